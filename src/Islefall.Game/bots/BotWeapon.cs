using Islefall.Game.Content;
using System.Numerics;
using Islefall.Game.Match;
using Islefall.Game.Weapons;
using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Bots;

/// <summary>
/// One gun in a bot's hands. It fires instant rays on its own while its controller keeps <see cref="shooting"/>
/// set, at the interval the controller chose: a body takes damage (a bot by bone and armour, the player plainly),
/// a loose object a push, a surface a hole; every shot flashes, sounds and leaves a tracer. The reserve is carried,
/// never spent: a reload always fills the magazine.
/// </summary>
[Requires(typeof(SoundSource))]
[Requires(typeof(LowPassFilter))]
public class BotWeapon : Component
{
    public enum weaponType { automatic = 0, semiAutomatic = 1, shotgun = 2 }

    /// <summary>Rays in one shotgun blast, which costs one round.</summary>
    public const int ShotgunRays = 8;

    /// <summary>The gun whose shots always sound suppressed.</summary>
    public const string SuppressedGun = "As Val";

    /// <summary>Rolloff distances of the shot (m): heard across the island, the suppressed one much nearer.</summary>
    public const float ShotMinDistance = 1f, ShotMaxDistance = 300f, SuppressedMaxDistance = 100f;
    public const float ReloadMinDistance = 1f, ReloadMaxDistance = 10f;

    /// <summary>Low-pass cut-off (Hz) of a shot next to the listener and of one at the far rolloff distance or beyond.</summary>
    public const float NearCutoff = 6000f, FarCutoff = 600f;

    public const float MinPitch = 0.9f, MaxPitch = 1f;

    public weaponType type;
    [RequiredValue] public float range;
    [RequiredValue] public float rateOfFire;
    public float currentRate;
    [RequiredValue] public int damage;
    public int force;
    public AudioClip shotSound = null!;
    [RequiredValue] public int layer;
    public Entity bulletHole = null!;
    public Entity dirtBulletHole = null!;
    public Entity concreteBulletHole = null!;
    public Entity metalBulletHole = null!;
    public Entity blood = null!;
    public float spread;
    /// <summary>Times the spread of the next shots, set by the controller from the distance to its target.</summary>
    public float spreadScale = 1;
    [RequiredValue] public int magazineSize;
    public int currentMagazine;
    public int totalBullets;
    [RequiredValue] public float reloadTime;
    public AudioClip reloadSound = null!;
    public MeshRenderer muzzleFlash = null!;
    public Entity bulletTracer = null!;
    public Entity bulletSpawn = null!;
    public bool shooting;
    public bool reloading;
    public bool canShoot;
    public RayHit hit;
    public GameManager? manager;

    private SoundSource _source = null!;
    private LowPassFilter _filter = null!;
    private bool _suppressed;
    // The waits' calls, made once: a bot fires and reloads many times a second across a match.
    private Action _shotReady = null!, _reloaded = null!;

    protected override void OnFirstFrame()
    {
        shooting = false;
        reloading = false;
        canShoot = true;
        manager = MatchHub.Require<GameManager>(scene);
        currentMagazine = magazineSize;
        _source = GetComponent<SoundSource>() ?? throw ContentException.Missing<SoundSource>(entity);
        _filter = GetComponent<LowPassFilter>() ?? throw ContentException.Missing<LowPassFilter>(entity);
        _suppressed = entity.name == SuppressedGun;
        _shotReady = ShotReady;
        _reloaded = Reloaded;
    }

    protected override void OnFrame()
    {
        if (shooting && canShoot && currentMagazine >= 1)
        {
            int rays = type == weaponType.shotgun ? ShotgunRays : 1;
            for (int i = 0; i < rays; i++) Shot();
            NextShoot(currentRate);
            currentMagazine -= 1;
            muzzleFlash.enabled = true;
            muzzleFlash.transform.localRotation *= MathX.Euler(0, 0, scene.random.Range(-180, 180));
            if (currentMagazine <= 0 && !reloading) Reload();
            if (_suppressed) SuppressedShotSound();
            else ShotSound();
        }
        else muzzleFlash.enabled = false;
    }

    /// <summary>No shot for the given seconds.</summary>
    public void NextShoot(float rate)
    {
        canShoot = false;
        StartWait(rate, _shotReady);
    }

    private void ShotReady() => canShoot = true;

    /// <summary>Empties the magazine and fills it again after the reload time.</summary>
    public void Reload()
    {
        reloading = true;
        ReloadSound();
        currentMagazine = 0;
        StartWait(reloadTime, _reloaded);
    }

    private void Reloaded()
    {
        reloading = false;
        canShoot = true;
        currentMagazine = magazineSize;
    }

    /// <summary>One ray along the muzzle's forward axis with spread, from the gun itself, and all that it does.</summary>
    public void Shot()
    {
        var random = scene.random;
        // The spread is added to the unit direction unnormalised, as the designers tuned it.
        float s = spread * spreadScale;
        float sx = random.Range(-s, s), sy = random.Range(-s, s), sz = random.Range(-s, s);
        var dir = bulletSpawn.transform.forward + new Vector3(sx, sy, sz);
        if (scene.physics.Raycast(transform.position, dir, out hit, range, layer)) Resolve(dir);
        ShotTracer(dir);
    }

