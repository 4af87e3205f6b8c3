using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Timing;

/// <summary>
/// The runner's record of one tween: a float handed to a setter, or an <see cref="IColored"/>'s
/// colour, changing over a duration. Records are reused once their tween ends; callers hold a
/// <see cref="TweenHandle"/>, which knows which use of the record is its own.
/// </summary>
internal sealed class Tween
{
    private float _fromValue;
    private float _toValue;
    private Color _fromColor;
    private Color _toColor;
    private Action<float>? _setFloat;
    private IColored? _colored;

    public Component? Owner { get; private set; }
    public float Duration { get; private set; }
    public Easing Easing { get; set; }
    public float Elapsed { get; set; }

    /// <summary>True when the tween advances in real time (not slowed by the time scale).</summary>
    public bool UseRealTime { get; set; }

    public bool IsRunning { get; private set; }

    /// <summary>Counts the uses of this record, so a <see cref="TweenHandle"/> knows its own.</summary>
    public int Use { get; private set; }

    public Action? Completion { get; set; }

    /// <summary>Readies the record for a float tween; every field is set afresh, so a reused record starts clean.</summary>
    public void BeginFloat(Component? owner, float from, float to, float duration, Easing easing, Action<float> set)
    {
        Begin(owner, duration, easing);
        (_fromValue, _toValue) = (from, to);
        _setFloat = set;
    }

    /// <summary>Readies the record for a tween of <paramref name="target"/>'s colour from what it is now, as <see cref="BeginFloat"/>.</summary>
    public void BeginColor(Component? owner, IColored target, Color to, float duration, Easing easing)
    {
        Begin(owner, duration, easing);
        (_fromColor, _toColor) = (target.Color, to);
        _colored = target;
    }

    private void Begin(Component? owner, float duration, Easing easing)
    {
        Owner = owner;
        Duration = duration;
        Easing = easing;
        UseRealTime = false;
        Use++;
        Elapsed = 0f;
        IsRunning = true;
        Completion = null;
    }

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Kill() => IsRunning = false;

    /// <summary>Writes the value at eased progress <paramref name="t"/>.</summary>
    public void Apply(float t)
    {
        if (_colored != null)
        {
            _colored.Color = Color.Lerp(_fromColor, _toColor, t);
        }
        else
        {
            _setFloat!(_fromValue + ((_toValue - _fromValue) * t));
        }
    }

    /// <summary>Lets go of the caller's objects once the tween has ended, so a record waiting for reuse keeps nothing alive.</summary>
    public void Release()
    {
        Owner = null;
        _setFloat = null;
        _colored = null;
        Completion = null;
    }
}
