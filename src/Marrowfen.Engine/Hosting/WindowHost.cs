using Marrowfen.Engine.Audio;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Ui;
using Raylib_cs;

namespace Marrowfen.Engine.Hosting;

// How to draw in the window (for the interface, and anything else that draws):
// - Implement IEngineSystem and draw in OnDraw. Systems run in IEngineSystem.Order, then in
//   registration order: the scene renderer has SystemOrder.Scene (-1000) and draws first; give the
//   interface SystemOrder.Interface (1000) so it draws on top whenever it was added.
// - During OnDraw the target is the letterboxed view: the window's back buffer clipped to it, or a
//   multisampled framebuffer of its size at the higher qualities. Origin top-left of the view,
//   y down, Screen.PixelWidth × Screen.PixelHeight real pixels. A reference point
//   (x, y up from the bottom-left, 1080 wide) is at (x × PixelScale, PixelHeight − y × PixelScale);
//   WindowHost.View.ToViewPixels does that. Draw at real-pixel sizes (reference size × PixelScale)
//   so text stays sharp. No BeginDrawing/EndDrawing/BeginTextureMode of your own.
// - Pointer positions arrive in Input already in reference pixels; the letterbox bars are outside
//   0…Screen.Width. The host loads UiFonts, adds the UiDrawer (view origin 0, 0), draws world texts
//   with the same fonts and gives a UiSystem, if the game added one, the system clipboard.
// - The scene renderer turns back-face culling and the depth test on for itself each frame.
// - Drawn tests share one window per process: put them in [Collection(WindowCollection.Name)].

/// <summary>
/// Runs the engine in a raylib window: a portrait, resizable window with the game's fixed-aspect
/// view letterboxed inside it, mouse as the finger, F11 for borderless full screen, Esc passed to
/// the game rather than closing, the game paused while the window is out of focus, and a clean
/// end (<see cref="Exiting"/>) when the window closes. Only one window per process.
/// </summary>
public sealed partial class WindowHost
{
    private readonly GameEngine _engine;
    private readonly WindowOptions _options;
    private RenderTexture2D _view;
    private UiDrawer? _interface;
    private RaylibAudioBackend? _audio;
    private bool _viewLoaded;
    private readonly bool _offscreen;
    private bool _isOpen;
    private int _frames;

    public WindowHost(GameEngine engine, WindowOptions? options = null)
    {
        _engine = engine;
        _options = options ?? new WindowOptions();
        _offscreen = _options.ScreenshotPath != null;
        Renderer = new SceneRenderer(engine);
        engine.AddSystem(Renderer);
    }

    public SceneRenderer Renderer { get; }

    /// <summary>Where the game's view is in the window this frame.</summary>
    public WindowLetterbox View { get; private set; }

    /// <summary>Raised once when the loop ends (window closed or the game quit), after <see cref="GameEngine.Shutdown"/>, before the window goes.</summary>
    public event Action? Exiting;

    /// <summary>Opens the window, runs frames until it closes, then shuts down. Returns the process exit code.</summary>
    public int Run()
    {
        if (!WindowDisplay.IsAvailable())
        {
            Log.Error("No X display is available (DISPLAY unset or unreachable): cannot open a window. Use --headless, or start Xvfb and set DISPLAY.");
            return 3;
        }
        Open();
        var ok = true;
        try
        {
            while (RunFrame())
            {
            }
            if (_options.ScreenshotPath != null)
            {
                ok = SaveScreenshot(_options.ScreenshotPath);
            }
        }
        finally
        {
            Close();
        }
        return ok ? 0 : 1;
    }

    /// <summary>Saves the last drawn view as a PNG (opaque), for screenshots and tests.</summary>
    public bool SaveScreenshot(string path)
    {
        if (!_viewLoaded)
        {
            return false;
        }
        var image = Raylib.LoadImageFromTexture(_view.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            // Blending leaves alpha below 255 in the texture; the picture itself is opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib.ExportImage(image, full))
            {
                Log.Error($"Could not write the screenshot to '{full}'.");
                return false;
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