    private void Resolve(Vector3 dir)
    {
        var struck = hit.entity;
        if (struck.GetComponent<RigidBody>() is { } body) body.AddForce(dir * force, ForceMode.Impulse);
        var root = struck.root;
        var normalUp = MathX.FromToRotation(Vector3.UnitY, hit.normal);
        if (root.tag == Tags.Player && root != entity.root)
        {
            Blood(hit.point, normalUp);
            if (root.GetComponent<Bot>() is { } bot)
            {
                if (bot.health >= 1)
                {
                    var bone = Bullet.BoneDamage(struck.name, damage, bot.helmet.activeInHierarchy, bot.heavyHelmet.activeInHierarchy,
                        bot.chestPlate.activeInHierarchy, bot.heavyChestPlate.activeInHierarchy);
                    bot.lastDamageUsername = Shooter();
                    bot.Damage(bone.damage, struck.name, dir, force, bone.injure);
                }
            }
            else if (root.GetComponent<Player>() is { } player && player.health >= 1)
            {
                player.Damage(damage, Shooter(), entity.root.transform.position);
            }
            return;
        }
        switch (struck.tag)
        {
            case Tags.Terrain: DirtBulletHole(hit.point, normalUp); break;
            case Tags.Concrete: ConcreteBulletHole(hit.point, normalUp); break;
            case Tags.Metal: MetalBulletHole(hit.point, normalUp); break;
            default: BulletHole(hit.point, normalUp); break;
        }
    }

    private string Shooter() => entity.root.GetComponent<Bot>()?.username ?? "";

    public void BulletHole(Vector3 position, Quaternion rotation) => Hole(bulletHole, position, rotation, Bullet.NarrowHoleMin, Bullet.NarrowHoleMax);
    public void DirtBulletHole(Vector3 position, Quaternion rotation) => Hole(dirtBulletHole, position, rotation, Bullet.WideHoleMin, Bullet.WideHoleMax);
    public void ConcreteBulletHole(Vector3 position, Quaternion rotation) => Hole(concreteBulletHole, position, rotation, Bullet.WideHoleMin, Bullet.WideHoleMax);
    public void MetalBulletHole(Vector3 position, Quaternion rotation) => Hole(metalBulletHole, position, rotation, Bullet.NarrowHoleMin, Bullet.NarrowHoleMax);

    public void Blood(Vector3 position, Quaternion rotation) =>
        SpawnPool.Of(scene).Take(blood, position, rotation, LeftoverTuning.Blood, Bullet.BloodLife);

    private void Hole(Entity template, Vector3 position, Quaternion rotation, float minScale, float maxScale)
    {
        var hole = SpawnPool.Of(scene).Take(template, position, rotation, LeftoverTuning.BulletHoles, Bullet.HoleLife);
        if (hole.GetComponent<BulletParticle>() is { } particle) particle.farImpact = false;
        var random = scene.random;
        hole.transform.localScale = template.transform.localScale * random.Range(minScale, maxScale);
        hole.transform.localRotation *= MathX.Euler(0, random.Range(-180, 180), 0);
    }

    /// <summary>Fills the pool with what this gun's shots leave, each kind up to its cap, before the fight needs it.</summary>
    public void Prewarm(SpawnPool pool)
    {
        pool.Prewarm(bulletTracer, LeftoverTuning.Tracers);
        pool.Prewarm(blood, LeftoverTuning.Blood, Bullet.BloodLife);
        foreach (var hole in new[] { bulletHole, dirtBulletHole, concreteBulletHole, metalBulletHole })
            pool.Prewarm(hole, LeftoverTuning.BulletHoles, Bullet.HoleLife);
    }

    public void ShotTracer(Vector3 direction)
    {
        var flash = muzzleFlash.transform;
        var tracer = SpawnPool.Of(scene).Take(bulletTracer, flash.position, flash.rotation, LeftoverTuning.Tracers);
        if (tracer.GetComponent<BulletTracer>() is { } streak) streak.direction = direction;
    }

    public void ShotSound()
    {
        _filter.enabled = true;
        float d = manager?.localPlayer is { } listener ? Vector3.Distance(listener.transform.position, transform.position) : ShotMaxDistance;
        _filter.cutoffFrequency = MathX.Lerp(NearCutoff, FarCutoff, (d - ShotMinDistance) / (ShotMaxDistance - ShotMinDistance));
        PlayShot(ShotMaxDistance);
    }

    public void SuppressedShotSound()
    {
        _filter.enabled = true;
        _filter.cutoffFrequency = NearCutoff;
        PlayShot(SuppressedMaxDistance);
    }

    private void PlayShot(float maxDistance)
    {
        _source.clip = shotSound;
        _source.pitch = scene.random.Range(MinPitch, MaxPitch);
        _source.minDistance = ShotMinDistance;
        _source.maxDistance = maxDistance;
        _source.Play();
    }

    public void ReloadSound()
    {
        _filter.enabled = false;
        _source.clip = reloadSound;
        _source.minDistance = ReloadMinDistance;
        _source.maxDistance = ReloadMaxDistance;
        _source.Play();
    }
}
