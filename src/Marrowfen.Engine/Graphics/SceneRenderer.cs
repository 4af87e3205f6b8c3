using System.Numerics;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Scenes;
using Raylib_cs;

namespace Marrowfen.Engine.Graphics;

/// <summary>
/// Draws the 3D scene through the main camera into the current target (the window host's view):
/// background, opaque batches, transparent batches far to near, particles, then world texts.
/// Runs first among the systems (<see cref="SystemOrder.Scene"/>), so the interface draws on top.
/// Only the window host makes one: it needs a GL context.
/// </summary>
public sealed unsafe class SceneRenderer(GameEngine engine) : IEngineSystem
{
    private readonly RenderQueue _queue = new();
    private readonly GpuMeshCache _meshes = new();
    // Indexed by ShaderKind: per-pixel shading, and the same sums once per vertex for faceted meshes.
    private GpuShader[] _shaders = [];
    private GpuShader[] _facetedShaders = [];
    private Texture2D _particleTexture;
    private bool _loaded;

    public int Order => SystemOrder.Scene;

    /// <summary>The font world texts are drawn with; null uses raylib's default font.</summary>
    public IWorldTextDrawer? TextDrawer { get; set; }

    /// <summary>Instanced draw calls made in the last frame (for benchmarks and diagnostics).</summary>
    public int DrawCalls { get; private set; }

    public RenderQueue Queue => _queue;

    /// <summary>Where the view is in the target, in pixels from its top-left corner; the renderer clears and draws only there.</summary>
    internal Rectangle View { get; private set; }

    /// <summary>Size of the target being drawn into (the window or a render texture).</summary>
    public (int Width, int Height) TargetSize { get; private set; }

    /// <summary>Set by the host before each frame's drawing.</summary>
    internal void SetTarget(Rectangle view, int targetWidth, int targetHeight)
    {
        View = view;
        TargetSize = (targetWidth, targetHeight);
    }

    public void OnDraw()
    {
        DrawCalls = 0;
        var world = engine.Graphics;
        var camera = world.MainCamera;
        var view = View;
        var (targetWidth, targetHeight) = TargetSize;
        if (view.Width <= 0 || targetHeight <= 0)
        {
            return;
        }
        // GL counts rows from the bottom of the target.
        var glY = targetHeight - (int)(view.Y + view.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)view.X, glY, (int)view.Width, (int)view.Height);
        Raylib.ClearBackground(ToRaylib(camera?.BackgroundColor.WithAlpha(1f) ?? Color.Black));
        Rlgl.DisableScissorTest();
        if (camera == null)
        {
            return;
        }
        // Shaders compile on the first frame with a camera, not at launch: the splash has none, so
        // its first frame does not wait for them.
        EnsureLoaded();
        _queue.Build(world.Renderers, camera, world);
        Rlgl.Viewport((int)view.X, glY, (int)view.Width, (int)view.Height);
        Begin3D(camera);
        SetLight(world.Light);
        // Index loops: a foreach over the read-only list interfaces would allocate an enumerator each frame.
        for (var i = 0; i < _queue.Opaque.Count; i++)
        {
            Draw(_queue.Opaque[i]);
        }
        if (_queue.Transparent.Count > 0 || world.Particles.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (var i = 0; i < _queue.Transparent.Count; i++)
            {
                Draw(_queue.Transparent[i]);
            }
            DrawParticles(world, camera);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        DrawTexts(world, camera, view);
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }
        _loaded = true;
        var kinds = Enum.GetValues<ShaderKind>();
        _shaders = new GpuShader[kinds.Max(k => (int)k) + 1];
        _facetedShaders = new GpuShader[_shaders.Length];
        foreach (var kind in kinds)
        {
            _shaders[(int)kind] = new GpuShader(kind);
            // Unlit has no light to work out: faceted meshes share its one shader.
            _facetedShaders[(int)kind] = kind == ShaderKind.Unlit ? _shaders[(int)kind] : new GpuShader(kind, faceted: true);
        }
        StartupTrace.Mark("shaders");
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _particleTexture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Our own matrices rather than raylib's look-at: the game's view keeps +x on the right while looking along +z.</summary>
    private static void Begin3D(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // System.Numerics memory order is the column-major order GL expects.
        var projection = camera.ProjectionMatrix();
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = camera.ViewMatrix(shaken: true);
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        // The interface turns culling off for its quads; the scene's closed shapes want it back.
        Rlgl.EnableBackfaceCulling();
    }

