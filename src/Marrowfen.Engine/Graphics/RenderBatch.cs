using System.Numerics;

namespace Marrowfen.Engine.Graphics;

/// <summary>Objects sharing a mesh and a material, drawn in one instanced call.</summary>
public sealed class RenderBatch
{
    // Room for a busy batch from the start (glass fragments pile up in a few batches as a level goes
    // on): growing it mid-level would be garbage in the frame loop. 16 KB each.
    private Matrix4x4[] _transforms = new Matrix4x4[256];

    public Mesh Mesh { get; private set; } = null!;

    public Material Material { get; private set; } = null!;

    public int Count { get; private set; }

    /// <summary>
    /// Model matrices in raylib's order (the transpose of System.Numerics'), ready for an instanced
    /// draw; the first <see cref="Count"/> are used. PERF: transposed once as they are added, so the
    /// renderer hands the array to raylib without copying it.
    /// </summary>
    public Matrix4x4[] GpuTransforms => _transforms;

    /// <summary>The model matrix of instance <paramref name="index"/> in System.Numerics layout.</summary>
    public Matrix4x4 ModelMatrix(int index) => Matrix4x4.Transpose(_transforms[index]);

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
        _transforms[Count++] = Matrix4x4.Transpose(transform);
    }
}
