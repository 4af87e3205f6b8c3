using System.Numerics;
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
// - During OnDraw the target is the letterboxed view (a render texture), not the window: origin
//   top-left, y down, Screen.PixelWidth × Screen.PixelHeight real pixels. A reference point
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
public sealed class WindowHost
{
    private const float NudgeSeconds = 0.25f;
    private static int s_open;
    private static WindowHeadStart? s_headStart;

    private readonly GameEngine _engine;
    private readonly WindowOptions _options;
    private readonly InputState _input = new();
    private readonly HashSet<Key> _repeated = [];
    private RenderTexture2D _view;
    private UiFonts? _fonts;
    private UiDrawer? _interface;
    private RaylibAudioBackend? _audio;
    private AudioDeviceOpening? _audioOpening;
    private bool _viewLoaded;
    private readonly bool _offscreen;
    private bool _isOpen;
    private bool _hadFocus;
    private int _frames;
    private float _nudgeTime;
    private InputFrame? _replayed;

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

    /// <summary>True while the game is held because the window lost the focus.</summary>
    public bool Paused { get; private set; }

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

    /// <summary>
    /// Opens the window for <paramref name="options"/> before the game exists, with the interface
    /// fonts rasterised alongside (see <see cref="WindowHeadStart"/>), so the caller can build the
    /// game on another thread meanwhile. The next host made with the same options takes the window
    /// over in <see cref="Open"/>, which must run on this thread.
    /// </summary>
    public static void OpenAhead(WindowOptions options)
    {
        ClaimWindow();
        var headStart = new WindowHeadStart(options);
        try
        {
            OpenNativeWindow(options);
        }
        catch
        {
            headStart.ReleaseUntaken();
            Interlocked.Exchange(ref s_open, 0);
            throw;
        }
        s_headStart = headStart;
    }

    /// <summary>Closes a window from <see cref="OpenAhead"/> that no host took over (the game failed to start).</summary>
    public static void DiscardAhead()
    {
        if (Interlocked.Exchange(ref s_headStart, null) is not { } headStart)
        {
            return;
        }
        headStart.ReleaseUntaken();
        Raylib.CloseWindow();
        Interlocked.Exchange(ref s_open, 0);
    }

    /// <summary>Opens the window (for callers that drive frames themselves, like benchmarks).</summary>
    public void Open()
    {
        if (_isOpen)
        {
            return;
        }
        var headStart = s_headStart != null && ReferenceEquals(s_headStart.Options, _options) ? Interlocked.Exchange(ref s_headStart, null) : null;
        if (headStart == null)
        {
            ClaimWindow();
            OpenNativeWindow(_options);
        }
        else if (!headStart.IsOnOpeningThread)
        {
            throw new InvalidOperationException("The window opened ahead must be run on the thread that opened it.");
        }
        ApplyQuality();
        GraphicsQuality.Changed += ApplyQuality;
        _engine.Services.Vibration.Vibrated += Nudge;
        if (!_engine.RunsSystem(Renderer))
        {
            _engine.AddSystem(Renderer);
        }
        AttachInterface(headStart);
        _isOpen = true;
        _frames = 0;
        UpdateView();
    }

    /// <summary>Runs one frame; false once the window should close.</summary>
    public bool RunFrame()
    {
        if (!_isOpen)
        {
            return false;
        }
        if (Raylib.WindowShouldClose() || _engine.QuitRequested || (_options.Frames is { } n && _frames >= n))
        {
            return false;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }
        AttachAudioWhenOpen();
        UpdateView();
        var focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        // Only a real loss of focus pauses: a window that never had it (a hidden or unmanaged one) keeps running.
        Paused = _options.PauseWhenUnfocused && _options.ScreenshotPath == null && !_options.Hidden && _hadFocus && !focused;

        var dt = _options.FixedFrameTime ?? (_options.ScreenshotPath != null ? 1f / 60f : Math.Min(Raylib.GetFrameTime(), 0.1f));
        _replayed = null;
        if (_options.Replay is { } replay)
        {
            // A replay is the recorded run: its frame lengths and pointer, never the device's.
            if (_frames >= replay.Frames.Count)
            {
                return false;
            }
            _replayed = replay.Frames[_frames];
            dt = _replayed.Value.Delta;
            Paused = false;
        }
        if (_offscreen)
        {
            DrawOffscreen(dt);
        }
        else
        {
            DrawToWindow(dt);
        }
        _repeated.Clear();
        if (_frames == 0)
        {
            StartupTrace.Mark("first frame drawn");
        }
        _frames++;
        return true;
    }

