/*
 * Reflects over a component type once to learn which per-frame methods it overrides; ComponentLoop
 * reads the flags on registering and unregistering, and the cached result keeps both answers the
 * same.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Crestline.Engine.Core;

/// <summary>Which per-frame methods a component type overrides, so the loop calls only those.</summary>
internal sealed class ComponentKind
{
    private static readonly ConcurrentDictionary<Type, ComponentKind> Kinds = new();

    private ComponentKind(Type type)
    {
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasOnGui = Overrides(type, nameof(Component.OnGUI));
    }

    public bool HasFixedUpdate { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasOnGui { get; }

    public static ComponentKind Of(Type type) => Kinds.GetOrAdd(type, t => new ComponentKind(t));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Component's own virtual, so a method that merely hides it
        // with "new" does not count; an override inherited from an intermediate class does.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
