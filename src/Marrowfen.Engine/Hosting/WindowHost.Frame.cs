using System.Numerics;
using Marrowfen.Engine.Platform;
using Raylib_cs;

namespace Marrowfen.Engine.Hosting;

// One frame: the view fitted to the window, input read, the engine run and drawn, the nudge.
public sealed partial class WindowHost
{
    private const float NudgeSeconds = 0.25f;
    private readonly InputState _input = new();
    private readonly HashSet<Key> _repeated = [];
    private bool _hadFocus;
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
        Pacer.Wait();
        return true;
    }

    /// <summary>A short shake and flash of the whole view: the desktop stand-in for a vibration.</summary>
    public void Nudge() => _nudgeTime = NudgeSeconds;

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
    /// (a render texture would cost another pass over every pixel a frame, and on software GL
    /// such a pass is slow).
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
