using System.Collections.Concurrent;

namespace Marrowfen.Engine.Scenes;

/// <summary>Which hook interfaces a component type implements.</summary>
[Flags]
internal enum HookKinds
{
    None = 0,
    Created = 1 << 0,
    Started = 1 << 1,
    Update = 1 << 2,
    PhysicsStep = 1 << 3,
    LateUpdate = 1 << 4,
    EnableHandler = 1 << 5,
    Destroyed = 1 << 6,

    /// <summary>Hooks that run in a frame after the started hook, so a component with none of them needs no start.</summary>
    NeedsStart = Started | Update | PhysicsStep | LateUpdate,
}

/// <summary>
/// Each component type's hooks, found once per type: a level build brings thousands of components
/// alive, most of them renderers and colliders with only an enable hook.
/// </summary>
internal static class HookKindsOf
{
    // Keyed by type handle: its hash is the pointer itself, where a Type's own hash goes through the runtime.
    private static readonly ConcurrentDictionary<IntPtr, HookKinds> s_kinds = new();
    private static readonly Func<Type, HookKinds> s_find = static t =>
        (typeof(ICreated).IsAssignableFrom(t) ? HookKinds.Created : 0)
        | (typeof(IStarted).IsAssignableFrom(t) ? HookKinds.Started : 0)
        | (typeof(IUpdate).IsAssignableFrom(t) ? HookKinds.Update : 0)
        | (typeof(IPhysicsStep).IsAssignableFrom(t) ? HookKinds.PhysicsStep : 0)
        | (typeof(ILateUpdate).IsAssignableFrom(t) ? HookKinds.LateUpdate : 0)
        | (typeof(IEnableHandler).IsAssignableFrom(t) ? HookKinds.EnableHandler : 0)
        | (typeof(IDestroyed).IsAssignableFrom(t) ? HookKinds.Destroyed : 0);

    public static HookKinds For(Type type)
    {
        var key = type.TypeHandle.Value;
        if (!s_kinds.TryGetValue(key, out var kinds))
        {
            kinds = s_find(type);
            s_kinds.TryAdd(key, kinds);
        }
        return kinds;
    }
}
