using System.Collections.Concurrent;
using System.Reflection;

namespace Marrowfen.Engine.Scenes;

/// <summary>
/// Each component type's <see cref="ExecutionOrderAttribute"/> order, read once per type.
/// Reading attributes is slow, and a level build makes thousands of components.
/// </summary>
internal static class ExecutionOrders
{
    private static readonly ConcurrentDictionary<Type, int> s_orders = new();
    private static readonly Func<Type, int> s_read = static t => t.GetCustomAttribute<ExecutionOrderAttribute>()?.Order ?? 0;

    public static int For(Type type) => s_orders.GetOrAdd(type, s_read);
}
