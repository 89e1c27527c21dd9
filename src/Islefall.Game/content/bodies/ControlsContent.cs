using System.Numerics;
using Islefall.Game.Content.Hud;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Platform.Animation;
using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Content.Bodies;

/// <summary>
/// Puts the controls onto the match's content: movement, footsteps, parachute and look on the player body, the
/// parachute on every bot, the control state on the "Manager" entity and the on-screen controls on the HUD.
/// Clips and models are made once per content build and shared by every copy.
/// </summary>
public sealed class ControlsContent
{
    private readonly List<AudioClip> _grass = ControlsSounds.GrassSteps();
    private readonly List<AudioClip> _concrete = ControlsSounds.ConcreteSteps();
    private readonly AudioClip _wind = ControlsSounds.WindLoop();
    private readonly Mesh _canopy = ControlsModels.Canopy();
    private readonly Mesh _arms = ControlsModels.Arms();
    private readonly Material _canopyMaterial = new("Canopy", Color.White);
    private readonly Material _armsMaterial = new("Glide Arms", Color.White);

    /// <summary>The control state and the host bindings on the "Manager" entity.</summary>
    public static ControlManager AddToManager(Entity manager)
    {
        var control = manager.GetComponent<ControlManager>() ?? manager.AddComponent<ControlManager>();
        if (manager.GetComponent<ControlBindings>() == null) manager.AddComponent<ControlBindings>();
        return control;
    }

    /// <summary>The buttons and the joystick under the HUD root, bound to the control state.</summary>
    public static ControlsHud.Widgets AddToHud(Entity hud, ControlManager control) => ControlsHud.Build(hud, control);

    /// <summary>Movement, footsteps, parachute and look on the local player's body template.</summary>
    public void AddToPlayer(Entity player)
    {
        var capsule = Capsule(player);
        if (player.GetComponent<SoundSource>() == null) player.AddComponent<SoundSource>();

        var movement = Tune(player.AddComponent<Movement>());

        var footsteps = Tune(player.AddComponent<Footsteps>());
        footsteps.grassSteps = new List<AudioClip>(_grass);
        footsteps.concreteSteps = new List<AudioClip>(_concrete);

        var camera = ViewCamera(player);
        var parachute = player.AddComponent<Parachute>();
        parachute.parachute = CanopyEntity(player);
        parachute.arms = Model(camera.entity, "Glide Arms", _arms, _armsMaterial, Vector3.Zero);
        // Drawn by the first-person weapon camera, over the world, like the guns.
        parachute.arms.layer = GameLayers.Weapon;
        parachute.arms.SetActive(false);
        parachute.parachuteSound = _wind;

        var look = player.AddComponent<Look>();
        look.playerCamera = camera.entity;
        look.playerWeapons = camera.entity.transform.childCount > 0 ? camera.entity.transform.GetChild(0).entity : null;
        look.swayAmount = ControlsTuning.SwayAmount;
        look.swaySmooth = ControlsTuning.SwaySmooth;
        look.glideStartPitch = ControlsTuning.GlideStartPitch;
        // The island is centred on the origin: the drop starts facing its middle.
        look.glideStartTarget = Vector3.Zero;

        var fov = camera.entity.GetComponent<PlayerCamera>() ?? camera.entity.AddComponent<PlayerCamera>();
        fov.fov = camera.fieldOfView;

        movement.weaponsAnimator = look.playerWeapons?.GetComponentInChildren<AnimationController>(true);
        _ = capsule;
    }

    /// <summary>The parachute (canopy only: bots glide silently) on a bot's body template.</summary>
    public void AddToBot(Entity bot)
    {
        Capsule(bot);
        var parachute = bot.AddComponent<Parachute>();
        parachute.parachute = CanopyEntity(bot);
    }

    /// <summary>Gives a body's movement the designer speeds, gravities and playable square.</summary>
    public static Movement Tune(Movement movement)
    {
        movement.walkSpeed = ControlsTuning.WalkSpeed;
        movement.runSpeed = ControlsTuning.RunSpeed;
        movement.crouchSpeed = ControlsTuning.CrouchSpeed;
        movement.jumpSpeed = ControlsTuning.JumpSpeed;
        movement.gravity = ControlsTuning.Gravity;
        movement.parachuteSpeed = ControlsTuning.ParachuteSpeed;
        movement.parachuteGravity = ControlsTuning.ParachuteGravity;
        movement.limit = ControlsTuning.Limit;
        return movement;
    }

    /// <summary>Gives a body's footsteps the designer step intervals.</summary>
    public static Footsteps Tune(Footsteps footsteps)
    {
        footsteps.walkRate = ControlsTuning.WalkRate;
        footsteps.runRate = ControlsTuning.RunRate;
        return footsteps;
    }

    private static CharacterCapsule Capsule(Entity body)
    {
        var capsule = body.GetComponent<CharacterCapsule>();
        if (capsule != null) return capsule;
        capsule = body.AddComponent<CharacterCapsule>();
        // A bare body (tests, benchmarks) gets the body template's capsule, standing on its root.
        capsule.height = BodyTuning.CapsuleHeight;
        capsule.radius = BodyTuning.CapsuleRadius;
        capsule.skinWidth = BodyTuning.SkinWidth;
        capsule.slopeLimit = BodyTuning.SlopeLimit;
        capsule.stepOffset = BodyTuning.StepOffset;
        capsule.center = new Vector3(0, BodyTuning.CapsuleHeight * 0.5f, 0);
        return capsule;
    }

    /// <summary>The body's view camera: the one its <see cref="Player"/> names, else a camera child, else a new one at eye height.</summary>
    private static Camera ViewCamera(Entity player)
    {
        var named = player.GetComponent<Player>()?.playerCamera;
        var camera = named?.GetComponent<Camera>() ?? player.GetComponentInChildren<Camera>(true);
        if (camera != null) return camera;
        var e = named ?? player.CreateChild("Player Camera");
        e.transform.localPosition = new Vector3(0, ControlsTuning.ViewHeight, 0);
        camera = e.AddComponent<Camera>();
        camera.fieldOfView = ControlsTuning.ViewFieldOfView;
        return camera;
    }

    private Entity CanopyEntity(Entity body)
    {
        var canopy = Model(body, "Parachute", _canopy, _canopyMaterial, new Vector3(0, ControlsModels.CanopyHeight, 0));
        // Rays aim at bodies, never at their canopies.
        canopy.layer = Layers.IgnoreRaycast;
        canopy.SetActive(false);
        return canopy;
    }

    private static Entity Model(Entity parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var e = parent.CreateChild(name);
        e.transform.localPosition = localPosition;
        var r = e.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return e;
    }
}
