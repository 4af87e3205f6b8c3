namespace Marrowfen.Engine.Graphics;

/// <summary>
/// The graphics quality level and target frame rate of one engine, switchable while the game
/// runs. Level 2 is the lower quality (half the particles, flat ambient light, jagged edges), 3
/// and above the higher one (every particle, sky-and-ground ambient light, edges smoothed by 4×
/// multisampling). The window host follows changes at once.
/// </summary>
public sealed class GraphicsQuality
{
    public const int Low = 2;
    public const int High = 3;
    public const int MaxLevel = 5;

    private int _level = High;
    private int _targetFrameRate = 60;

    /// <summary>Raised after <see cref="Level"/> or <see cref="TargetFrameRate"/> changed.</summary>
    public event Action? Changed;

    public int Level
    {
        get => _level;
        set
        {
            var v = Math.Clamp(value, 0, MaxLevel);
            if (v != _level)
            {
                _level = v;
                Changed?.Invoke();
            }
        }
    }

    /// <summary>Frames per second the window aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            if (value != _targetFrameRate)
            {
                _targetFrameRate = value;
                Changed?.Invoke();
            }
        }
    }

    public bool IsHigh => _level >= High;

    /// <summary>Whether the window smooths edges by multisampling (the dearest of the three on software GL).</summary>
    public bool Multisampling => IsHigh;

    /// <summary>Share of each effect's particles that are emitted.</summary>
    public float ParticleFactor => IsHigh ? 1f : 0.5f;
}
