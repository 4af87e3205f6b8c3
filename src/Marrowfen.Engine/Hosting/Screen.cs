namespace Marrowfen.Engine.Hosting;

/// <summary>
/// The reference screen the game sees, in pixels: 1080 wide, with the height of the letterboxed
/// view (1920 for the default 9:16). Windows of any size map onto it, so pixel-based rules such as
/// steering feel the same everywhere.
/// </summary>
public sealed class Screen
{
    public const int ReferenceWidth = 1080;

    public int Width { get; private set; } = ReferenceWidth;

    public int Height { get; private set; } = 1920;

    public float Aspect => (float)Width / Height;

    /// <summary>
    /// Real pixels of the drawn view per reference pixel (0.5 for a 540-pixel-wide window).
    /// Set by the window host; 1 headless. Drawing code multiplies reference sizes by it.
    /// </summary>
    public float PixelScale { get; set; } = 1f;

    /// <summary>Size of the drawn view in real pixels (the letterboxed area of the window).</summary>
    public int PixelWidth => (int)MathF.Round(Width * PixelScale);

    public int PixelHeight => (int)MathF.Round(Height * PixelScale);

    /// <summary>Sets the reference size (the headless host uses it to emulate taller phones).</summary>
    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "Screen sizes must be positive.");
        }
        Width = width;
        Height = height;
    }
}
