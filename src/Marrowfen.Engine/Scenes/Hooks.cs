namespace Marrowfen.Engine.Scenes;

// A component implements only the hooks it needs; the engine sorts live components into one
// list per hook when they come alive, so a frame never asks every component about every hook.

/// <summary>Called once, when the component is added to a live object (or when its scene loads); a disabled component waits until it is first enabled.</summary>
public interface ICreated { void OnCreated(); }

/// <summary>Called once before the component's first frame, after every created hook of its scene.</summary>
public interface IStarted { void OnStarted(); }

/// <summary>Called every frame.</summary>
public interface IUpdate { void OnUpdate(); }

/// <summary>Called before every fixed physics step.</summary>
public interface IPhysicsStep { void OnPhysicsStep(); }

/// <summary>Called every frame after all per-frame hooks, sequences and tweens.</summary>
public interface ILateUpdate { void OnLateUpdate(); }

/// <summary>Called when the component starts or stops receiving hooks (enabled flag or object activity).</summary>
public interface IEnableHandler
{
    void OnEnabled();
    void OnDisabled();
}

/// <summary>Called when the component or its object is destroyed (at the end of the frame).</summary>
public interface IDestroyed { void OnDestroyed(); }

/// <summary>Called when no camera sees the object's renderers any more.</summary>
public interface IBecameInvisible { void OnBecameInvisible(); }

/// <summary>
/// Orders started hooks (and per-frame hooks) among components of one scene: lower runs first;
/// components without it have order 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>Called on live components when the application is about to quit (before the store is flushed).</summary>
public interface IApplicationQuit { void OnApplicationQuit(); }
