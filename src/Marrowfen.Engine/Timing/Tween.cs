namespace Marrowfen.Engine.Timing;

/// <summary>
/// A value changing over a duration in game time. Tweens on the same target run side by side:
/// starting one never stops another, so the last one to write each frame wins.
/// </summary>
public sealed class Tween
{
    internal Tween(Component? owner, float duration, Easing easing, Action<float> apply, Action? onComplete)
    {
        Owner = owner;
        Duration = duration;
        Easing = easing;
        Apply = apply;
        OnComplete = onComplete;
    }

    public Component? Owner { get; }
    public float Duration { get; }
    public Easing Easing { get; }
    internal Action<float> Apply { get; }
    internal Action? OnComplete { get; }
    internal float Elapsed { get; set; }

    /// <summary>True when the tween should advance in real time (not slowed by the time scale).</summary>
    public bool UseRealTime { get; init; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Kill() => IsRunning = false;

    internal void Finish() => IsRunning = false;
}
