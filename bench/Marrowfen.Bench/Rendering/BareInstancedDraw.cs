using System.Numerics;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Hosting;
using Raylib_cs;
using Material = Marrowfen.Engine.Graphics.Material;

namespace Marrowfen.Bench.Rendering;

/// <summary>
/// The yardstick: the scene as a competent raylib programmer would draw it straight through
/// Raylib-cs, with the game's own shaders and uniforms: faceted meshes lit per vertex, the
/// platform's banded sections with the platform shader worked out per vertex (their shades
/// uploaded as the game does), the ambient term and the quality's sky light; opaque
/// objects one instanced call per mesh and material, then transparent runs far to near without
/// writing depth; 4× multisampled into a framebuffer resolved into the window when asked. All is
/// worked out up front: no engine, no scene, no culling. The interface, when given, is drawn over
/// the scene into the same buffer (<see cref="BareInterface"/>).
/// </summary>
internal sealed unsafe class BareInstancedDraw
{
    private readonly Dictionary<Marrowfen.Engine.Graphics.Mesh, Raylib_cs.Mesh> _meshes = [];
    private readonly Dictionary<(ShaderKind, bool, bool), Program> _programs = [];
    private readonly List<Group> _opaque = [];
    private readonly List<Group> _transparent = [];
    private readonly Camera3D _camera;
    private readonly Raylib_cs.Color _background;
    private readonly WindowMultisampling? _multisampling;
    private readonly DirectionalLight? _light;

    /// <summary>The interface drawn over the scene (null: none).</summary>
    public BareInterface? Interface { get; set; }

    /// <summary>The rendering benchmark's obstacle field, all opaque, at the given quality.</summary>
    public BareInstancedDraw(bool highQuality, bool multisampled)
        : this(Enumerable.Range(0, ObstacleField.Count).Select(i =>
            {
                var (shape, material, transform) = ObstacleField.Obstacle(i);
                return new Batch(ObstacleField.Shapes[shape], ObstacleField.Materials[material], [transform]);
            }).ToList(),
            [],
            ObstacleField.CameraPosition, ObstacleField.CameraRotation, ObstacleField.OrthographicSize, ObstacleField.Background,
            light: null, highQuality, multisampled)
    {
    }

    /// <summary>One instanced call's worth: a mesh, its material and the objects' model matrices.</summary>
    public sealed record Batch(Marrowfen.Engine.Graphics.Mesh Mesh, Material Material, Matrix4x4[] Transforms);

    /// <summary>
    /// Opaque objects (grouped here by mesh and material, in any order) and transparent runs (far to
    /// near, drawn as given), seen by an orthographic camera under the scene's sun (null: the default one).
    /// </summary>
    public BareInstancedDraw(IReadOnlyList<Batch> opaque, IReadOnlyList<Batch> transparent,
        Vector3 cameraPosition, Quaternion cameraRotation, float orthographicSize, Marrowfen.Engine.Color background,
        DirectionalLight? light, bool highQuality, bool multisampled)
    {
        _light = light;
        var grouped = new Dictionary<(Marrowfen.Engine.Graphics.Mesh, Material), List<Matrix4x4>>();
        var order = new List<(Marrowfen.Engine.Graphics.Mesh, Material)>();
        foreach (var b in opaque)
        {
            if (!grouped.TryGetValue((b.Mesh, b.Material), out var list))
            {
                grouped[(b.Mesh, b.Material)] = list = [];
                order.Add((b.Mesh, b.Material));
            }
            list.AddRange(b.Transforms);
        }
        foreach (var key in order)
        {
            _opaque.Add(MakeGroup(key.Item1, key.Item2, grouped[key], highQuality));
        }
        foreach (var b in transparent)
        {
            _transparent.Add(MakeGroup(b.Mesh, b.Material, b.Transforms, highQuality));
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
        _multisampling = multisampled ? new WindowMultisampling() : null;
    }

    public int DrawCalls => _opaque.Count + _transparent.Count;

    public int Instances => _opaque.Sum(g => g.Transforms.Length) + _transparent.Sum(g => g.Transforms.Length);

    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        DrawView();
        Raylib.EndDrawing();
    }

