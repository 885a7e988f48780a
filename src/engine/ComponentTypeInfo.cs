/*
 * Reflection answers for a type on the first call to Of, and a process-wide cache serves later
 * calls.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Stompede.Engine;

/// <summary>Which per-frame steps a component type overrides, worked out once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type t)
    {
        // The names must match Component's methods exactly; a mismatch reads as "not overridden".
        HasUpdate = Overrides(t, "Update");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
        HasLateUpdate = Overrides(t, "LateUpdate");
    }

    public bool HasUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasLateUpdate { get; }

    public static ComponentTypeInfo Of(Type t) => Cache.GetOrAdd(t, static x => new ComponentTypeInfo(x));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // Without an override the lookup finds Component's own empty method; an override inherited
        // from an intermediate base class counts.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
