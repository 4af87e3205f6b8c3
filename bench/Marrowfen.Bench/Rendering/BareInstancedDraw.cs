using System.Numerics;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Scenes;
using Raylib_cs;

namespace Marrowfen.Bench.Rendering;

/// <summary>
/// The yardstick: the same meshes, shader and instanced calls straight through Raylib-cs, with
/// everything precomputed: no engine, no scene, no culling, no render texture.
/// </summary>
internal sealed unsafe class BareInstancedDraw
{
    private readonly Dictionary<Marrowfen.Engine.Graphics.Mesh, Raylib_cs.Mesh> _meshes = [];
    private readonly Raylib_cs.Material _material;
    private readonly int _mainColor;
    private readonly List<(Raylib_cs.Mesh Mesh, Vector4 Color, Matrix4x4[] Transforms)> _groups = [];
    private readonly Camera3D _camera;
    private readonly Raylib_cs.Color _background;

    /// <summary>The rendering benchmark's obstacle field.</summary>
    public BareInstancedDraw()
        : this(Enumerable.Range(0, ObstacleField.Count).Select(i =>
            {
                var (shape, material, transform) = ObstacleField.Obstacle(i);
                return (ObstacleField.Shapes[shape], ObstacleField.Materials[material].Color, transform);
            }),
            ObstacleField.CameraPosition, ObstacleField.CameraRotation, ObstacleField.OrthographicSize, ObstacleField.Background)
    {
    }

    /// <summary>Any set of meshes, one instanced call per mesh and colour, seen by an orthographic camera.</summary>
    public BareInstancedDraw(IEnumerable<(Marrowfen.Engine.Graphics.Mesh Mesh, Marrowfen.Engine.Color Color, Matrix4x4 Transform)> instances,
        Vector3 cameraPosition, Quaternion cameraRotation, float orthographicSize, Marrowfen.Engine.Color background)
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.InstancedVertex, ShaderSources.LitFragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        _mainColor = Raylib.GetShaderLocation(shader, "mainColor");
        var light = Vector3.Normalize(DirectionalLight.DefaultDirection);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDirection"), &light, ShaderUniformDataType.Vec3);
        var lightColor = new Vector3(0.7f);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightColor"), &lightColor, ShaderUniformDataType.Vec3);
        var ambient = new Vector3(0.3f);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambientColor"), &ambient, ShaderUniformDataType.Vec3);

        var byKey = new Dictionary<(Marrowfen.Engine.Graphics.Mesh, Marrowfen.Engine.Color), List<Matrix4x4>>();
        foreach (var (mesh, color, transform) in instances)
        {
            if (!byKey.TryGetValue((mesh, color), out var list))
            {
                byKey[(mesh, color)] = list = [];
            }
            list.Add(Matrix4x4.Transpose(transform));
        }
        foreach (var ((mesh, color), list) in byKey)
        {
            if (!_meshes.TryGetValue(mesh, out var gpu))
            {
                _meshes[mesh] = gpu = Upload(mesh);
            }
            _groups.Add((gpu, color.ToVector4(), [.. list]));
        }
        _camera = new Camera3D
        {
            Position = cameraPosition,
            Target = cameraPosition + Vector3.Transform(Vector3.UnitZ, cameraRotation),
            Up = Vector3.Transform(Vector3.UnitY, cameraRotation),
            FovY = orthographicSize * 2f,
            Projection = CameraProjection.Orthographic,
        };
        _background = new Raylib_cs.Color(background.RByte, background.GByte, background.BByte, (byte)255);
    }

    public int DrawCalls => _groups.Count;

    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_background);
        Raylib.BeginMode3D(_camera);
        // Raylib's look-at mirrors x against the game's view, which flips the winding: cull the
        // other side so the same (outward) faces are drawn as in ours.
        Rlgl.SetCullFace(0);
        foreach (var (mesh, color, transforms) in _groups)
        {
            var c = color;
            Raylib.SetShaderValue(_material.Shader, _mainColor, &c, ShaderUniformDataType.Vec4);
            fixed (Matrix4x4* t = transforms)
            {
                Raylib.DrawMeshInstanced(mesh, _material, t, transforms.Length);
            }
        }
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
        Raylib.EndDrawing();
    }

    public void Unload()
    {
        foreach (var m in _meshes.Values)
        {
            Raylib.UnloadMesh(m);
        }
        Raylib.UnloadShader(_material.Shader);
    }

    private static Raylib_cs.Mesh Upload(Marrowfen.Engine.Graphics.Mesh mesh)
    {
        var n = mesh.VertexCount;
        var gpu = new Raylib_cs.Mesh(n, n / 3)
        {
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
        };
        for (var i = 0; i < n; i++)
        {
            gpu.Vertices[i * 3] = mesh.Vertices[i].X;
            gpu.Vertices[(i * 3) + 1] = mesh.Vertices[i].Y;
            gpu.Vertices[(i * 3) + 2] = mesh.Vertices[i].Z;
            gpu.Normals[i * 3] = mesh.Normals[i].X;
            gpu.Normals[(i * 3) + 1] = mesh.Normals[i].Y;
            gpu.Normals[(i * 3) + 2] = mesh.Normals[i].Z;
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }
}
