using System.Numerics;
using Islefall.Game.Bots;
using Islefall.Game.Match;
using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using static Islefall.Game.Content.Weapons.WeaponsTuning;

namespace Islefall.Game.Content.Weapons;

/// <summary>
/// Puts the bot's guns in its hands: a rack on the chest bone (so that turning the spine aims them) carrying the
/// inventory, and under it one inactive gun entity per row of the gun table, named like the gun, with the row's
/// bot columns, its model at real size, muzzle flash and muzzle point.
/// </summary>
public static class BotGunsContent
{
    public const string Rack = "Weapons";
    public const string BulletSpawn = "Bullet Spawn";

    /// <summary>Where the guns are held on the chest bone: at the right shoulder, forward of the chest, metres.</summary>
    public static readonly Vector3 HoldAt = new(0.18f, 0.06f, 0.32f);

    /// <summary>The rays of bot guns: bodies' bones and capsules of players, and the world; never bot capsules or guns.</summary>
    public static readonly int ShotMask = WeaponsContent.BulletMask;

    public static BotWeaponManager AddToBot(Entity chest, IEnumerable<Item> pickups, ImpactEffects effects)
    {
        var rack = chest.CreateChild(Rack).At(HoldAt);
        rack.layer = GameLayers.IgnoreRaycast;
        var inventory = rack.AddComponent<BotWeaponManager>();
        var gunMaterial = new Material("Bot Gun", Color.White) { smoothness = 0.3f };
        var flashMaterial = new Material("Bot Muzzle Flash", Color.White) { unlit = true, additive = true };
        var shots = new Dictionary<ShotFamily, AudioClip>();
        var reload = WeaponSounds.Reload();
        foreach (var row in Guns)
        {
            if (!shots.TryGetValue(row.shot, out var shot)) shots[row.shot] = shot = WeaponSounds.Shot(row.shot);
            var gun = BuildGun(row, shot, reload, effects, gunMaterial, flashMaterial);
            gun.transform.SetParent(rack.transform, keepWorld: false);
            gun.SetActive(false);
            inventory.weapons.Add(gun);
        }
        foreach (var pickup in pickups)
            if (pickup.itemType == ItemType.Weapon) inventory.weaponPickups.Add(pickup);
        return inventory;
    }

    private static Entity BuildGun(GunRow row, AudioClip shot, AudioClip reload, ImpactEffects effects, Material gunMaterial, Material flashMaterial)
    {
        var shape = GunModels.For(row.name);
        var gun = new Entity(row.name) { layer = GameLayers.IgnoreRaycast };
        var source = gun.AddComponent<SoundSource>();
        source.spatialBlend = 1f;
        source.volume = SoundVolume;
        gun.AddComponent<LowPassFilter>();
        var model = gun.CreateChild("Model");
        model.layer = GameLayers.IgnoreRaycast;
        var r = model.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Merge(row.name, [new MeshPart(shape.body, Matrix4x4.Identity), new MeshPart(shape.ironSights, Matrix4x4.Identity)]);
        r.material = gunMaterial;
        var muzzle = new Vector3(0, 0, shape.muzzleZ);
        var flash = gun.CreateChild(WeaponsContent.MuzzleFlash).At(muzzle + new Vector3(0, 0, 0.02f));
        flash.layer = GameLayers.IgnoreRaycast;
        var flashRenderer = flash.AddComponent<MeshRenderer>();
        flashRenderer.mesh = SightModels.MuzzleFlash(0.16f);
        flashRenderer.material = flashMaterial;
        flashRenderer.enabled = false;
        var spawn = gun.CreateChild(BulletSpawn).At(muzzle);
        spawn.layer = GameLayers.IgnoreRaycast;

        var weapon = gun.AddComponent<BotWeapon>();
        weapon.type = row.type switch
        {
            Islefall.Game.Weapons.Weapon.WeaponType.shotgun => BotWeapon.weaponType.shotgun,
            Islefall.Game.Weapons.Weapon.WeaponType.semiAutomatic => BotWeapon.weaponType.semiAutomatic,
            _ => BotWeapon.weaponType.automatic,
        };
        weapon.range = row.bot.range;
        weapon.rateOfFire = row.bot.rateOfFire;
        weapon.currentRate = row.bot.rateOfFire;
        weapon.damage = row.bot.damage;
        weapon.force = row.force;
        weapon.spread = row.bot.spread;
        weapon.magazineSize = row.magazineSize;
        weapon.reloadTime = row.bot.reloadTime;
        weapon.shotSound = shot;
        weapon.reloadSound = reload;
        weapon.layer = ShotMask;
        weapon.bulletHole = effects.bulletHole;
        weapon.dirtBulletHole = effects.dirtBulletHole;
        weapon.concreteBulletHole = effects.concreteBulletHole;
        weapon.metalBulletHole = effects.metalBulletHole;
        weapon.blood = effects.blood;
        weapon.bulletTracer = effects.tracer;
        weapon.muzzleFlash = flashRenderer;
        weapon.bulletSpawn = spawn;
        return gun;
    }
}
