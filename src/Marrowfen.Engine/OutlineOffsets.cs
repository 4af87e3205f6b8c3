using System.Numerics;

namespace Marrowfen.Engine;

/// <summary>An outline is its shape drawn again, shifted these unit steps round its place, under it.</summary>
internal static class OutlineOffsets
{
    public static readonly Vector2[] Around =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];
}
