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
