using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Timing;

/// <summary>
/// A value changing over a duration in game time. Tweens on the same target run side by side:
/// starting one never stops another, so the last one to write each frame wins.
/// </summary>
public sealed class Tween
{
    internal Tween()
    {
    }

    public Component? Owner { get; private set; }
    public float Duration { get; private set; }
    public Easing Easing { get; private set; }
    internal float Elapsed { get; set; }

    /// <summary>True when the tween should advance in real time (not slowed by the time scale).</summary>
    public bool UseRealTime { get; private set; }

    public bool IsRunning { get; private set; }

    /// <summary>Whether the runner takes this record back for a later tween once it ends (no caller holds it).</summary>
    internal bool Pooled { get; private set; }

    /// <summary>Counts the uses of a pooled record, so a <see cref="TweenHandle"/> knows its own.</summary>
    internal int Use { get; private set; }

    private bool _isColor;
    private float _fromValue;
    private float _toValue;
    private Color _fromColor;
    private Color _toColor;
    private object? _state;
    private Delegate? _setter;
    private Delegate? _completion;
    private TweenCalls? _calls;

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Kill() => IsRunning = false;

    internal void Finish() => IsRunning = false;

    /// <summary>Readies the record for a float tween; every field is set afresh, so a reused record starts clean.</summary>
    internal void BeginFloat(Component? owner, float from, float to, float duration, Easing easing, bool realTime, bool pooled, object state, Delegate setter, Delegate? completion, TweenCalls calls)
    {
        Begin(owner, duration, easing, realTime, pooled, state, setter, completion, calls);
        _isColor = false;
        (_fromValue, _toValue) = (from, to);
    }

    /// <summary>Readies the record for a colour tween, as <see cref="BeginFloat"/>.</summary>
    internal void BeginColor(Component? owner, Color from, Color to, float duration, Easing easing, bool realTime, bool pooled, object state, Delegate setter, Delegate? completion, TweenCalls calls)
    {
        Begin(owner, duration, easing, realTime, pooled, state, setter, completion, calls);
        _isColor = true;
        (_fromColor, _toColor) = (from, to);
    }

    private void Begin(Component? owner, float duration, Easing easing, bool realTime, bool pooled, object state, Delegate setter, Delegate? completion, TweenCalls calls)
    {
        Owner = owner;
        Duration = duration;
        Easing = easing;
        UseRealTime = realTime;
        Pooled = pooled;
        Use++;
        Elapsed = 0f;
        IsRunning = true;
        _state = state;
        _setter = setter;
        _completion = completion;
        _calls = calls;
    }

    /// <summary>Writes the value at eased progress <paramref name="t"/>.</summary>
    internal void Apply(float t)
    {
        if (_isColor)
        {
            _calls!.SetColor(_setter!, _state!, Color.Lerp(_fromColor, _toColor, t));
        }
        else
        {
            _calls!.SetFloat(_setter!, _state!, _fromValue + ((_toValue - _fromValue) * t));
        }
    }

    internal void Complete()
    {
        if (_completion != null)
        {
            _calls!.Complete(_completion, _state!);
        }
    }

    /// <summary>Lets go of the caller's objects once the tween has ended, so a record waiting for reuse keeps nothing alive.</summary>
    internal void Release()
    {
        Owner = null;
        _state = null;
        _setter = null;
        _completion = null;
        _calls = null;
    }
}
