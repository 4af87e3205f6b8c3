using Marrowfen.Engine.Graphics;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Engine.Hosting;

// Another engine shown in the window for a while (a replay), while this host's own engine holds still.
public sealed partial class WindowHost
{
    private AsidePlay? _aside;

    /// <summary>True while <see cref="PlayAside"/> shows another engine.</summary>
    public bool IsPlayingAside => _aside != null;

    /// <summary>
    /// Shows <paramref name="other"/> in this window, playing <paramref name="frames"/> (their
    /// lengths and input) one a window frame, while this host's engine runs no frames at all.
    /// <paramref name="stop"/> sees the device's own input each frame and ends it early. When it
    /// ends, <paramref name="ended"/> runs and this host's engine goes on where it was, taking
    /// whatever is held at that moment as held before (no press, no click).
    /// </summary>
    public void PlayAside(GameEngine other, IReadOnlyList<InputFrame> frames, Func<InputState, bool> stop, Action ended)
    {
        if (_aside != null || other == _engine)
        {
            throw new InvalidOperationException("The window already shows another engine, or this one.");
        }
        _aside = new AsidePlay(other, frames, stop, ended, new SceneRenderer(other));
    }

    // Drawn with the window's fonts, which are loaded once the window is open.
    private void AttachAside(AsidePlay aside)
    {
        aside.Attached = true;
        aside.Engine.AddSystem(aside.Renderer);
        if (_fonts != null)
        {
            aside.Drawer = new UiDrawer(aside.Engine, _fonts);
            aside.Engine.AddSystem(aside.Drawer);
            aside.Renderer.TextDrawer = new WindowTextDrawer(_fonts);
        }
    }

    /// <summary>One window frame of the engine shown aside; false once it has ended.</summary>
    private bool RunAsideFrame(Raylib_cs.Rectangle view, int targetWidth, int targetHeight)
    {
        var aside = _aside!;
        ReadInput();
        if (aside.Next >= aside.Frames.Count || aside.Stop(_input))
        {
            EndAside();
            return false;
        }
        if (!aside.Attached)
        {
            AttachAside(aside);
        }
        var frame = aside.Frames[aside.Next++];
        aside.Engine.Screen.PixelScale = View.PixelScale;
        aside.Renderer.SetTarget(view, targetWidth, targetHeight);
        if (aside.Drawer != null)
        {
            aside.Drawer.ViewOrigin = new System.Numerics.Vector2(view.X, view.Y);
        }
        frame.ApplyTo(aside.Input);
        try
        {
            aside.Engine.Frame(frame.Delta, aside.Input);
        }
        catch (Exception ex)
        {
            Platform.Log.Error($"Frame aside failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
        return true;
    }

    private void EndAside()
    {
        var aside = _aside!;
        _aside = null;
        if (aside.Attached)
        {
            aside.Engine.RemoveSystem(aside.Renderer);
            aside.Renderer.Unload();
        }
        if (aside.Drawer != null)
        {
            aside.Engine.RemoveSystem(aside.Drawer);
            aside.Drawer.Dispose();
        }
        _engine.Input.TakeAsHeld(_input);
        try
        {
            aside.Ended();
        }
        catch (Exception ex)
        {
            Platform.Log.Error($"The end of a play aside threw {ex.GetType().Name}: {ex.Message}");
        }
    }

    private sealed class AsidePlay(GameEngine engine, IReadOnlyList<InputFrame> frames, Func<InputState, bool> stop, Action ended, SceneRenderer renderer)
    {
        public GameEngine Engine { get; } = engine;
        public IReadOnlyList<InputFrame> Frames { get; } = frames;
        public Func<InputState, bool> Stop { get; } = stop;
        public Action Ended { get; } = ended;
        public SceneRenderer Renderer { get; } = renderer;
        public UiDrawer? Drawer { get; set; }
        public bool Attached { get; set; }
        public InputState Input { get; } = new();
        public int Next { get; set; }
    }
}
