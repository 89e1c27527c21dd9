/*
 * Assembles the local player's entity tree in one call and returns its root, taking body values
 * from BodyTuning and the rest from PlayerTuning. Two cameras split the picture by layer: the view
 * camera draws the world, and the weapon camera adds the weapon layer over it. The tree is built
 * before it is wired, so the weapon step at the end receives a root whose Player already names
 * both cameras. ControlsContent.AddToPlayer can then find the view through Player.playerCamera.
 */
using Islefall.Game.Content.Weapons;
using Islefall.Game.Match;
using Islefall.Platform.Audio;
using Islefall.Platform.Physics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using static Islefall.Game.Content.Bodies.PlayerTuning;

namespace Islefall.Game.Content.Bodies;

/// <summary>
/// The local player's body: the root tagged "Player" with its capsule, <see cref="Player"/> and one shared sound
/// source; the figure (which its own view camera does not draw) with a parachute; the view camera entity, whose
/// first child holds the weapon inventory and which carries the first-person weapon camera.
/// </summary>
public static class PlayerTemplate
{
    public const string Name = "Player";
    public const string ViewCamera = "Player Camera";
    public const string Weapons = "Weapons";
    public const string WeaponCamera = "Weapon Camera";

    public static Entity Build(Entity spectatorCamera, List<Item> armourLoot)
    {
        var root = new Entity(Name) { tag = Tags.Player };
        // Because the root already has a capsule, ControlsContent.Capsule returns it unchanged and
        // does not apply its raised centre.
        var capsule = root.AddComponent<CharacterCapsule>();
        capsule.height = BodyTuning.CapsuleHeight;
        capsule.radius = BodyTuning.CapsuleRadius;
        capsule.skinWidth = BodyTuning.SkinWidth;
        capsule.slopeLimit = BodyTuning.SlopeLimit;
        capsule.stepOffset = BodyTuning.StepOffset;

        var player = root.AddComponent<Player>();
        player.health = Health;
        player.medkitCount = Medkits;
        player.items = armourLoot;
        player.pickupSound = BodySounds.Pickup();
        player.deathCamera = spectatorCamera;

        var source = root.AddComponent<SoundSource>();
        source.spatialBlend = 1f;
        source.minDistance = SoundMinDistance;
        source.maxDistance = SoundMaxDistance;

        var look = root.AddComponent<BodyLook>();
        BodyFigure.Build(root, look, hitVolumes: false, layer: GameLayers.OwnBody);

        var view = root.CreateChild(ViewCamera).At(ViewAt);
        // Must stay the view's first child: ControlsContent.AddToPlayer takes child 0 as the
        // weapons that Look sways.
        view.CreateChild(Weapons);
        var camera = view.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.nearClipPlane = NearClip;
        camera.farClipPlane = FarClip;
        // Each term clears one layer's bit, so the AND leaves every layer but those two visible.
        camera.cullingMask = ~(1 << GameLayers.OwnBody) & ~(1 << GameLayers.Weapon);
        view.AddComponent<AudioListener>();

        var weaponView = view.CreateChild(WeaponCamera);
        var weaponCamera = weaponView.AddComponent<Camera>();
        weaponCamera.fieldOfView = WeaponFieldOfView;
        weaponCamera.nearClipPlane = 0.01f;
        weaponCamera.farClipPlane = WeaponFarClip;
        weaponCamera.depth = 1f;
        // Clearing only depth keeps the world's picture, yet stops nearby walls from hiding the
        // gun.
        weaponCamera.clearFlags = CameraClearFlags.DepthOnly;
        weaponCamera.cullingMask = 1 << GameLayers.Weapon;

        player.playerCamera = view;
        player.weaponCamera = weaponCamera;
        WeaponsContent.AddToPlayer(root);
        return root;
    }
}
