using System.Collections;
using Marrowfen.Engine.Timing;

namespace Marrowfen.Engine.Scenes;

/// <summary>
/// Base of everything attached to a scene object.
/// Rules for implementers: do work in hooks (see <see cref="ICreated"/> and friends), not in the
/// constructor, since the object and engine are not known yet; only enabled components on active
/// objects receive hooks; an exception in a hook is logged and the frame goes on. A type that a
/// prototype template may clone overrides <see cref="CopyForTemplate"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private int? _executionOrder;
    private HookKinds? _hooks;

    /// <summary>The object this component is attached to; set before any hook runs.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    public Transform Transform => Owner.Transform;

    public GameEngine Engine => Owner.Engine ?? throw new InvalidOperationException($"'{Owner.Name}' is not in a scene.");

    public Time Time => Engine.Time;

    public string Name => Owner.Name;

    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool Live { get; set; }
    internal long Serial { get; set; }

    /// <summary>Disabled components receive no hooks; their sequences keep running, as their object's do.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            Owner?.Engine?.Components.Refresh(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner != null && Owner.ActiveInHierarchy;

    internal int ExecutionOrder => _executionOrder ??= ExecutionOrders.For(GetType());

    internal HookKinds Hooks => _hooks ??= HookKindsOf.For(GetType());

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    /// <summary>Starts a timed sequence owned by this component; it runs to its first wait at once.</summary>
    public Sequence StartSequence(IEnumerator routine, string? name = null)
    {
        // Set first: the sequence runs to its first wait at once, and may put its object to rest meanwhile.
        StartedSequences = true;
        return Engine.Sequences.Start(this, routine, name);
    }

    /// <summary>Set once this component has started a sequence: only then is there any to look for when it goes to rest or is destroyed.</summary>
    internal bool StartedSequences { get; private set; }

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    /// <summary>Stops every running sequence of this component started under <paramref name="name"/>.</summary>
    public void StopSequence(string name) => Engine.Sequences.StopByName(this, name);

    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    /// <summary>
    /// A fresh component set up like this one, which has never come alive, for another object
    /// (pass it through <see cref="CopiedFrom"/>); null when this type cannot be copied, and a
    /// template then runs its recipe for every copy instead. Share what the component never
    /// changes in place (a mesh, a material, a point array); copy what it holds per object.
    /// Written out per type rather than by <c>MemberwiseClone</c>, which is slow for the many copies a level build makes.
    /// </summary>
    protected internal virtual Component? CopyForTemplate() => null;

    /// <summary>Gives a fresh copy this component's enabled flag; returns the copy.</summary>
    protected T CopiedFrom<T>(T copy) where T : Component
    {
        copy._enabled = _enabled;
        if (copy.GetType() == GetType())
        {
            // What is read about the type once, on the original, holds for every copy.
            copy._hooks = Hooks;
            copy._executionOrder = ExecutionOrder;
        }
        return copy;
    }

    public override string ToString() => $"{GetType().Name} on '{Owner?.Name}'";
}
