using System.Numerics;
using Islefall.Game.Content.Bodies;
using Islefall.Game.Content.Loot;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Platform.Physics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Tests.Controls;

/// <summary>
/// A tiny match scene: the "Manager" entity with the match controller and the control state, a joystick widget,
/// flat ground and one body with a capsule, movement, footsteps, look and (optionally) a parachute.
/// </summary>
internal sealed class ControlsScene
{
    public const float JoystickSize = 200f;

    public readonly HeadlessHost host;
    public ControlManager control = null!;
    public GameManager manager = null!;
    public WidgetRect joystick = null!;
    public Entity body = null!;
    public Movement movement = null!;
    public Footsteps footsteps = null!;
    public Look look = null!;
    public Parachute? parachute;
    public CharacterCapsule capsule = null!;
    public Entity camera = null!;

    public ControlsScene(bool withParachute = false, float bodyHeight = 0f, int screenWidth = 1920, Action<Scene>? extra = null)
    {
        host = new HeadlessHost(seed: 3);
        host.SetScreen(screenWidth, 1080);
        host.Load("Controls", s =>
        {
            var m = s.CreateEntity("Manager");
            m.tag = "Manager";
            // The match controller is only read here: disabled, it never spawns a match of its own.
            manager = m.AddComponent<GameManager>();
            manager.enabled = false;
            control = m.AddComponent<ControlManager>();
            m.AddComponent<ControlBindings>();

            var stick = s.CreateEntity("Joystick");
            joystick = stick.AddComponent<WidgetRect>();
            joystick.SetSize(new Vector2(JoystickSize, JoystickSize));
            stick.AddComponent<OpacityGroup>();
            var knob = stick.CreateChild("Knob");
            knob.AddComponent<WidgetRect>().SetSize(new Vector2(80, 80));
            control.joystick = joystick;

            TestGround.Add(s);

            var template = PlayerBody.Build(new BodyAssets(), SpectatorCameraTemplate.Build(), ArmourLoot.Build());
            // No HUD here for the item finder to show its button on.
            var view = template.GetComponent<Player>()!.playerCamera;
            view.RemoveComponent(view.GetComponent<Pickup>()!);
            // Without a parachute the body counts as landed from its first frame.
            if (!withParachute) template.RemoveComponent(template.GetComponent<Parachute>()!);
            extra?.Invoke(s);
            body = s.Spawn(template, new Vector3(0, bodyHeight + BodyTuning.RootAboveFeet, 0), Quaternion.Identity);
            capsule = body.GetComponent<CharacterCapsule>()!;
            movement = body.GetComponent<Movement>()!;
            footsteps = body.GetComponent<Footsteps>()!;
            parachute = withParachute ? body.GetComponent<Parachute>() : null;
            look = body.GetComponent<Look>()!;
            camera = body.GetComponent<Player>()!.playerCamera;
            manager.localPlayer = body;
        });
    }

    public Scene scene => host.scene;

    public void Step(int frames = 1) => host.Step(frames);

    /// <summary>Steps until the body stands on the ground.</summary>
    public void Settle() => host.RunUntil(() => movement.grounded, 600, "body grounded");
}
