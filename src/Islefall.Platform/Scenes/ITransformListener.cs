namespace Islefall.Platform.Scenes;

/// <summary>Told when the world pose of a transform it listens to, or of one of its ancestors, may have changed.</summary>
internal interface ITransformListener
{
    /// <param name="reparented">The transform or an ancestor got a new parent, so its root may be another.</param>
    void TransformChanged(bool reparented);
}
