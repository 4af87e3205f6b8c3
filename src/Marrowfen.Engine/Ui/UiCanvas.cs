using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Ui;

/// <summary>
/// Root of an interface tree: covers the whole reference screen and is drawn over the 3D scene.
/// Canvases are drawn in <see cref="SortOrder"/> (then in the order they came alive); the
/// interface system only looks at live canvases, so a whole tree goes quiet with its object.
/// </summary>
public sealed class UiCanvas : Component, IEnableHandler
{
    private int _sortOrder;

    /// <summary>Higher orders draw later, on top, and take the pointer first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            if (IsActiveAndEnabled)
            {
                Engine.Ui.Sort();
            }
        }
    }

    internal long ActivationSerial { get; private set; }

    public void OnEnabled()
    {
        ActivationSerial = Engine.Ui.NextSerial();
        Engine.Ui.Add(this);
    }

    public void OnDisabled()
    {
        // Also reached while its scene is torn down, when the object may have left the engine already.
        if (Owner.Engine is { } engine)
        {
            engine.Ui.Remove(this);
        }
    }
}
