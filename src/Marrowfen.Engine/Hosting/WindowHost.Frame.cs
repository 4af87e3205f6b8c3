using System.Numerics;
using Marrowfen.Engine.Platform;
using Raylib_cs;

namespace Marrowfen.Engine.Hosting;

// One frame: the view fitted to the window, input read, the engine run and drawn (multisampled or not), the nudge.
public sealed partial class WindowHost
{
    private const float NudgeSeconds = 0.25f;
    private readonly InputState _input = new();
    private readonly WindowMultisampling _multisampling = new();
    private readonly HashSet<Key> _repeated = [];
    private bool _hadFocus;
    private bool _focusLost;
    private float _nudgeTime;
    private InputFrame? _replayed;

    /// <summary>Holds frames to the quality's frame rate.</summary>
    internal FramePacer Pacer { get; } = new();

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
            RememberedWindow.ToggleFullScreen();
        }
        AttachAudioWhenOpen();
        UpdateView();
        var focused = Raylib.IsWindowFocused();
        _hadFocus |= focused;
        // Only a real loss of focus counts: a window that never had it (a hidden or unmanaged one) keeps running.
        _focusLost = _options.PauseWhenUnfocused && _options.ScreenshotPath == null && !_options.Hidden && _hadFocus && !focused;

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
        }
        DrawToWindow(dt);
        _repeated.Clear();
        if (_frames == 0)
        {
            StartupTrace.Mark("first frame drawn");
        }
        _frames++;
        StartWhatTheFirstFrameLeft();
        Pacer.Wait();
        return true;
    }

    /// <summary>A short sideways shake of the view: the desktop stand-in for a vibration.</summary>
    public void Nudge() => _nudgeTime = NudgeSeconds;

    /// <summary>Text arrives in the next frame as if typed on the keyboard (tests and benchmarks type this way).</summary>
    public void TypeText(string text) => _input.TypedText.Append(text);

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
            // A replay is the recorded run: its pointer, keys, pad and focus, never the device's.
            frame.ApplyTo(_input);
            return;
        }
        _input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        _input.PointerPosition = View.ToReference(Raylib.GetMousePosition());
        _input.FocusLost = _focusLost;
        _input.KeysHeld.Clear();
        WindowPad.Read(_input);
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
    /// Into the window's back buffer, the view clipped to its letterbox: straight (a render texture
    /// would cost another pass over every pixel a frame, and on software GL such a pass is slow), or
    /// through the multisampled view resolved into it when the quality smooths edges. For a
    /// screenshot the view is then copied into a render texture, so the PNG shows what the window shows.
    /// </summary>
    private void DrawToWindow(float dt)
    {
        var view = new Rectangle(View.X, View.Y, View.Width, View.Height);
        var windowHeight = Raylib.GetScreenHeight();
        Renderer.Nudge = NudgeNow(dt);
        Raylib.BeginDrawing();
        // The scene clears its view and the resolve covers it, so only letterbox bars need black.
        if (!View.Fills(Raylib.GetScreenWidth(), windowHeight))
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        if (_engine.Graphics.Quality.Multisampling && _multisampling.TryTarget(View.Width, View.Height, out var smoothed))
        {
            Raylib.BeginTextureMode(smoothed);
            RunFrameInto(new Rectangle(0, 0, View.Width, View.Height), View.Width, View.Height, dt);
            Raylib.EndTextureMode();
            _multisampling.ResolveInto(View.X, View.Y, windowHeight);
        }
        else
        {
            RunFrameInto(view, Raylib.GetScreenWidth(), windowHeight, dt);
        }
        if (_offscreen)
        {
            WindowMultisampling.CopyWindow(view, windowHeight, _view);
        }
        Raylib.EndDrawing();
    }

    /// <summary>Reads the input and runs a frame drawn into <paramref name="view"/>: of the engine shown aside while there is one, else of this host's.</summary>
    private void RunFrameInto(Rectangle view, int targetWidth, int targetHeight, float dt)
    {
        if (_aside != null && RunAsideFrame(view, targetWidth, targetHeight))
        {
            return;
        }
        SetTargets(view, targetWidth, targetHeight);
        ReadInput();
        RunEngineFrame(dt);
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

    private void SetTargets(Rectangle view, int targetWidth, int targetHeight)
    {
        Renderer.SetTarget(view, targetWidth, targetHeight);
        if (_interface != null)
        {
            _interface.ViewOrigin = new Vector2(view.X, view.Y);
        }
    }

    /// <summary>The nudge's sideways offset this frame, in real pixels, dying away over its short life.</summary>
    private float NudgeNow(float dt)
    {
        if (_nudgeTime <= 0)
        {
            return 0;
        }
        _nudgeTime = MathF.Max(0, _nudgeTime - dt);
        var strength = _nudgeTime / NudgeSeconds;
        return MathF.Sin(_nudgeTime * 90f) * 6f * strength;
    }
}