    private void SetLight(DirectionalLight? light)
    {
        var direction = light?.Direction ?? DirectionalLight.DefaultDirection;
        var intensity = light?.Intensity ?? 0.7f;
        var c = light?.Color ?? Color.White;
        var ambient = light?.Ambient ?? new Color(0.3f, 0.3f, 0.32f);
        var color = new Color(c.R * intensity, c.G * intensity, c.B * intensity);
        foreach (var shader in _shaders)
        {
            shader.SetLight(Vector3.Normalize(direction), color, ambient, engine.Graphics.Quality.IsHigh);
        }
        foreach (var shader in _facetedShaders)
        {
            shader.SetLight(Vector3.Normalize(direction), color, ambient, engine.Graphics.Quality.IsHigh);
        }
    }

    private void Draw(RenderBatch batch)
    {
        var shader = (batch.Mesh.IsFaceted ? _facetedShaders : _shaders)[(int)batch.Material.Shader];
        if (!shader.IsValid)
        {
            return;
        }
        shader.SetMaterial(batch.Material);
        var mesh = _meshes.Get(batch.Mesh);
        fixed (Matrix4x4* transforms = batch.GpuTransforms)
        {
            Raylib.DrawMeshInstanced(mesh, shader.Material, transforms, batch.Count);
        }
        DrawCalls++;
    }

    private void DrawParticles(GraphicsWorld world, Camera camera)
    {
        var pose = camera.Pose(shaken: true);
        Rlgl.SetTexture(_particleTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var e = 0; e < world.Particles.Count; e++)
        {
            var effect = world.Particles[e];
            foreach (ref readonly var p in effect.LiveParticles)
            {
                var t = p.Progress;
                var half = p.Size * 0.5f * (1f - (0.5f * t));
                var right = pose.Right * half;
                var up = pose.Up * half;
                Rlgl.Color4ub(p.Color.RByte, p.Color.GByte, p.Color.BByte, (byte)(p.Color.AByte * (1f - t)));
                Vertex(p.Position - right - up, 0, 1);
                Vertex(p.Position + right - up, 1, 1);
                Vertex(p.Position + right + up, 1, 0);
                Vertex(p.Position - right + up, 0, 0);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 v, float u, float w)
    {
        Rlgl.TexCoord2f(u, w);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private void DrawTexts(GraphicsWorld world, Camera camera, Rectangle view)
    {
        var screen = engine.Screen;
        for (var i = 0; i < world.Texts.Count; i++)
        {
            var text = world.Texts[i];
            if (string.IsNullOrEmpty(text.Text))
            {
                continue;
            }
            var p = camera.WorldToScreenPoint(text.Transform.Position, shaken: true);
            if (p.Z < camera.NearClip)
            {
                continue;
            }
            var center = new Vector2(view.X + (p.X * screen.PixelScale), view.Y + view.Height - (p.Y * screen.PixelScale));
            var size = text.FontSize * screen.PixelScale;
            if (TextDrawer != null)
            {
                TextDrawer.DrawCentered(text.Text, center, size, text.Color);
                continue;
            }
            var font = Raylib.GetFontDefault();
            var spacing = size / 10f;
            var measured = Raylib.MeasureTextEx(font, text.Text, size, spacing);
            Raylib.DrawTextEx(font, text.Text, center - (measured / 2f), size, spacing, ToRaylib(text.Color));
        }
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(c.RByte, c.GByte, c.BByte, c.AByte);

    /// <summary>Frees GPU resources; call before the window closes.</summary>
    public void Unload()
    {
        if (!_loaded)
        {
            return;
        }
        _meshes.Unload();
        foreach (var shader in _shaders)
        {
            shader.Unload();
        }
        foreach (var shader in _facetedShaders)
        {
            if (!_shaders.Contains(shader))
            {
                shader.Unload();
            }
        }
        _shaders = [];
        _facetedShaders = [];
        Raylib.UnloadTexture(_particleTexture);
        _loaded = false;
    }
}
