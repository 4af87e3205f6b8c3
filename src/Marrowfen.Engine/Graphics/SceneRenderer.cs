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
    // The platform on a mesh that carries its bands (ShaderSources.ReadsShades).
    private GpuShader? _shadedPlatform;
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

    /// <summary>
    /// A sideways nudge of the drawn view this frame, in real pixels (the window host's stand-in for
    /// a vibration). The camera moves, not the picture, so the view stays filled; the view narrows
    /// by twice the nudge meanwhile, so a world that fills the view edge to edge still fills it.
    /// </summary>
    internal float Nudge { get; set; }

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
        var worldPerPixel = camera.HalfSize().HalfWidth * 2f / view.Width;
        var pose = camera.Pose(shaken: true, drawn: true);
        pose = pose with { Position = pose.Position + (pose.Right * (Nudge * worldPerPixel)) };
        var zoom = 1f + (2f * MathF.Abs(Nudge) / view.Width);
        Rlgl.Viewport((int)view.X, glY, (int)view.Width, (int)view.Height);
        Begin3D(camera, pose, zoom);
        SetLight(world.Light);
        // Index loops: a foreach over the read-only list interfaces would allocate an enumerator each frame.
        for (var i = 0; i < _queue.Opaque.Count; i++)
        {
            Draw(_queue.Opaque[i]);
        }
        // Texts lying on the platform come before the see-through things, which pass over them.
        DrawTexts(world, camera, worldPerPixel, onSurfaces: true);
        if (_queue.Transparent.Count > 0 || world.Particles.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (var i = 0; i < _queue.Transparent.Count; i++)
            {
                Draw(_queue.Transparent[i]);
            }
            DrawParticles(world, pose);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        DrawTexts(world, camera, worldPerPixel, onSurfaces: false);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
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
        _shadedPlatform = new GpuShader(ShaderKind.Platform, faceted: true, shaded: true);
        StartupTrace.Mark("shaders");
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _particleTexture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Our own matrices rather than raylib's look-at: the game's view keeps +x on the right while looking along +z.</summary>
    private static void Begin3D(Camera camera, in CameraPose pose, float zoom)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // System.Numerics memory order is the column-major order GL expects.
        var projection = camera.ProjectionMatrix() * Matrix4x4.CreateScale(zoom, zoom, 1f);
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = Camera.ViewMatrix(pose);
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        // The interface turns culling off for its quads; the scene's closed shapes want it back.
        Rlgl.EnableBackfaceCulling();
    }

    private void SetLight(DirectionalLight? light)
    {
        var direction = light?.Direction ?? DirectionalLight.DefaultDirection;
        var intensity = light?.Intensity ?? DirectionalLight.DefaultIntensity;
        var c = light?.Color ?? Color.White;
        var ambient = light?.Ambient ?? DirectionalLight.DefaultAmbient;
        var color = new Color(c.R * intensity, c.G * intensity, c.B * intensity);
        foreach (var shader in _shaders)
        {
            shader.SetLight(Vector3.Normalize(direction), color, ambient, engine.Graphics.Quality.IsHigh);
        }
        foreach (var shader in _facetedShaders)
        {
            shader.SetLight(Vector3.Normalize(direction), color, ambient, engine.Graphics.Quality.IsHigh);
        }
        _shadedPlatform?.SetLight(Vector3.Normalize(direction), color, ambient, engine.Graphics.Quality.IsHigh);
    }

    private void Draw(RenderBatch batch)
    {
        var shader = ShaderSources.ReadsShades(batch.Material.Shader, batch.Mesh)
            ? _shadedPlatform!
            : (batch.Mesh.IsFaceted ? _facetedShaders : _shaders)[(int)batch.Material.Shader];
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

    private void DrawParticles(GraphicsWorld world, in CameraPose pose)
    {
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

    /// <summary>
    /// The world texts that lie on a surface (<paramref name="onSurfaces"/>: with the depth test,
    /// so what stands in front covers them) or those drawn over the scene (without it). Each is
    /// placed by the unshaken camera, so it stays put in the world while the view shakes.
    /// </summary>
    private void DrawTexts(GraphicsWorld world, Camera camera, float worldPerPixel, bool onSurfaces)
    {
        if (TextDrawer == null)
        {
            return;
        }
        var pose = camera.Pose(shaken: false, drawn: true);
        var scale = engine.Screen.PixelScale;
        var begun = false;
        for (var i = 0; i < world.Texts.Count; i++)
        {
            var text = world.Texts[i];
            if (string.IsNullOrEmpty(text.Text) || text.Surface.HasValue != onSurfaces)
            {
                continue;
            }
            if (!begun)
            {
                begun = true;
                BeginTexts(onSurfaces);
            }
            var (origin, right, down) = TextPlacement.On(pose, text.Transform.Position, text.Surface);
            right *= worldPerPixel;
            down *= worldPerPixel;
            var size = text.FontSize * scale;
            if (text.OutlineColor.A > 0f)
            {
                var width = MathF.Max(1.5f, size * TextPlacement.OutlineShare);
                foreach (var offset in OutlineOffsets.Around)
                {
                    TextDrawer.Draw(text.Text, size, text.OutlineColor, text.Alignment, origin + (right * (offset.X * width)) + (down * (offset.Y * width)), right, down);
                }
            }
            TextDrawer.Draw(text.Text, size, text.Color, text.Alignment, origin, right, down);
        }
        if (begun)
        {
            EndTexts(onSurfaces);
        }
    }

    private static void BeginTexts(bool onSurfaces)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (!onSurfaces)
        {
            Rlgl.DisableDepthTest();
        }
    }

    private static void EndTexts(bool onSurfaces)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        if (!onSurfaces)
        {
            Rlgl.EnableDepthTest();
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
        _shadedPlatform?.Unload();
        _shaders = [];
        _facetedShaders = [];
        _shadedPlatform = null;
        Raylib.UnloadTexture(_particleTexture);
        _loaded = false;
    }
}