    /// <summary>A short shake and flash of the whole view: the desktop stand-in for a vibration.</summary>
    public void Nudge() => _nudgeTime = NudgeSeconds;

    /// <summary>Text arrives in the next frame as if typed on the keyboard (tests and benchmarks type this way).</summary>
    public void TypeText(string text) => _input.TypedText.Append(text);

    /// <summary>The interface fonts, once the window is open with an interface.</summary>
    public UiFonts? Fonts => _fonts;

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

    /// <summary>Shuts the engine down (quit hooks, store flush), raises <see cref="Exiting"/>, frees GPU resources and closes the window.</summary>
    public void Close()
    {
        if (!_isOpen)
        {
            return;
        }
        try
        {
            _engine.Shutdown();
            Exiting?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"Shutting down failed: {ex.GetType().Name}: {ex.Message}");
        }
        GraphicsQuality.Changed -= ApplyQuality;
        _engine.Services.Vibration.Vibrated -= Nudge;
        // Nothing may draw once the GL context is gone, should the engine go on headless.
        _engine.RemoveSystem(Renderer);
        if (_interface != null)
        {
            _engine.RemoveSystem(_interface);
            _interface.Dispose();
            _interface = null;
        }
        Renderer.TextDrawer = null;
        if (_audio != null)
        {
            _engine.GetSystem<AudioSystem>()?.UseBackend(null);
            _audio.Dispose();
            _audio = null;
        }
        _audioOpening?.Dispose();
        _audioOpening = null;
        _fonts?.Dispose();
        _fonts = null;
        Renderer.Unload();
        if (_viewLoaded)
        {
            Raylib.UnloadRenderTexture(_view);
            _viewLoaded = false;
        }
        Raylib.CloseWindow();
        StartupTrace.Mark("window closed");
        _isOpen = false;
        Interlocked.Exchange(ref s_open, 0);
    }

    private static void ClaimWindow()
    {
        if (Interlocked.Exchange(ref s_open, 1) == 1)
        {
            throw new InvalidOperationException("A window is already open in this process.");
        }
    }

    private static void OpenNativeWindow(WindowOptions options)
    {
        var display = WindowDisplay.Hold();
        if (display == IntPtr.Zero && OperatingSystem.IsLinux())
        {
            Interlocked.Exchange(ref s_open, 0);
            throw new InvalidOperationException("No X display is available: cannot open a window.");
        }
        var hidden = options.Hidden || options.ScreenshotPath != null;
        var flags = ConfigFlags.ResizableWindow;
        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        WindowLog.Install();
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        StartupTrace.Mark("window open");
        WindowDisplay.Release(display);
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    private void AttachInterface(WindowHeadStart? headStart)
    {
        if (_options.DrawInterface)
        {
            _fonts = headStart?.TakeFonts() ?? UiFonts.Load(_options.Font);
            StartupTrace.Mark("fonts");
            _interface = new UiDrawer(_engine, _fonts);
            _engine.AddSystem(_interface);
            Renderer.TextDrawer = new WindowTextDrawer(_fonts);
        }
        if (_engine.GetSystem<UiSystem>() is { } ui)
        {
            ui.Clipboard = new WindowClipboard();
        }
        headStart?.ReleaseUntaken();
    }

    /// <summary>
    /// PERF: the sound device is not needed for the first frame, so it opens on a worker once that
    /// frame is on screen, and the game is heard from the frame after it is ready (raylib's
    /// backend is silent by itself when the machine has no sound device).
    /// </summary>
    private void AttachAudioWhenOpen()
    {
        if (_audio != null || _frames == 0 || _engine.GetSystem<AudioSystem>() is not { } audio)
        {
            return;
        }
        _audioOpening ??= new AudioDeviceOpening();
        if (_audioOpening.TakeIfOpen() is { } device)
        {
            _audio = device;
            audio.UseBackend(device);
            StartupTrace.Mark("audio device");
        }
    }

    private void ApplyQuality() => Raylib.SetTargetFPS(Math.Max(GraphicsQuality.TargetFrameRate, 0));

    private void UpdateView()
    {
        var screen = _engine.Screen;
        View = WindowLetterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), screen.Width, screen.Height);
        screen.PixelScale = View.PixelScale;
        if (!_offscreen || (_viewLoaded && _view.Texture.Width == View.Width && _view.Texture.Height == View.Height))
        {
            return;
        }
        if (_viewLoaded)
        {
            Raylib.UnloadRenderTexture(_view);
        }
        _view = Raylib.LoadRenderTexture(View.Width, View.Height);
        Raylib.SetTextureFilter(_view.Texture, TextureFilter.Bilinear);
        _viewLoaded = true;
    }

    private void ReadInput()
    {
        if (_replayed is { } frame)
        {
            _input.PointerHeld = frame.PointerHeld;
            _input.PointerPosition = frame.PointerPosition;
            return;
        }
        _input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        _input.PointerPosition = View.ToReference(Raylib.GetMousePosition());
        _input.KeysHeld.Clear();
        foreach (var (raylibKey, key) in WindowKeys.Map)
        {
            if (Raylib.IsKeyDown(raylibKey))
            {
                _input.KeysHeld.Add(key);
            }
            if (Raylib.IsKeyPressedRepeat(raylibKey))
            {
                _repeated.Add(key);
            }
        }
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                _input.TypedText.Append(char.ConvertFromUtf32(c));
            }
        }
    }

    /// <summary>
    /// The live path: straight into the window's back buffer, the view clipped to its letterbox
    /// (a render texture and its copy cost a few milliseconds a frame on software GL).
    /// </summary>
    private void DrawToWindow(float dt)
    {
        var (offset, flash) = NudgeNow(dt);
        var view = new Rectangle(View.X + offset, View.Y, View.Width, View.Height);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        SetTargets(view, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (Paused)
        {
            // The game holds still; its last state is drawn again, dimmed. Music keeps streaming
            // (a starved stream would stutter on its last buffer).
            RedrawWithoutAdvancing();
            _audio?.Update();
            Raylib.DrawRectangleRec(view, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)110));
        }
        else
        {
            ReadInput();
            RunEngineFrame(dt);
        }
        DrawFlash(view, flash);
        Raylib.EndDrawing();
    }

    /// <summary>The screenshot path: the view into a render texture that can be read back.</summary>
    private void DrawOffscreen(float dt)
    {
        Raylib.BeginTextureMode(_view);
        SetTargets(new Rectangle(0, 0, View.Width, View.Height), View.Width, View.Height);
        ReadInput();
        RunEngineFrame(dt);
        Raylib.EndTextureMode();
        // The window itself is hidden; the buffer swap still lets raylib poll events.
        Raylib.BeginDrawing();
        Raylib.EndDrawing();
    }

    private void RunEngineFrame(float dt)
    {
        try
        {
            _engine.Frame(dt, _input, _repeated);
        }
        catch (Exception ex)
        {
            Log.Error($"Frame failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    private void RedrawWithoutAdvancing()
    {
        Redraw(Renderer);
        if (_interface != null)
        {
            Redraw(_interface);
        }
    }

    private static void Redraw(IEngineSystem system)
    {
        try
        {
            system.OnDraw();
        }
        catch (Exception ex)
        {
            Log.Error($"{system.GetType().Name}.OnDraw threw {ex.GetType().Name}: {ex.Message}");
        }
    }

    private void SetTargets(Rectangle view, int targetWidth, int targetHeight)
    {
        Renderer.SetTarget(view, targetWidth, targetHeight);
        if (_interface != null)
        {
            _interface.ViewOrigin = new Vector2(view.X, view.Y);
        }
    }

    private (float Offset, float Flash) NudgeNow(float dt)
    {
        if (_nudgeTime <= 0)
        {
            return (0, 0);
        }
        _nudgeTime = MathF.Max(0, _nudgeTime - dt);
        var strength = _nudgeTime / NudgeSeconds;
        return (MathF.Sin(_nudgeTime * 90f) * 6f * strength, strength);
    }

    private static void DrawFlash(Rectangle view, float flash)
    {
        if (flash > 0)
        {
            Raylib.DrawRectangleLinesEx(view, 8f, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(160 * flash)));
        }
    }
}
