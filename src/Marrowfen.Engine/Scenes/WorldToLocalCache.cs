using System.Numerics;

namespace Marrowfen.Engine.Scenes;

/// <summary>A transform's inverse world matrix, kept apart so only transforms that are asked for it carry one.</summary>
internal sealed class WorldToLocalCache
{
    public Matrix4x4 Matrix;
    public bool Dirty = true;
}
