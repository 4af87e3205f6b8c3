using System.Numerics;

namespace Marrowfen.Tools.Bot;

/// <summary>
/// How a moving obstacle will go, read from its motion settings: still until its release, then a
/// straight flight or a swing around where it was released.
/// </summary>
public readonly record struct SeenMotion(float ReleaseIn, bool Swings, Vector2 Amplitude, Vector2 Across, float Rate, int Pattern, float Phase, Vector2 Flight)
{
    /// <summary>Displacement from where it stands now, <paramref name="t"/> seconds ahead.</summary>
    public Vector2 OffsetAt(float t) => OffsetAt(t, SwingNow);

    /// <summary>Where on its swing it is now, relative to the swing's centre (zero for a flight).</summary>
    public Vector2 SwingNow => Swings ? SwingOffset(Phase) : Vector2.Zero;

    /// <summary>As <see cref="OffsetAt(float)"/>, with <see cref="SwingNow"/> worked out once by a caller asking for many times.</summary>
    public Vector2 OffsetAt(float t, Vector2 swingNow)
    {
        var moving = t - ReleaseIn;
        if (moving <= 0f && ReleaseIn > 0f)
        {
            return Vector2.Zero;
        }
        if (!Swings)
        {
            return Flight * MathF.Max(moving, 0f);
        }
        var then = SwingOffset(Phase + (MathF.Max(moving, 0f) * Rate));
        return then - swingNow;
    }

    /// <summary>At least the length of <see cref="OffsetAt"/> for any time up to <paramref name="t"/>.</summary>
    public float MaxOffset(float t)
    {
        if (!Swings)
        {
            return Flight.Length() * MathF.Max(t - ReleaseIn, 0f);
        }
        // Any two points of the swing lie within twice its farthest reach from the centre.
        var across = Pattern switch { 1 => 2f, 2 => 0.4f * MathF.Abs(Rate), _ => 0f };
        return 2f * (Amplitude.Length() + (Across.Length() * across));
    }

    private Vector2 SwingOffset(float phi) => Pattern switch
    {
        1 => (Amplitude * MathF.Sin(phi)) + (Across * (1f - MathF.Cos(phi))),
        2 => (Amplitude * MathF.Sin(phi)) + (Across * (0.4f * Rate) * MathF.Sin(2f * phi)),
        _ => Amplitude * MathF.Sin(phi),
    };
}
