using Islefall.Platform.Scenes;

namespace Islefall.Platform.Physics;

/// <summary>The collision world of a scene.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    /// <summary>Advances rigid bodies by one fixed step.</summary>
    internal void Step(float dt) { _ = _scene; _ = dt; }
}
