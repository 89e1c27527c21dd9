using Islefall.Platform.Scenes;

namespace Islefall.Game;

/// <summary>
/// The match hub: the one entity tagged "Manager", carrying the match controller, the shared control state and the
/// match's other shared components. Components reach it here at their first frame and keep what they took.
/// </summary>
public static class MatchHub
{
    /// <summary>The hub entity, or null in a scene without a match (the menu, the samples).</summary>
    public static Entity? Find(Scene scene) => scene.FindWithTag(Tags.Manager);

    /// <summary>A component of the hub, or null when the scene has no match or the hub lacks it.</summary>
    public static T? Find<T>(Scene scene) where T : Component => Find(scene)?.GetComponent<T>();

    /// <summary>A component the caller cannot work without: its absence is a content error naming the hub.</summary>
    public static T Require<T>(Scene scene) where T : Component
    {
        var hub = Find(scene) ?? throw new ContentException($"scene \"{scene.name}\": no entity is tagged \"{Tags.Manager}\"");
        return hub.GetComponent<T>() ?? throw ContentException.Missing<T>(hub);
    }
}
