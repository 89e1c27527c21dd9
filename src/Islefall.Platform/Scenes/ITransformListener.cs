namespace Islefall.Platform.Scenes;

/// <summary>Told when the world pose of a transform it listens to, or of one of its ancestors, may have changed.</summary>
internal interface ITransformListener
{
    /// <param name="origin">The transform that changed: the listened one or an ancestor.</param>
    /// <param name="reparented">The origin got a new parent, so the root may be another.</param>
    /// <param name="turned">Only the origin's local rotation changed: the lengths down the hierarchy are as they were.</param>
    /// <returns>
    /// True when this listener takes the change on for every listener at or below the origin (they all answer to
    /// it), so that the others need not be told.
    /// </returns>
    bool TransformChanged(Transform origin, bool reparented, bool turned);
}
