/*
 * Casts a tween's stored delegates and state back to their static types before calling them,
 * letting one non-generic Tween record serve any state class.
 */
namespace Marrowfen.Engine.Timing;

/// <summary>The calls of tweens whose state is a <typeparamref name="TState"/>.</summary>
internal sealed class StateTweenCalls<TState> : TweenCalls
    where TState : class
{
    public static readonly StateTweenCalls<TState> Instance = new();

    private StateTweenCalls()
    {
    }

    /// <summary>
    /// The casts hold because TweenRunner picks the instance by the TState its delegates use.
    /// </summary>
    public override void SetFloat(Delegate setter, object state, float value) => ((Action<TState, float>)setter)((TState)state, value);

    public override void SetColor(Delegate setter, object state, Color value) => ((Action<TState, Color>)setter)((TState)state, value);

    public override void Complete(Delegate completion, object state) => ((Action<TState>)completion)((TState)state);
}
