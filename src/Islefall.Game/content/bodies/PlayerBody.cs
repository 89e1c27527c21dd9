using Islefall.Game.Content.Weapons;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Platform.Animation;
using Islefall.Platform.Audio;
using Islefall.Platform.Physics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using static Islefall.Game.Content.Bodies.PlayerTuning;

namespace Islefall.Game.Content.Bodies;

/// <summary>
/// The local player's body, whole, in one pass: the root (tagged "Player", at the centre of its capsule) with
/// <see cref="Player"/>, one shared sound source, movement, footsteps, parachute and look; the figure, which its own
/// view camera does not draw, with its canopy; the view camera, whose first child holds the weapon inventory and
/// which carries the first-person weapon camera and the glide arms.
/// </summary>
public static class PlayerBody
{
    public const string Name = "Player";
    public const string ViewCamera = "Player Camera";
    public const string Weapons = "Weapons";
    public const string WeaponCamera = "Weapon Camera";

    public static Entity Build(BodyAssets assets, Entity spectatorCamera, List<Item> armourLoot)
    {
        var root = new Entity(Name) { tag = Tags.Player };
        BodyFigure.Capsule(root);

        var player = root.AddComponent<Player>();
        player.health = Health;
        player.medkitCount = Medkits;
        player.items = armourLoot;
        player.pickupSound = assets.pickup;
        player.deathCamera = spectatorCamera;

        var source = root.AddComponent<SoundSource>();
        source.spatialBlend = 1f;
        source.minDistance = SoundMinDistance;
        source.maxDistance = SoundMaxDistance;

        var look = BodyFigure.Look(root);
        BodyFigure.Build(root, look, hitVolumes: false, layer: GameLayers.OwnBody);

        var view = root.CreateChild(ViewCamera).At(ViewAt);
        var weapons = view.CreateChild(Weapons);
        var camera = view.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.nearClipPlane = NearClip;
        camera.cullingMask = ~Layers.Mask(GameLayers.OwnBody, GameLayers.Weapon);
        view.AddComponent<AudioListener>();
        view.AddComponent<PlayerCamera>().fov = FieldOfView;

        var weaponView = view.CreateChild(WeaponCamera);
        var weaponCamera = weaponView.AddComponent<Camera>();
        weaponCamera.fieldOfView = WeaponFieldOfView;
        weaponCamera.nearClipPlane = WeaponNearClip;
        weaponCamera.farClipPlane = WeaponFarClip;
        weaponCamera.depth = 1f;
        weaponCamera.clearFlags = CameraClearFlags.DepthOnly;
        weaponCamera.cullingMask = Layers.Mask(GameLayers.Weapon);

        player.playerCamera = view;
        player.weaponCamera = weaponCamera;
        WeaponsContent.AddToPlayer(root);

        var movement = root.AddComponent<Movement>();
        movement.walkSpeed = WalkSpeed;
        movement.runSpeed = RunSpeed;
        movement.crouchSpeed = CrouchSpeed;
        movement.jumpSpeed = JumpSpeed;
        movement.gravity = Gravity;
        movement.parachuteSpeed = ParachuteSpeed;
        movement.parachuteGravity = ParachuteGravity;
        movement.limit = Limit;
        movement.weaponsAnimator = weapons.GetComponentInChildren<AnimationController>(true);

        var footsteps = root.AddComponent<Footsteps>();
        footsteps.walkRate = WalkRate;
        footsteps.runRate = RunRate;
        footsteps.grassSteps = new List<AudioClip>(assets.grassSteps);
        footsteps.concreteSteps = new List<AudioClip>(assets.concreteSteps);

        var parachute = root.AddComponent<Parachute>();
        parachute.parachute = BodyFigure.Canopy(root, look, assets);
        parachute.arms = BodyFigure.Model(view, "Glide Arms", assets.arms, assets.armsMaterial);
        // Drawn by the first-person weapon camera, over the world, like the guns.
        parachute.arms.layer = GameLayers.Weapon;
        parachute.arms.SetActive(false);
        parachute.parachuteSound = assets.wind;

        var turn = root.AddComponent<Look>();
        turn.playerCamera = view;
        turn.playerWeapons = weapons;
        turn.swayAmount = SwayAmount;
        turn.swaySmooth = SwaySmooth;
        turn.glideStartPitch = GlideStartPitch;
        // The island is centred on the origin: the drop starts facing its middle.
        turn.glideStartTarget = System.Numerics.Vector3.Zero;
        return root;
    }
}
