using System.Numerics;

namespace Marrowfen.Engine.Hosting;

/// <summary>
/// Where the game's fixed-aspect view sits inside a window of any size: as large as fits,
/// centred, with black bars on the two other sides. Also maps window pixels (origin top-left,
/// y down) to reference pixels (origin bottom-left, y up). Pure maths, tested without a window.
/// </summary>
public readonly record struct WindowLetterbox(int X, int Y, int Width, int Height, float PixelScale)
{
    /// <summary>The view for a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> and a reference screen.</summary>
    public static WindowLetterbox Fit(int windowWidth, int windowHeight, int referenceWidth, int referenceHeight)
    {
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        var aspect = (float)referenceWidth / referenceHeight;
        int width, height;
        if ((float)windowWidth / windowHeight > aspect)
        {
            height = windowHeight;
            width = Math.Max(1, (int)MathF.Round(windowHeight * aspect));
        }
        else
        {
            width = windowWidth;
            height = Math.Max(1, (int)MathF.Round(windowWidth / aspect));
        }
        return new WindowLetterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height, (float)width / referenceWidth);
    }

    /// <summary>Whether the view covers the whole window (no bars).</summary>
    public bool Fills(int windowWidth, int windowHeight) => X <= 0 && Y <= 0 && Width >= windowWidth && Height >= windowHeight;

    /// <summary>A window point (pixels, origin top-left) in reference pixels (origin bottom-left of the view, y up).</summary>
    public Vector2 ToReference(Vector2 window) =>
        new((window.X - X) / PixelScale, (Y + Height - window.Y) / PixelScale);

    /// <summary>A reference point in view pixels (origin top-left of the view, y down), as the interface draws.</summary>
    public Vector2 ToViewPixels(Vector2 reference) => new(reference.X * PixelScale, Height - (reference.Y * PixelScale));
}
