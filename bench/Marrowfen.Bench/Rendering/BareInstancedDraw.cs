using System.Numerics;
using Marrowfen.Engine.Graphics;
using Raylib_cs;

namespace Marrowfen.Bench.Rendering;

/// <summary>
/// The yardstick: the same meshes, shader and instanced calls straight through Raylib-cs, with
/// everything precomputed: no engine, no scene, no culling, no render texture.
/// </summary>
internal sealed unsafe class BareInstancedDraw
{
    private readonly Raylib_cs.Mesh[] _meshes;
    private readonly Raylib_cs.Material _material;
    private readonly int _mainColor;
    private readonly List<(int Shape, int Material, Matrix4x4[] Transforms)> _groups = [];

    public BareInstancedDraw()
    {
        _meshes = [.. ObstacleField.Shapes.Select(Upload)];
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

        var byKey = new Dictionary<(int, int), List<Matrix4x4>>();
        for (var i = 0; i < ObstacleField.Count; i++)
        {
            var (shape, material, transform) = ObstacleField.Obstacle(i);
            if (!byKey.TryGetValue((shape, material), out var list))
            {
                byKey[(shape, material)] = list = [];
            }
            list.Add(Matrix4x4.Transpose(transform));
        }
        foreach (var ((shape, material), list) in byKey)
        {
            _groups.Add((shape, material, [.. list]));
        }
    }

    public int DrawCalls => _groups.Count;

    public void DrawFrame()
    {
        var camera = new Camera3D
        {
            Position = ObstacleField.CameraPosition,
            Target = ObstacleField.CameraPosition + Vector3.Transform(Vector3.UnitZ, ObstacleField.CameraRotation),
            Up = Vector3.Transform(Vector3.UnitY, ObstacleField.CameraRotation),
            FovY = ObstacleField.OrthographicSize * 2f,
            Projection = CameraProjection.Orthographic,
        };
        Raylib.BeginDrawing();
        var bg = ObstacleField.Background;
        Raylib.ClearBackground(new Raylib_cs.Color(bg.RByte, bg.GByte, bg.BByte, (byte)255));
        Raylib.BeginMode3D(camera);
        // Raylib's look-at mirrors x against the game's view, which flips the winding: cull the
        // other side so the same (outward) faces are drawn as in ours.
        Rlgl.SetCullFace(0);
        foreach (var (shape, material, transforms) in _groups)
        {
            var color = ObstacleField.Materials[material].Color.ToVector4();
            Raylib.SetShaderValue(_material.Shader, _mainColor, &color, ShaderUniformDataType.Vec4);
            fixed (Matrix4x4* t = transforms)
            {
                Raylib.DrawMeshInstanced(_meshes[shape], _material, t, transforms.Length);
            }
        }
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
        Raylib.EndDrawing();
    }

    public void Unload()
    {
        foreach (var m in _meshes)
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
