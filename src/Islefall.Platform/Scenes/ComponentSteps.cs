/*
 * Looks up a component type's frame, physics and GUI methods by reflection and compares their
 * declaring type with Component, caching the three flags by type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Islefall.Platform.Scenes;

/// <summary>Which steps a component type overrides, found once per type so the loops skip the rest.</summary>
internal sealed class ComponentSteps
{
    private static readonly ConcurrentDictionary<Type, ComponentSteps> Cache = new();

    public bool frame, physics, gui;

    public static ComponentSteps For(Type t) => Cache.GetOrAdd(t, static type => new ComponentSteps
    {
        frame = Overrides(type, nameof(Component.OnFrame)),
        physics = Overrides(type, nameof(Component.OnPhysicsStep)),
        gui = Overrides(type, nameof(Component.OnGui)),
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // An override inherited from an intermediate base class counts too; Component's own empty
        // methods do not.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
