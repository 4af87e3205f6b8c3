using Marrowfen.Engine;
using Marrowfen.Ui;

namespace Marrowfen.Tests.Interface;

public sealed class GameIconTests
{
    [Theory]
    [InlineData(32)]
    [InlineData(256)]
    public void The_icon_is_a_dark_tile_with_round_corners_and_the_ball_on_top(int size)
    {
        using var icon = GameIcon.Draw(size);

        Assert.Equal((size, size), (icon.Width, icon.Height));
        // Round corners: the very corner is see-through, the tile's edge beside the platform is opaque and dark.
        Assert.Equal(0f, icon.GetPixel(0, 0).A);
        Assert.Equal(0f, icon.GetPixel(size - 1, size - 1).A);
        var tile = icon.GetPixel(size / 10, size / 2);
        Assert.Equal(1f, tile.A, 0.01f);
        Assert.True(tile.R + tile.G + tile.B < 0.6f, $"the tile is {tile}");
        // The ball is drawn last, in its yellow, over the platform.
        var ball = icon.GetPixel(size / 2, size * 76 / 100);
        Assert.Equal(1f, ball.R, 0.05f);
        Assert.Equal(0.85f, ball.G, 0.05f);
        Assert.Equal(0.3f, ball.B, 0.05f);
    }
}
