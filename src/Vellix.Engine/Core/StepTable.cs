/*
 * Turns a component type into StepKind flags by looking up four step methods by name, then caches
 * the result per type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vellix.Engine.Core;

/// <summary>Which repeating steps a component type overrides, found once per type by reflection.</summary>
internal static class StepTable
{
    private static readonly ConcurrentDictionary<Type, StepKind> Cache = new();

    public static StepKind For(Type type) => Cache.GetOrAdd(type, Compute);

    private static StepKind Compute(Type type)
    {
        var kinds = StepKind.None;
        // The name is a plain string, so renaming the method on Component without changing it here
        // silently drops the flag.
        if (Overrides(type, "OnUpdate"))
        {
            kinds |= StepKind.Update;
        }

        if (Overrides(type, "OnPhysicsStep"))
        {
            kinds |= StepKind.PhysicsStep;
        }

        if (Overrides(type, "OnLateUpdate"))
        {
            kinds |= StepKind.LateUpdate;
        }

        if (Overrides(type, "OnGui"))
        {
            kinds |= StepKind.Gui;
        }

        return kinds;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // An override inherited from an intermediate class counts, but a method declared with new
        // does not, because its base definition is not Component's.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
