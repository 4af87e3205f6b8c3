/*
 * Checks the arithmetic that turns a hole's size, position and angle into its measures, a limited
 * x and the side to cut open.
 */
using Marrowfen.World;

namespace Marrowfen.Tests.World;

public class HoleShapeTests
{
    /// <summary>
    /// Without a cut, x is held within 1.549, so 1.8 and 1.949 are pulled back to it. At 3.0 the
    /// hole moves out to 2.349 and opens on the right instead.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, HoleCut.None)]
    [InlineData(3.0f, 2.349f, HoleCut.Right)]
    [InlineData(-3.0f, -2.349f, HoleCut.Left)]
    [InlineData(1.8f, 1.549f, HoleCut.None)]
    [InlineData(-1.8f, -1.549f, HoleCut.None)]
    [InlineData(1.949f, 1.549f, HoleCut.None)]
    public void FortyByTenHoleSitsOrIsCutOpen(float positionX, float expectedX, HoleCut expectedCut)
    {
        var shape = HoleShape.From(40f, 10f, positionX, 0);

        Assert.Equal(3f, shape.Length, 4);
        Assert.Equal(1f, shape.Width, 4);
        Assert.Equal(1.5f, shape.HalfLength, 4);
        Assert.Equal(1.549f, shape.MaxOffset, 4);
        Assert.Equal(expectedX, shape.X, 4);
        Assert.Equal(expectedCut, shape.Cut);
    }

    [Fact]
    public void TurnedHoleMayReachFurtherOut()
    {
        // Turned a quarter, the straight middle no longer points at the edge.
        var shape = HoleShape.From(40f, 10f, 3.0f, 90);

        Assert.Equal(3.049f, shape.MaxOffset, 3);
        Assert.Equal(3.0f, shape.X, 4);
        Assert.Equal(HoleCut.None, shape.Cut);
    }

    [Fact]
    public void SlotWiderThanItsRoomStaysCentredInsteadOfFailing()
    {
        // At width 32 MaxOffset turns negative. Clamping between limits in reversed order throws
        // in .NET, so x has to come out as 0 another way.
        var shape = HoleShape.From(40f, 32f, 0.1f, 0);

        Assert.True(shape.MaxOffset < 0f);
        Assert.Equal(0f, shape.X);
    }
}
