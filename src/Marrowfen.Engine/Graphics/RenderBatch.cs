using System.Numerics;

namespace Marrowfen.Engine.Graphics;

/// <summary>Objects sharing a mesh and a material, drawn in one instanced call.</summary>
public sealed class RenderBatch
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];

    public Mesh Mesh { get; private set; } = null!;

    public Material Material { get; private set; } = null!;

    public int Count { get; private set; }

    /// <summary>Model matrices (System.Numerics layout); the first <see cref="Count"/> are used.</summary>
    public Matrix4x4[] Transforms => _transforms;

    internal void Reset(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
        Count = 0;
    }

    internal void Add(in Matrix4x4 transform)
    {
        if (Count == _transforms.Length)
        {
            Array.Resize(ref _transforms, _transforms.Length * 2);
        }
        _transforms[Count++] = transform;
    }
}
