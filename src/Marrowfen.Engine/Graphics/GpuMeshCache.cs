using Raylib_cs;

namespace Marrowfen.Engine.Graphics;

/// <summary>GPU copies of meshes for one window (a new window has a new GL context, so copies never outlive it).</summary>
internal sealed unsafe class GpuMeshCache
{
    private readonly Dictionary<Mesh, Raylib_cs.Mesh> _meshes = [];

    public Raylib_cs.Mesh Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            return gpu;
        }
        gpu = Upload(mesh);
        _meshes[mesh] = gpu;
        return gpu;
    }

    private static Raylib_cs.Mesh Upload(Mesh mesh)
    {
        var n = mesh.VertexCount;
        var gpu = new Raylib_cs.Mesh(n, n / 3)
        {
            // Raylib frees these with its own allocator when the mesh is unloaded.
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
        };
        for (var i = 0; i < n; i++)
        {
            var v = mesh.Vertices[i];
            var nn = mesh.Normals[i];
            gpu.Vertices[(i * 3) + 0] = v.X;
            gpu.Vertices[(i * 3) + 1] = v.Y;
            gpu.Vertices[(i * 3) + 2] = v.Z;
            gpu.Normals[(i * 3) + 0] = nn.X;
            gpu.Normals[(i * 3) + 1] = nn.Y;
            gpu.Normals[(i * 3) + 2] = nn.Z;
            // The shade rides in the texture coordinate: the scene's meshes have no texture.
            gpu.TexCoords[(i * 2) + 0] = mesh.Shades?[i] ?? 1f;
            gpu.TexCoords[(i * 2) + 1] = 0;
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Unload()
    {
        foreach (var gpu in _meshes.Values)
        {
            Raylib.UnloadMesh(gpu);
        }
        _meshes.Clear();
    }
}
