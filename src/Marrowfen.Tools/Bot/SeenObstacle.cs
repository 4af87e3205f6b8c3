using System.Numerics;

namespace Marrowfen.Tools.Bot;

/// <summary>One obstacle as seen on the platform: its footprint now, its meaning and how it moves.</summary>
public readonly record struct SeenObstacle(SeenKind Kind, Vector2 Center, Vector2 HalfSize, Vector2 Velocity, SeenMotion? Motion = null)
{
    /// <summary>Where its centre will be <paramref name="t"/> seconds ahead.</summary>
    public Vector2 CenterAt(float t) => Motion is { } m ? Center + m.OffsetAt(t) : Center + (Velocity * MathF.Min(t, 1f));

    /// <summary>How unsure the prediction is <paramref name="t"/> seconds ahead (units).</summary>
    /// <remarks>A loose body drifts after a knock, so the doubt grows with its speed; a set motion is known but its start is estimated.</remarks>
    public float UncertaintyAt(float t) => Motion != null ? MotionDoubtAt(t) : DriftDoubtAt(Velocity.Length(), t);

    /// <summary>The doubt about a set motion <paramref name="t"/> seconds ahead: it is known, its start estimated.</summary>
    public static float MotionDoubtAt(float t) => 0.05f + (0.1f * t);

    /// <summary>The doubt about a loose body moving at <paramref name="speed"/>, <paramref name="t"/> seconds ahead.</summary>
    public static float DriftDoubtAt(float speed, float t) => speed * MathF.Min(t, 1f) * 0.5f;

    /// <summary>At least how far its centre may get from where it is, doubt included, within <paramref name="t"/> seconds.</summary>
    public float MaxDrift(float t)
    {
        var moved = Motion is { } m ? m.MaxOffset(t) : Velocity.Length() * MathF.Min(t, 1f);
        // With room for rounding: the planner visits only what lies within this.
        return ((moved + UncertaintyAt(t)) * 1.01f) + 0.01f;
    }
}
