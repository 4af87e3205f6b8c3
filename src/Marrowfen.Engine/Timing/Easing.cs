/*
 * Turns linear progress into eased progress by a stateless choice of one formula per curve.
 */
namespace Marrowfen.Engine.Timing;

public enum Easing { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutSine, OutBack }

public static class EasingFunctions
{
    /// <summary>Maps progress 0..1 through an easing curve.</summary>
    public static float Apply(Easing easing, float t)
    {
        // Progress beyond either end holds that end's value, 0 or 1.
        t = Math.Clamp(t, 0f, 1f);
        // OutBack overshoots, so results can pass 1: t = 0.5 gives about 1.088. Linear, like a
        // member without an arm, falls through to the clamped t.
        return easing switch
        {
            Easing.InQuad => t * t,
            Easing.OutQuad => 1 - ((1 - t) * (1 - t)),
            Easing.InOutQuad => t < 0.5f ? 2 * t * t : 1 - (MathF.Pow((-2 * t) + 2, 2) / 2),
            Easing.InCubic => t * t * t,
            Easing.OutCubic => 1 - MathF.Pow(1 - t, 3),
            Easing.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
            Easing.OutBack => 1 + (2.70158f * MathF.Pow(t - 1, 3)) + (1.70158f * MathF.Pow(t - 1, 2)),
            _ => t,
        };
    }
}
