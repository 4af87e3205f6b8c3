namespace Marrowfen.Engine.Graphics;

/// <summary>
/// The graphics quality level and target frame rate, switchable while the game runs. Level 2 is
/// the lower quality (half the particles, flat ambient light), 3 and above the higher one
/// (every particle, sky-and-ground ambient light). The window host follows changes at once.
/// </summary>
public static class GraphicsQuality
{
    public const int Low = 2;
    public const int High = 3;
    public const int MaxLevel = 5;

    private static int s_level = High;
    private static int s_targetFrameRate = 60;

    /// <summary>Raised after <see cref="Level"/> or <see cref="TargetFrameRate"/> changed.</summary>
    public static event Action? Changed;

    public static int Level
    {
        get => s_level;
        set
        {
            var v = Math.Clamp(value, 0, MaxLevel);
            if (v != s_level)
            {
                s_level = v;
                Changed?.Invoke();
            }
        }
    }

    /// <summary>Frames per second the window aims for; 0 or less means as fast as possible.</summary>
    public static int TargetFrameRate
    {
        get => s_targetFrameRate;
        set
        {
            if (value != s_targetFrameRate)
            {
                s_targetFrameRate = value;
                Changed?.Invoke();
            }
        }
    }

    public static bool IsHigh => s_level >= High;

    /// <summary>Share of each effect's particles that are emitted.</summary>
    public static float ParticleFactor => IsHigh ? 1f : 0.5f;
}
