/*
 * Reflects once on a component type for its execution order and the per-frame methods it
 * overrides, then serves the cached result through Of.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Cleave.Engine;

/// <summary>What the world needs to know about a component type, found once by reflection.</summary>
internal sealed class ComponentInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentInfo> s_cache = new();

    private ComponentInfo(Type type)
    {
        ExecutionOrder = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
    }

    public int ExecutionOrder { get; }
    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }

    /// <summary>
    /// Threads racing on a new type may each build an instance, but all receive the one that was
    /// stored.
    /// </summary>
    public static ComponentInfo Of(Type type) => s_cache.GetOrAdd(type, static t => new ComponentInfo(t));

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override keeps Component as its base definition's declaring type while its own is a
        // subclass; a method hiding Update with "new" fails the first test, so it doesn't count.
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Component) && info.DeclaringType != typeof(Component);
    }
}
