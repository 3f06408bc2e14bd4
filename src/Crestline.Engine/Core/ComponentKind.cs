/*
 * Finds out by reflection whether a component type overrides the per-frame methods, and caches the
 * answers per type for the life of the process. Callers go through Of, which builds a missing
 * entry.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Crestline.Engine.Core;

/// <summary>Which per-frame methods a component type overrides, so the loop calls only those.</summary>
internal sealed class ComponentKind
{
    private static readonly ConcurrentDictionary<Type, ComponentKind> Kinds = new();

    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private ComponentKind([DynamicallyAccessedMembers(Methods)] Type type)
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

    /// <summary>
    /// The lookup comes first because GetOrAdd's argument would otherwise repeat the reflection on
    /// each call. Threads racing on a new type may both build one, but share the stored instance.
    /// </summary>
    public static ComponentKind Of([DynamicallyAccessedMembers(Methods)] Type type) =>
        Kinds.TryGetValue(type, out var kind) ? kind : Kinds.GetOrAdd(type, new ComponentKind(type));

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate class counts; a method that hides Component's
        // with "new" does not, as its base definition lies elsewhere.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
