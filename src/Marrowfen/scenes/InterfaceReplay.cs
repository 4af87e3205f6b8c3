using System.Numerics;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Ui;
using Marrowfen.Flow;
using Marrowfen.Ui;
using static Marrowfen.Scenes.InterfaceWidgets;

namespace Marrowfen.Scenes;

/// <summary>
/// Watching the last run: the "replay" buttons of the restart offer and of the start screen after
/// a finish, and the banner with its skip control drawn over the replaying game.
/// </summary>
public static class InterfaceReplay
{
    public static readonly Vector2 SkipSize = new(300, 110);
    private static readonly Vector2 SkipAnchor = new(1f, 0f);
    private static readonly Vector2 SkipPosition = new(-190, 110);

    /// <summary>A "replay" button on <paramref name="parent"/>; above a full-screen tap area when built after it.</summary>
    public static UiButton BuildButton(SceneObject parent, string name, Vector2 anchor, UIManager ui) =>
        Button(parent, name, UiShape.RoundedRectangle, InterfaceColors.Subtle, anchor, Vector2.Zero, new Vector2(360, 110), () => Watch(ui), "", 52);

    /// <summary>Shows the last run in the window aside, then comes back to this game where it was.</summary>
    public static void Watch(UIManager ui)
    {
        var engine = ui.Engine;
        if (engine.Game.PlayAside is not { } playAside || engine.Game.isRunning || engine.Game.IsReplay)
        {
            return;
        }
        var replay = InGameReplay.Of(engine);
        if (replay == null)
        {
            return;
        }
        var skip = BuildOverlay(replay.Engine);
        playAside(replay.Engine, replay.Frames, skip.Requested, () =>
        {
            MarrowfenGame.Share(engine);
            // The next replay's world takes this one's over.
            replay.Engine.Physics.Release();
        });
    }

    /// <summary>The banner and the skip control over the replaying game; decoration only, so the recorded presses reach what they pressed.</summary>
    public static ReplaySkip BuildOverlay(GameEngine replay)
    {
        var canvas = replay.Scenes.Current!.Create("ReplayOverlay");
        canvas.AddComponent<UiCanvas>().SortOrder = 100;
        var texts = replay.Game.Texts;
        var banner = Decor(Image(canvas, "img_replayBanner", UiShape.RoundedRectangle, InterfaceColors.Backdrop.WithAlpha(0.8f), new Vector2(0f, 0f),
            new Vector2(190, 110), new Vector2(300, 110)));
        Text(banner.Owner, "txt_replay", texts.Replay, 52, InterfaceColors.Warning, Center, Vector2.Zero, new Vector2(280, 100));
        var skip = Decor(Image(canvas, "img_skip", UiShape.RoundedRectangle, InterfaceColors.Subtle, SkipAnchor, SkipPosition, SkipSize));
        Text(skip.Owner, "txt_skip", texts.Skip + " (Esc)", 44, InterfaceColors.Text, Center, Vector2.Zero, SkipSize);
        var screen = replay.Screen;
        var centre = new Vector2(screen.Width + SkipPosition.X, SkipPosition.Y);
        return new ReplaySkip(new UiRect(centre.X - (SkipSize.X / 2), centre.Y - (SkipSize.Y / 2), SkipSize.X, SkipSize.Y));
    }
}

/// <summary>
/// The player's own input while a replay shows: Esc, P, Enter, Space, the pad's Start or A, or
/// a click on the skip control end it. It ends as the key or the button comes up, so nothing is
/// still held when the game comes back (its recorded input must not hold a press the game never saw).
/// </summary>
public sealed class ReplaySkip(UiRect control)
{
    private static readonly ulong SkipKeys = Mask(Key.Escape) | Mask(Key.P) | Mask(Key.Enter) | Mask(Key.Space) | Mask(Key.PadStart) | Mask(Key.PadA);
    private bool _wasHeld = true;
    private bool _pressedOnControl;
    private ulong _keysBefore = ulong.MaxValue;
    private ulong _pressedKeys;

    public bool Requested(InputState live)
    {
        if (live.PointerHeld && !_wasHeld)
        {
            _pressedOnControl = control.Contains(live.PointerPosition);
        }
        var clicked = !live.PointerHeld && _wasHeld && _pressedOnControl;
        _wasHeld = live.PointerHeld;
        var keys = live.KeyMask();
        _pressedKeys |= keys & ~_keysBefore & SkipKeys;
        _keysBefore = keys;
        return clicked || (_pressedKeys != 0 && (keys & _pressedKeys) == 0);
    }

    private static ulong Mask(Key key) => 1UL << (int)key;
}
