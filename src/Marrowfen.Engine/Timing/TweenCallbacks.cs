namespace Marrowfen.Engine.Timing;

/// <summary>The caller's own callbacks of a tween started with closures, kept as that tween's state.</summary>
internal sealed class TweenCallbacks(Delegate set, Action? onComplete)
{
    public static readonly Action<TweenCallbacks, float> SetFloat = static (c, v) => ((Action<float>)c.Set)(v);
    public static readonly Action<TweenCallbacks, Color> SetColor = static (c, v) => ((Action<Color>)c.Set)(v);
    public static readonly Action<TweenCallbacks> Complete = static c => c.OnComplete?.Invoke();

    public Delegate Set { get; } = set;

    public Action? OnComplete { get; } = onComplete;
}