    /// <summary>Draws a frame and saves it as a PNG before the buffers swap.</summary>
    public void SaveFrame(string path)
    {
        Raylib.BeginDrawing();
        DrawView();
        // The interface's shapes still wait in raylib's batch, which only the swap would flush.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }

    private void DrawView()
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var smoothed = default(RenderTexture2D);
        var multisampling = _multisampling != null && _multisampling.TryTarget(width, height, out smoothed);
        if (multisampling)
        {
            Raylib.BeginTextureMode(smoothed);
        }
        Raylib.ClearBackground(_background);
        Raylib.BeginMode3D(_camera);
        // Raylib's look-at is right-handed and the game's view left-handed: mirroring x first shows
        // the game's picture, with the game's winding.
        Rlgl.Scalef(-1f, 1f, 1f);
        foreach (var g in _opaque)
        {
            Draw(g);
        }
        if (_transparent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var g in _transparent)
            {
                Draw(g);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        Interface?.Draw();
        if (multisampling)
        {
            Raylib.EndTextureMode();
            _multisampling!.ResolveInto(0, 0, height);
        }
    }

    public void Unload()
    {
        foreach (var m in _meshes.Values)
        {
            Raylib.UnloadMesh(m);
        }
        foreach (var p in _programs.Values)
        {
            Raylib.UnloadShader(p.Material.Shader);
        }
        _multisampling?.Dispose();
        Interface?.Dispose();
    }

    private static void Draw(Group g)
    {
        var shader = g.Program.Material.Shader;
        var color = g.Color;
        Raylib.SetShaderValue(shader, g.Program.MainColor, &color, ShaderUniformDataType.Vec4);
        if (g.Program.Mark >= 0)
        {
            var mark = g.Mark;
            Raylib.SetShaderValue(shader, g.Program.Mark, &mark, ShaderUniformDataType.Int);
        }
        if (g.Program.Color1 >= 0)
        {
            var c1 = g.Color1;
            var c2 = g.Color2;
            var h = g.Height;
            Raylib.SetShaderValue(shader, g.Program.Color1, &c1, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, g.Program.Color2, &c2, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, g.Program.Height, &h, ShaderUniformDataType.Int);
        }
        fixed (Matrix4x4* t = g.Transforms)
        {
            Raylib.DrawMeshInstanced(g.Mesh, g.Program.Material, t, g.Transforms.Length);
        }
    }

    private Group MakeGroup(Marrowfen.Engine.Graphics.Mesh mesh, Material material, IEnumerable<Matrix4x4> transforms, bool highQuality)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            _meshes[mesh] = gpu = Upload(mesh);
        }
        var faceted = mesh.IsFaceted && material.Shader != ShaderKind.Unlit;
        var shaded = ShaderSources.ReadsShades(material.Shader, mesh);
        if (!_programs.TryGetValue((material.Shader, faceted, shaded), out var program))
        {
            _programs[(material.Shader, faceted, shaded)] = program = Program.Load(material.Shader, faceted, shaded, _light, highQuality);
        }
        return new Group(gpu, program, [.. transforms.Select(Matrix4x4.Transpose)], material.Color.ToVector4(),
            material.GetInt(Material.MarkName), material.GetColor("_Color1").ToVector4(), material.GetColor("_Color2").ToVector4(), material.GetInt("_Height"));
    }

    private sealed record Group(Raylib_cs.Mesh Mesh, Program Program, Matrix4x4[] Transforms, Vector4 Color, int Mark, Vector4 Color1, Vector4 Color2, int Height);

    /// <summary>A loaded shader, its uniforms looked up and the sun set once.</summary>
    private sealed record Program(Raylib_cs.Material Material, int MainColor, int Mark, int Color1, int Color2, int Height)
    {
        public static Program Load(ShaderKind kind, bool faceted, bool shaded, DirectionalLight? light, bool highQuality)
        {
            var (vertex, fragment) = ShaderSources.For(kind, faceted, shaded);
            var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            var direction = Vector3.Normalize(light?.Direction ?? DirectionalLight.DefaultDirection);
            var intensity = light?.Intensity ?? DirectionalLight.DefaultIntensity;
            var c = light?.Color ?? Marrowfen.Engine.Color.White;
            var sun = new Vector3(c.R, c.G, c.B) * intensity;
            var ambient = light?.Ambient ?? DirectionalLight.DefaultAmbient;
            var sky = new Vector3(ambient.R, ambient.G, ambient.B);
            var flag = highQuality ? 1 : 0;
            SetIfUsed(shader, "lightDirection", &direction, ShaderUniformDataType.Vec3);
            SetIfUsed(shader, "lightColor", &sun, ShaderUniformDataType.Vec3);
            SetIfUsed(shader, "ambientColor", &sky, ShaderUniformDataType.Vec3);
            SetIfUsed(shader, "highQuality", &flag, ShaderUniformDataType.Int);
            return new Program(material, Raylib.GetShaderLocation(shader, "mainColor"), Raylib.GetShaderLocation(shader, Marrowfen.Engine.Graphics.Material.MarkName),
                Raylib.GetShaderLocation(shader, "_Color1"), Raylib.GetShaderLocation(shader, "_Color2"), Raylib.GetShaderLocation(shader, "_Height"));
        }

        private static void SetIfUsed(Shader shader, string name, void* value, ShaderUniformDataType type)
        {
            var location = Raylib.GetShaderLocation(shader, name);
            if (location >= 0)
            {
                Raylib.SetShaderValue(shader, location, value, type);
            }
        }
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
            // The platform's bands ride in the texture coordinate, as the game uploads them.
            gpu.TexCoords[i * 2] = mesh.Shades?[i] ?? 1f;
            gpu.TexCoords[(i * 2) + 1] = 0f;
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }
}
