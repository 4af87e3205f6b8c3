using Marrowfen.Engine.Platform;

namespace Marrowfen.Engine.Scenes;

/// <summary>
/// Keeps one list per hook of the components that are alive (enabled, on an active object, in a
/// loaded scene), and runs them. Components are sorted into the lists once, as they come alive, so
/// a frame never asks every component about every hook.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly GameEngine _engine;
    private readonly HookList<IUpdate> _update = new();
    private readonly HookList<IPhysicsStep> _physicsStep = new();
    private readonly HookList<ILateUpdate> _lateUpdate = new();
    private readonly List<Component> _pendingStart = [];
    // Destroyed components still listed in _pendingStart: the next flush skips them.
    private int _destroyedPending;
    private readonly List<Component> _startBatch = [];
    private readonly List<Transform> _childStack = [];
    // Made with the registry rather than at the call's first use: the first component destroyed
    // in a process is a pane breaking in play.
    private readonly Action<IEnableHandler> _callDisabled = static h => h.OnDisabled();
    private readonly Action<IDestroyed> _callDestroyed = static h => h.OnDestroyed();
    private long _serial;

    internal ComponentRegistry(GameEngine engine) => _engine = engine;

    /// <summary>How many components are alive now (for tests and diagnostics).</summary>
    public int LiveCount { get; private set; }

    internal void RegisterTree(SceneObject obj)
    {
        // Hooks may add components, which register themselves as they are added: only those here
        // now are walked (components leave their list only at the end of a frame). Hooks may also
        // move children: walk a snapshot of them. The snapshots are stacked on one kept list, so a
        // walk allocates nothing (a nested call stacks above and takes its part off again); an
        // object with a single child needs none.
        var components = obj.ComponentList;
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            Register(components[i]);
        }
        var children = obj.Transform.ChildList;
        if (children.Count == 1)
        {
            RegisterTree(children[0].Owner);
        }
        else if (children.Count > 1)
        {
            var start = _childStack.Count;
            for (var i = 0; i < children.Count; i++)
            {
                _childStack.Add(children[i]);
            }
            var end = _childStack.Count;
            try
            {
                for (var i = start; i < end; i++)
                {
                    RegisterTree(_childStack[i].Owner);
                }
            }
            finally
            {
                _childStack.RemoveRange(start, _childStack.Count - start);
            }
        }
    }

    internal void Register(Component c)
    {
        if (c.Owner.Engine != _engine || c.Serial != 0)
        {
            return;
        }
        c.Serial = ++_serial;
        Refresh(c);
    }

    internal void RefreshTree(SceneObject obj)
    {
        foreach (var c in obj.ComponentList)
        {
            Refresh(c);
        }
        foreach (var child in obj.Transform.ChildList)
        {
            RefreshTree(child.Owner);
        }
    }

    /// <summary>Brings a component alive or puts it to rest after its enabled flag or its object's activity changed.</summary>
    internal void Refresh(Component c)
    {
        if (c.Serial == 0 || c.IsDestroyed)
        {
            return;
        }
        var activeObject = c.Owner.ActiveInHierarchy && !c.Owner.IsDestroyed;
        var hooks = c.Hooks;
        if (!c.Enabled)
        {
            // Read here as for an enabled one, so enabling it in play reads no attributes (the
            // first component of a type does).
            _ = c.ExecutionOrder;
        }
        // A disabled component gets no hooks at all, its created hook included, until it is first enabled.
        if (!c.Created && activeObject && c.Enabled)
        {
            c.Created = true;
            if ((hooks & HookKinds.Created) != 0 && c is ICreated created)
            {
                Guard(c, "OnCreated", created, static h => h.OnCreated());
            }
            if (c.IsDestroyed)
            {
                return;
            }
        }
        var shouldLive = activeObject && c.Enabled;
        if (shouldLive && !c.Live)
        {
            c.Live = true;
            LiveCount++;
            if ((hooks & HookKinds.NeedsStart) == 0)
            {
                // Nothing waits for the started hook of a component without frame hooks.
                c.Started = true;
            }
            else
            {
                if (c is IUpdate u) { _update.Add(c, u); }
                if (c is IPhysicsStep p) { _physicsStep.Add(c, p); }
                if (c is ILateUpdate l) { _lateUpdate.Add(c, l); }
            }
            if ((hooks & HookKinds.EnableHandler) != 0 && c is IEnableHandler e)
            {
                Guard(c, "OnEnabled", e, static h => h.OnEnabled());
            }
            if (!c.Started)
            {
                _pendingStart.Add(c);
            }
        }
        else if (!shouldLive && c.Live)
        {
            c.Live = false;
            LiveCount--;
            RemoveFromLists(c);
            if (c is IEnableHandler e)
            {
                Guard(c, "OnDisabled", e, static h => h.OnDisabled());
            }
        }
        if (!activeObject)
        {
            // Sequences end when their object goes inactive, not when the component is disabled.
            if (c.StartedSequences)
            {
                _engine.Sequences.StopAll(c);
            }
        }
    }

    private void RemoveFromLists(Component c)
    {
        if (c is IUpdate) { _update.Remove(c); }
        if (c is IPhysicsStep) { _physicsStep.Remove(c); }
        if (c is ILateUpdate) { _lateUpdate.Remove(c); }
    }

    /// <summary>Runs started hooks of components that came alive, in execution order then creation order.</summary>
    internal void FlushStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            _destroyedPending = 0;
            _startBatch.Sort(static (a, b) => a.ExecutionOrder != b.ExecutionOrder ? a.ExecutionOrder.CompareTo(b.ExecutionOrder) : a.Serial.CompareTo(b.Serial));
            foreach (var c in _startBatch)
            {
                if (c.Started || !c.Live)
                {
                    continue;
                }
                c.Started = true;
                if (c is IStarted s)
                {
                    Guard(c, "OnStarted", s, static h => h.OnStarted());
                }
            }
        }
        _startBatch.Clear();
    }

    internal void RunPhysicsStep() => Run(_physicsStep, "OnPhysicsStep", static h => h.OnPhysicsStep());

    internal void RunUpdate() => Run(_update, "OnUpdate", static h => h.OnUpdate());

    internal void RunLateUpdate() => Run(_lateUpdate, "OnLateUpdate", static h => h.OnLateUpdate());

    private static void Run<T>(HookList<T> list, string hook, Action<T> call) where T : class
    {
        list.BeginIteration();
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var entry = list[i];
                // A component that came alive during this frame waits for its started hook before any other.
                if (entry.Component == null || !entry.Component.Live || !entry.Component.Started)
                {
                    continue;
                }
                try
                {
                    call(entry.Hook!);
                }
                catch (Exception ex)
                {
                    LogHookError(entry.Component, hook, ex);
                }
            }
        }
        finally
        {
            list.EndIteration();
        }
    }

    /// <summary>Destroys a component now: disabled, destroyed hook, sequences stopped.</summary>
    internal void DestroyNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        var waitsForStart = c.Created && !c.Started;
        if (c.Live)
        {
            c.Live = false;
            LiveCount--;
            RemoveFromLists(c);
            if (c is IEnableHandler e)
            {
                Guard(c, "OnDisabled", e, _callDisabled);
            }
        }
        if (c.Created && c is IDestroyed d)
        {
            Guard(c, "OnDestroyed", d, _callDestroyed);
        }
        c.IsDestroyed = true;
        if (c.StartedSequences)
        {
            _engine.Sequences.StopAll(c);
        }
        _engine.Tweens.StopAll(c);
        if (waitsForStart)
        {
            ForgetPendingStart();
        }
    }

    /// <summary>
    /// A destroyed component that never started stays in the start list, where the next flush
    /// skips it: searching the list for it would make tearing down a level built without a frame
    /// in between quadratic. Once half the list is destroyed it is swept, so it never grows
    /// without bound between flushes.
    /// </summary>
    private void ForgetPendingStart()
    {
        if (++_destroyedPending * 2 <= _pendingStart.Count)
        {
            return;
        }
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
        _destroyedPending = 0;
    }

    internal static void Guard<T>(Component c, string hook, T target, Action<T> call)
    {
        try
        {
            call(target);
        }
        catch (Exception ex)
        {
            LogHookError(c, hook, ex);
        }
    }

    /// <summary>A hook that throws may throw every frame: the line is written once per interval with a count.</summary>
    internal static void LogHookError(Component c, string hook, Exception ex)
    {
        var repeats = c.Owner?.Engine?.Repeats;
        var heldBack = 0;
        if (repeats == null || repeats.Admit(hook, c.GetType(), out heldBack))
        {
            Log.Error($"{c.GetType().Name}.{hook} on '{c.Owner?.Name}' threw {ex.GetType().Name}: {ex.Message}{repeats?.Note(heldBack)}\n{ex.StackTrace}");
        }
    }
}
