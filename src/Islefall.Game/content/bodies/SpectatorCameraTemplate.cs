/*
 * Assembles a fresh entity from a camera, screen effects, a listener and a rolling physics sphere,
 * then hands it back without placing or pushing it. Its numbers come from SpectatorCameraTuning
 * through the static using.
 */
using Islefall.Game.Hud;
using Islefall.Platform.Audio;
using Islefall.Platform.Physics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using static Islefall.Game.Content.Bodies.SpectatorCameraTuning;

namespace Islefall.Game.Content.Bodies;

/// <summary>The camera the player's body leaves behind: it tumbles forward under physics and takes over the view.</summary>
public static class SpectatorCameraTemplate
{
    public const string Name = "Spectator Camera";

    public static Entity Build()
    {
        var e = new Entity(Name);
        var camera = e.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.nearClipPlane = NearClip;
        camera.depth = Depth;
        e.AddComponent<ScreenEffects>();
        e.AddComponent<AudioListener>();
        var sphere = e.AddComponent<SphereCollider>();
        sphere.radius = Radius;
        var body = e.AddComponent<RigidBody>();
        body.mass = Mass;
        // At the tuned 0.6 per second, a 2 m/s push fades to about 1.1 m/s after one second,
        // leaving contacts aside.
        body.drag = Drag;
        body.angularDrag = AngularDrag;
        body.useGravity = true;
        e.AddComponent<DeathCamera>();
        return e;
    }
}
