/*
 * Checks the letterbox arithmetic that places a 1080 by 1920 reference picture in a window of
 * another shape. One test pins the fitted rectangle, the other sends pointer positions into
 * reference pixels and back. Both call WindowLetterbox.Fit and need no open window.
 */
using System.Numerics;
using Marrowfen.Engine.Hosting;

namespace Marrowfen.Engine.Tests.Graphics;

public sealed class WindowLetterboxTests
{
    [Theory]
    // Exactly 9:16: no bars.
    [InlineData(540, 960, 0, 0, 540, 960)]
    // Too wide: bars left and right.
    [InlineData(1000, 960, 230, 0, 540, 960)]
    // Too tall: bars above and below.
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    public void The_view_keeps_nine_by_sixteen_centred_in_the_window(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        var view = WindowLetterbox.Fit(windowWidth, windowHeight, 1080, 1920);

        Assert.Equal((x, y, width, height), (view.X, view.Y, view.Width, view.Height));
        // View pixels per reference pixel: 540 / 1080 = 0.5.
        Assert.Equal(width / 1080f, view.PixelScale, 5);
        // With no bar at any edge the view starts at (0, 0) and must count as filling the window.
        Assert.Equal(x == 0 && y == 0, view.Fills(windowWidth, windowHeight));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 960)]
    [InlineData(540, 1200)]
    public void Pointer_positions_map_to_reference_pixels_from_the_bottom_left_of_the_view(int windowWidth, int windowHeight)
    {
        var view = WindowLetterbox.Fit(windowWidth, windowHeight, 1080, 1920);

        // Window y grows downward and reference y upward, so the view's top left corner lands on
        // (0, 1920).
        AssertNear(new Vector2(0, 1920), view.ToReference(new Vector2(view.X, view.Y)));
        AssertNear(new Vector2(1080, 0), view.ToReference(new Vector2(view.X + view.Width, view.Y + view.Height)));
        AssertNear(new Vector2(540, 960), view.ToReference(new Vector2(windowWidth / 2f, windowHeight / 2f)));
        // A drag of a tenth of the view's width is 108 reference pixels at every window size.
        var a = view.ToReference(new Vector2(view.X + 10, view.Y + 300));
        // For a view 540 wide that is 54 window pixels, and 54 / 0.5 = 108.
        var b = view.ToReference(new Vector2(view.X + 10 + (view.Width / 10f), view.Y + 300));
        Assert.Equal(108f, b.X - a.X, 2);
        // And back to view pixels, for drawing.
        AssertNear(new Vector2(10, 300), view.ToViewPixels(a));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
