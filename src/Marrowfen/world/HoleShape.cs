using Marrowfen.Level;

namespace Marrowfen.World;

/// <summary>Which edge of the platform a hole is cut open against.</summary>
public enum HoleCut { None, Left, Right }

/// <summary>
/// The measures of a hole's slot from its level cell: the straight middle, the width, and where
/// the slot may sit so it stays on the platform (or is cut open against the nearer edge).
/// </summary>
public readonly record struct HoleShape(float Length, float Width, float HalfLength, float MaxOffset, float X, HoleCut Cut)
{
    /// <summary>Half the platform's width as the hole pieces measure it.</summary>
    public const float PlatformHalfWidth = 3.849f;

    /// <summary>How far past the largest offset a hole may be asked to sit and still be pulled back in.</summary>
    public const float ClampMargin = 0.4f;

    /// <summary>Zone over the opening: this much longer than the straight middle, this much narrower than the slot.</summary>
    public const float ZoneExtraLength = 1.12f;
    public const float ZoneInset = 0.2f;

    public static HoleShape From(float scaleX, float scaleY, float positionX, int rotationDegrees)
    {
        var length = (scaleX / 10f) - 1f;
        var width = scaleY / 10f;
        var half = length / 2f;
        var maxOffset = PlatformHalfWidth - (0.8f * width) - (half * MathF.Cos(rotationDegrees * MathF.PI / 180f));
        if (positionX.IsBetween(-(maxOffset + ClampMargin), maxOffset + ClampMargin))
        {
            // A slot too wide to move at all (negative offset) stays centred rather than flipping the range.
            var reach = MathF.Max(maxOffset, 0f);
            return new HoleShape(length, width, half, maxOffset, Math.Clamp(positionX, -reach, reach), HoleCut.None);
        }
        return positionX < 0f
            ? new HoleShape(length, width, half, maxOffset, half - PlatformHalfWidth, HoleCut.Left)
            : new HoleShape(length, width, half, maxOffset, PlatformHalfWidth - half, HoleCut.Right);
    }
}
