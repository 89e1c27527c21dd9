using Islefall.Platform.Scenes;

namespace Islefall.Game;

/// <summary>
/// A scene or template lacks something its components need: a required component, reference, tag, layer or
/// designer value. The message names the entity by its path, so the content at fault can be found.
/// </summary>
public sealed class ContentException(string message) : Exception(message)
{
    /// <summary>The entity's path from its root, "Root/Child/Grandchild".</summary>
    public static string PathOf(Entity entity)
    {
        var names = new List<string>();
        for (var t = entity.transform; t != null; t = t.parent) names.Add(t.entity.name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>The error for a component that the entity must carry.</summary>
    public static ContentException Missing<T>(Entity entity, string? why = null) =>
        new($"{PathOf(entity)}: carries no {typeof(T).Name}{(why == null ? "" : " (" + why + ")")}");
}
