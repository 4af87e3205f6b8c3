using Marrowfen.Engine.Audio;
using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Platform;
using Marrowfen.Engine.Ui;
using Raylib_cs;

namespace Marrowfen.Engine.Hosting;

// Opening and closing the window, and attaching its fonts, interface and sound.
public sealed partial class WindowHost
{
    private static int s_open;
    private static WindowHeadStart? s_headStart;

    private UiFonts? _fonts;
    private bool _fontsWaiting;
    private AudioDeviceOpening? _audioOpening;

    /// <summary>The interface fonts, once the window is open with an interface.</summary>
    public UiFonts? Fonts => _fonts;

    /// <summary>
    /// Opens the window for <paramref name="options"/> before the game exists, with the interface
    /// fonts rasterised alongside and its shapes drawn once it is open (see <see cref="WindowHeadStart"/>),
    /// so the caller can build the game on another thread meanwhile. The next host made with the same options takes the window
    /// over in <see cref="Open"/>, which must run on this thread.
    /// </summary>
    public static void OpenAhead(WindowOptions options)
    {
        ClaimWindow();
        // The game built meanwhile asks for its sounds; they are made once the first frame is on screen.
        AudioClip.HoldSynthesis();
        var headStart = new WindowHeadStart(options);
        try
        {
            OpenNativeWindow(options);
        }
        catch
        {
            headStart.ReleaseUntaken();
            AudioClip.ReleaseSynthesis();
            Interlocked.Exchange(ref s_open, 0);
            throw;
        }
        s_headStart = headStart;
        try
        {
            headStart.PrepareInterface();
        }
        catch
        {
            DiscardAhead();
            throw;
        }
    }

    /// <summary>Closes a window from <see cref="OpenAhead"/> that no host took over (the game failed to start).</summary>
    public static void DiscardAhead()
    {
        if (Interlocked.Exchange(ref s_headStart, null) is not { } headStart)
        {
            return;
        }
        headStart.ReleaseUntaken();
        AudioClip.ReleaseSynthesis();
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
        _engine.Graphics.Quality.Changed += ApplyQuality;
        _engine.Services.Vibration.Vibrated += Nudge;
        if (!_engine.RunsSystem(Renderer))
        {
            _engine.AddSystem(Renderer);
        }
        AttachInterface(headStart);
        // The world was built on the launch worker; its steps run on this thread.
        Physics.PhysicsWorld.ReadyThread();
        _isOpen = true;
        _frames = 0;
        UpdateView();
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
        _engine.Graphics.Quality.Changed -= ApplyQuality;
        _engine.Services.Vibration.Vibrated -= Nudge;
        if (_aside != null)
        {
            EndAside();
        }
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
        _fontsWaiting = false;
        Renderer.Unload();
        _multisampling.Dispose();
        if (_viewLoaded)
        {
            Raylib.UnloadRenderTexture(_view);
            _viewLoaded = false;
        }
        RememberedWindow.Keep();
        Raylib.CloseWindow();
        StartupTrace.Mark("window closed");
        _isOpen = false;
        Interlocked.Exchange(ref s_open, 0);
        // Sounds held back for a first frame that came late or never are not kept back for good.
        AudioClip.ReleaseSynthesis();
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
        RememberedWindow.Open(options);
        options.Icon?.UseAsWindowIcon();
        StartupTrace.Mark("window open");
        WindowDisplay.Release(display);
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    private void AttachInterface(WindowHeadStart? headStart)
    {
        if (_options.DrawInterface)
        {
            _fonts = headStart?.TakeFonts() ?? UiFonts.Load(_options.Font);
            _fontsWaiting = true;
            StartupTrace.Mark("fonts");
            _interface = headStart?.TakeShapes() is { } shapes ? new UiDrawer(_engine, _fonts, shapes) : new UiDrawer(_engine, _fonts);
            StartupTrace.Mark("interface shapes drawn");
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
    /// Neither the sound device nor the sounds are needed for the first frame, so once it is on
    /// screen the device starts opening on a worker and the sounds held back while it was made are
    /// synthesised; the font sizes the first frame did not draw are uploaded one a frame after
    /// that, while a start screen waits for its press, so no text in play waits for its texture.
    /// Each runs after its frame is drawn, in the time the pacer would sleep: the workers it wakes
    /// take the core from the main thread for a while. Nothing starts when no frame follows.
    /// </summary>
    private void StartWhatTheFirstFrameLeft()
    {
        if (_options.Frames is { } n && _frames >= n)
        {
            return;
        }
        if (_frames == 1)
        {
            AudioClip.ReleaseSynthesis();
            if (_engine.GetSystem<AudioSystem>() != null)
            {
                _audioOpening ??= new AudioDeviceOpening();
            }
        }
        else if (_fontsWaiting)
        {
            _fontsWaiting = _fonts!.UploadNextWaiting();
        }
    }

    /// <summary>The game is heard from the frame after the sound device is open (raylib's backend is silent by itself when the machine has no sound device).</summary>
    private void AttachAudioWhenOpen()
    {
        if (_audio != null || _audioOpening == null || _engine.GetSystem<AudioSystem>() is not { } audio)
        {
            return;
        }
        if (_audioOpening.TakeIfOpen() is { } device)
        {
            _audio = device;
            audio.UseBackend(device);
            StartupTrace.Mark("audio device");
        }
    }

    /// <summary>Raylib's own cap stays off: the pacer sleeps where raylib's spins.</summary>
    private void ApplyQuality()
    {
        Raylib.SetTargetFPS(0);
        Pacer.TargetFrameRate = _engine.Graphics.Quality.TargetFrameRate;
    }
}
