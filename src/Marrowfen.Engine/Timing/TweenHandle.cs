namespace Marrowfen.Engine.Timing;

/// <summary>
/// A running tween, set up by chained calls: <c>Tweens.Color(owner, image, faded, 0.45f).Ease(Easing.Linear).OnComplete(Hide)</c>.
/// Its record goes back to the runner once it ends and is reused for a later tween; the handle
/// remembers which use it was given, so a handle kept past its tween's end neither reports,
/// changes nor stops the next one.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _use;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _use = tween.Use;
    }

    public bool IsRunning => Running != null;

    private Tween? Running => _tween != null && _tween.Use == _use && _tween.IsRunning ? _tween : null;

    /// <summary>Eases the tween's progress through <paramref name="easing"/> instead of the runner's default.</summary>
    public TweenHandle Ease(Easing easing)
    {
        Running?.Easing = easing;
        return this;
    }

    /// <summary>Advances the tween in real time, so slow motion does not stretch it.</summary>
    public TweenHandle InRealTime()
    {
        Running?.UseRealTime = true;
        return this;
    }

    /// <summary>Calls <paramref name="onComplete"/> once the final value is set (not when the tween is stopped early).</summary>
    public TweenHandle OnComplete(Action onComplete)
    {
        Running?.Completion = onComplete;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion callback; nothing once it has ended.</summary>
    public void Kill() => Running?.Kill();
}
