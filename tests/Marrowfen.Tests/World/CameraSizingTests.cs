/*
 * Checks that the orthographic size follows the screen's shape so the view stays 7.5 units wide:
 * for 1080 by 1920, 7.5 * 1920 / 1080 / 2 = 6.6667.
 */
using Marrowfen.World;

namespace Marrowfen.Tests.World;

public class CameraSizingTests
{
    [Theory]
    [InlineData(1080, 1920, 6.6667f)]
    [InlineData(1080, 2340, 8.125f)]
    [InlineData(540, 960, 6.6667f)]
    public void ViewIsSevenAndAHalfUnitsWide(int width, int height, float expectedSize)
    {
        var size = CameraSizing.OrthographicSize(width, height);

        Assert.Equal(expectedSize, size, 3);
        Assert.Equal(7.5f, size * 2f * width / height, 4);
    }
}
