using System.Numerics;

namespace Marrowfen.Engine.Graphics;

/// <summary>Objects sharing a mesh and a material, drawn in one instanced call.</summary>
public sealed class RenderBatch
{
    // A batch of its own has room for a busy batch from the start (glass fragments pile up in a few
    // batches as a level goes on): growing it mid-level would be garbage in the frame loop.
    private const int OwnRoom = 256;

    private Matrix4x4[] _transforms;
    private int _start;

    /// <summary>A batch with room of its own (opaque objects are added to their batches in any order).</summary>
    internal static RenderBatch WithOwnRoom() => new(new Matrix4x4[OwnRoom]);

    /// <summary>
    /// A batch that is a stretch of a store shared with the batches filled after it (a run of
    /// transparent objects, filled one run after another). It has no room of its own, so a queue
    /// can keep as many as a busy view has runs without a full array for each.
    /// </summary>
    internal static RenderBatch Stretch() => new([]);

    private RenderBatch(Matrix4x4[] transforms) => _transforms = transforms;

    public Mesh Mesh { get; private set; } = null!;

    public Material Material { get; private set; } = null!;

    public int Count { get; private set; }

    /// <summary>
    /// Model matrices in raylib's order (the transpose of System.Numerics'), ready for an instanced
    /// draw: transposed once as they are added, so the renderer hands them to raylib without copying.
    /// </summary>
    public ReadOnlySpan<Matrix4x4> GpuTransforms => _transforms.AsSpan(_start, Count);

    /// <summary>The model matrix of instance <paramref name="index"/> in System.Numerics layout.</summary>
    public Matrix4x4 ModelMatrix(int index) => Matrix4x4.Transpose(_transforms[_start + index]);

    /// <summary>Empties a batch with room of its own.</summary>
    internal void Reset(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
        Count = 0;
    }

    /// <summary>Empties a stretch and places it at <paramref name="start"/> in <paramref name="store"/>, which must have room for all it will hold.</summary>
    internal void Reset(Mesh mesh, Material material, Matrix4x4[] store, int start)
    {
        Reset(mesh, material);
        _transforms = store;
        _start = start;
    }

    internal void Add(in Matrix4x4 transform)
    {
        var at = _start + Count;
        if (at == _transforms.Length)
        {
            // Only a batch with room of its own gets here: a stretch's queue sizes the shared store first.
            Array.Resize(ref _transforms, _transforms.Length * 2);
        }
        _transforms[at] = Matrix4x4.Transpose(transform);
        Count++;
    }
}
