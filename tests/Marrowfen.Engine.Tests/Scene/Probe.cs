/*
 * Records hook calls so that tests can check their order, and can fail or run extra work on
 * demand. Each hook goes through one private method that journals first and then throws if asked.
 */
using Marrowfen.Engine.Scenes;

namespace Marrowfen.Engine.Tests;

/// <summary>A component that writes every hook it receives to its harness's journal as "name.hook".</summary>
public class Probe : Component, ICreated, IStarted, IUpdate, IPhysicsStep, ILateUpdate, IEnableHandler, IDestroyed
{
    /// <summary>
    /// Must be set before the component comes alive, since the created hook already writes to it.
    /// </summary>
    public EngineHarness Harness { get; set; } = null!;

    /// <summary>Hooks named here throw after journaling.</summary>
    public HashSet<string> Throws { get; } = [];

    /// <summary>
    /// Runs after "update" is journaled, and not at all if that hook is set to throw.
    /// </summary>
    public Action? OnUpdateAction { get; set; }

    public void OnCreated() => Note("created");
    public void OnStarted() => Note("started");
    public void OnUpdate()
    {
        Note("update");
        OnUpdateAction?.Invoke();
    }

    public void OnPhysicsStep() => Note("physics");
    public void OnLateUpdate() => Note("late");
    public void OnEnabled() => Note("enabled");
    public void OnDisabled() => Note("disabled");
    public void OnDestroyed() => Note("destroyed");

    private void Note(string hook)
    {
        // The name is read when the hook runs, so renaming an object earlier changes its entries.
        Harness.Note($"{Name}.{hook}");
        if (Throws.Contains(hook))
        {
            throw new InvalidOperationException($"{hook} fault");
        }
    }
}

/// <summary>
/// Lower values start and update earlier, ahead of a plain Probe.
/// </summary>
[ExecutionOrder(-10)]
public sealed class EarlyProbe : Probe;

[ExecutionOrder(10)]
public sealed class LateProbe : Probe;
