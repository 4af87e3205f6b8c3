namespace Marrowfen.Engine.Timing;

/// <summary>
/// Calls a tween's setter and completion with the state it was given. A pooled tween keeps them
/// as plain delegates and state; one shared instance per state type casts them back, so a tween
/// that passes its state instead of capturing it allocates nothing.
/// </summary>
internal abstract class TweenCalls
{
    public abstract void SetFloat(Delegate setter, object state, float value);

    public abstract void SetColor(Delegate setter, object state, Color value);

    public abstract void Complete(Delegate completion, object state);
}
