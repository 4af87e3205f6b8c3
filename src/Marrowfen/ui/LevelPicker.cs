using System.Globalization;
using Marrowfen.Engine;
using Marrowfen.Engine.Hosting;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Ui;

/// <summary>
/// The list of stages already reached, a page at a time: a press on one plays it without moving
/// the stored level. Up and Down (or the page arrows) move the highlighted stage, which is the
/// default button, so Enter, Space or the pad's A plays it. Shown and hidden whole.
/// </summary>
public sealed class LevelPicker : Component, IUpdate
{
    public const int PageSize = 8;

    public SceneObject panel = null!;
    public readonly List<UiButton> entries = [];
    public readonly List<UiText> labels = [];
    public UiText? title;

    private int _first = 1;
    private int _selected = 1;

    /// <summary>The highest stage on the list: the stored level.</summary>
    public int Reached => Engine.Game.Progress.getLevel();

    /// <summary>The highlighted stage.</summary>
    public int Selected => _selected;

    public bool IsOpen => panel.ActiveSelf;

    public void Open()
    {
        if (Engine.Game.isRunning)
        {
            return;
        }
        Select(Engine.Game.PlayedLevel);
        panel.Transform.SiblingIndex = int.MaxValue;
        panel.SetActive(true);
    }

    public void Close() => panel.SetActive(false);

    /// <summary>Plays the stage on <paramref name="entry"/> of the page shown.</summary>
    public void Choose(int entry)
    {
        var level = _first + entry;
        if (level > Reached)
        {
            return;
        }
        Close();
        Engine.Game.gameManager?.PlayLevel(level);
    }

    public void TurnPage(int pages) => Select(_selected + (pages * PageSize));

    public void OnUpdate()
    {
        if (!IsOpen)
        {
            return;
        }
        var input = Engine.Input;
        if (input.IsKeyPressedOrRepeated(Key.Up))
        {
            Select(_selected - 1);
        }
        else if (input.IsKeyPressedOrRepeated(Key.Down))
        {
            Select(_selected + 1);
        }
    }

    /// <summary>Highlights <paramref name="level"/> (kept within the list) and shows its page.</summary>
    public void Select(int level)
    {
        var reached = Reached;
        _selected = Math.Clamp(level, 1, reached);
        _first = ((_selected - 1) / PageSize * PageSize) + 1;
        var stage = Engine.Game.Texts.Stage;
        for (var i = 0; i < entries.Count; i++)
        {
            var shown = _first + i;
            var button = entries[i];
            button.Owner.SetActive(shown <= reached);
            labels[i].Text = stage + shown.ToString(CultureInfo.InvariantCulture);
            button.IsDefault = shown == _selected;
            if (button.TargetGraphic is UiImage image)
            {
                image.Color = shown == _selected ? Scenes.InterfaceColors.Accent : Scenes.InterfaceColors.Subtle;
            }
        }
    }
}
