using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Timing;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Ui;

/// <summary>
/// The parts of the offer's "no thanks" that fade in after its delay, and the routine that waits
/// for it and shows them: one list and routine for every offer, so an offer allocates nothing.
/// </summary>
internal sealed class DelayedShow : ReusableRoutine
{
    private readonly List<Part> _parts = new(4);
    private UIManager? _ui;

    public int Count => _parts.Count;

    public void Add(UIManager ui, Component control, UiGraphic? graphic, float shownAlpha)
    {
        _ui = ui;
        _parts.Add(new Part(control, graphic, shownAlpha));
    }

    public void Clear() => _parts.Clear();

    protected override bool Step(int index, out object? wait)
    {
        wait = null;
        if (_ui == null)
        {
            return false;
        }
        if (index == 0)
        {
            wait = _ui.NoThanksWait();
            return true;
        }
        foreach (var part in _parts)
        {
            if (part.Control is UiButton button)
            {
                _ui.ShowButton(button, true);
            }
            else
            {
                _ui.FadeGraphic(part.Control, part.Graphic, true, part.ShownAlpha);
            }
        }
        _parts.Clear();
        return false;
    }

    private readonly record struct Part(Component Control, UiGraphic? Graphic, float ShownAlpha);
}
