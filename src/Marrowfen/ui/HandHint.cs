using System.Numerics;
using Marrowfen.Engine.Scenes;
using Marrowfen.Engine;
using Marrowfen.Engine.Ui;

namespace Marrowfen.Ui;

/// <summary>Swings the start screen's hand from side to side, showing the drag that steers the ball.</summary>
public sealed class HandHint : Component, IStarted, IUpdate
{
    public float swing = 200f;
    public float secondsPerSwing = 1.6f;

    private UiElement? _element;
    private Vector2 _home;

    public void OnStarted()
    {
        _element = GetComponent<UiElement>();
        _home = _element?.AnchoredPosition ?? Vector2.Zero;
    }

    public void OnUpdate()
    {
        if (_element == null)
        {
            return;
        }
        // Real time: the hint keeps its pace whatever the game's time scale.
        var phase = (float)(Time.RealTime * (2 * Math.PI / secondsPerSwing));
        _element.AnchoredPosition = _home + new Vector2(MathF.Sin(phase) * swing, MathF.Abs(MathF.Cos(phase)) * -20f);
    }
}
