using Islefall.Game.Content;
using System.Numerics;
using Islefall.Game.Bots;
using Islefall.Game.Match;
using Islefall.Game.Saved;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Weapons;

/// <summary>
/// The projectile the player's gun fires: a physics body that flies under gravity and, in every physics step,
/// sweeps a ray over the distance it has just covered. A hit on a bot deals damage by the bone it meets and the
/// armour the bot wears, with the hit marker, its sound, the kill feed and the statistics; a hit on a surface leaves
/// a hole chosen by the surface's tag. A normal bullet stops at its first hit; a piercing one passes through bodies,
/// terrain and penetrable things a few times, losing half its damage each time.
/// </summary>
[Requires(typeof(RigidBody))]
public class Bullet : Component
{
    public enum BulletType { Normal = 0, Piercing = 1 }

    public const string Head = "Head";
    public const string Spine = "Spine";
    public const string MiddleSpine = "Middle Spine";
    public const string Leg = "Leg";
    public const string Knee = "Knee";

    /// <summary>Damage factors: an unprotected head takes double, a light helmet 1.2 times; light body armour divides by 1.2.</summary>
    public const float BareHeadFactor = 2f, HelmetFactor = 1.2f, ChestPlateDivisor = 1.2f;

    /// <summary>A hit on a leg or knee harder than this injures the bot.</summary>
    public const int InjuryThreshold = 30;

    /// <summary>An age factor above this makes a hole a far impact.</summary>
    public const float FarImpactAge = 0.9f;

    /// <summary>Rate at which the halo grows to its designed scale, per second.</summary>
    public const float HaloGrowth = 4f;

    /// <summary>Part of its velocity a pierce adds back to the bullet.</summary>
    public const float PierceKick = 0.1f;

    /// <summary>Seconds blood and holes stay.</summary>
    public const float BloodLife = 1f, HoleLife = 5f;

    /// <summary>Random scale ranges of holes: soft ground and concrete crater wider than metal and the rest.</summary>
    public const float WideHoleMin = 1f, WideHoleMax = 2f, NarrowHoleMin = 0.8f, NarrowHoleMax = 1.2f;

    /// <summary>How far past a pierced surface the rest of the sweep starts, metres: inside what was pierced, which the ray then ignores.</summary>
    private const float PierceNudge = 1e-3f;

    public BulletType bulletType;
    /// <summary>Seconds after which an unspent bullet is taken out of the world.</summary>
    [RequiredValue] public float lifeTime;
    /// <summary>Damage of the next hit: the gun's at launch, halved by each pierce.</summary>
    public int damage;
    public int force;
    /// <summary>The layers the sweep tests: bones and the world, never capsules.</summary>
    [RequiredValue] public int layerMask;
    public Entity bulletHole = null!;
    public Entity dirtBulletHole = null!;
    public Entity concreteBulletHole = null!;
    public Entity metalBulletHole = null!;
    /// <summary>Splash on the sea's surface, in place of a hole; carries its own water sounds.</summary>
    public Entity waterSplash = null!;
    public Entity blood = null!;
    /// <summary>Glow that grows from nothing after the launch.</summary>
    public Entity? halo;
    /// <summary>Rate, per second, at which the age factor approaches 1.</summary>
    [RequiredValue] public float farImpactTime;
    /// <summary>How many hits a piercing bullet passes through.</summary>
    public int maxPiercingCount;
    /// <summary>Largest random velocity change per axis on a pierce, metres per second.</summary>
    public float piercingDirectionChangeFactor;
    public GameManager? manager;
    public Vector3 haloScale;
    /// <summary>Age factor: 0 at launch, approaching 1; above 0.9 a hole counts as a far impact.</summary>
    public float age;
    public float minimumExtent;
    public float partialExtent;
    public float sqrMinimumExtent;
    public Vector3 previousPosition;
    public RigidBody rigidBody = null!;
    public Collider? currentCollider;
    public int hitCount;

    private SecureStore? _secure;
    private float _flown;
    private bool _flying;

    // The halo's designed scale is read before the first launch shrinks it.
    protected override void OnCreate()
    {
        if (halo != null) haloScale = halo.transform.localScale;
    }

    protected override void OnFirstFrame()
    {
        manager = MatchHub.Find<GameManager>(scene);
        rigidBody = GetComponent<RigidBody>() ?? throw ContentException.Missing<RigidBody>(entity);
        currentCollider = GetComponent<Collider>();
        if (currentCollider != null)
        {
            var e = currentCollider.bounds.extents;
            minimumExtent = MathF.Min(MathF.Min(e.X, e.Y), e.Z);
            partialExtent = 0.9f * minimumExtent;
            sqrMinimumExtent = minimumExtent * minimumExtent;
        }
        if (!_flying) Begin();
    }

    /// <summary>Sends the bullet off from where it stands with a launch impulse; a pooled copy starts a new flight.</summary>
    public void Launch(Vector3 impulse)
    {
        rigidBody ??= GetComponent<RigidBody>() ?? throw ContentException.Missing<RigidBody>(entity);
        rigidBody.velocity = Vector3.Zero;
        rigidBody.angularVelocity = Vector3.Zero;
        rigidBody.AddForce(impulse, ForceMode.Impulse);
        if (impulse != Vector3.Zero) transform.rotation = MathX.LookRotation(impulse);
        Begin();
    }

    private void Begin()
    {
        previousPosition = transform.position;
        hitCount = 0;
        age = 0;
        _flown = 0;
        _flying = true;
        if (halo != null) halo.transform.localScale = Vector3.Zero;
    }

    protected override void OnPhysicsStep()
    {
        if (!_flying) return;
        float step = time.fixedDeltaTime;
        if (halo != null) halo.transform.localScale = MathX.Lerp(halo.transform.localScale, haloScale, HaloGrowth * step);
        age = MathX.Lerp(age, 1f, farImpactTime * step);

        var moved = transform.position - previousPosition;
        if (moved.LengthSquared() > sqrMinimumExtent && !Sweep(moved)) return;
        if (!_flying) return;
        previousPosition = transform.position;
        _flown += step;
        if (_flown >= lifeTime) End();
    }

    /// <summary>
    /// Resolves the hits along one step's movement. After a pierce the rest of the movement is swept too, so that
    /// a fast bullet never passes a second body or wall unseen between two steps. False when the step ends at once.
    /// </summary>
    private bool Sweep(Vector3 moved)
    {
        float length = moved.Length();
        var direction = moved / length;
        var from = previousPosition;
        float left = length;
        // Triggers count: the sea's surface is one (so that nothing stands on it); every other trigger, the bullet's
        // own sphere among them, sits on the layer that the mask leaves out.
        while (_flying && left > 0 && scene.physics.Raycast(from, direction, out var hit, left, layerMask, includeTriggers: true))
        {
            if (!hit.collider.exists) return false;
            if (!Resolve(hit, direction)) return true;
            float past = hit.distance + PierceNudge;
            from += direction * past;
            left -= past;
        }
        return true;
    }

    /// <summary>One hit: blood or a hole, damage to a bot, then a pierce (true) or a stop (false).</summary>
    private bool Resolve(in RayHit hit, Vector3 direction)
    {
        var struck = hit.entity;
        var root = struck.root;
        bool body = root.tag == Tags.Player;
        if (body)
        {
            SpawnPool.Of(scene).Take(blood, hit.point, MathX.FromToRotation(Vector3.UnitY, hit.normal), LeftoverTuning.Blood, BloodLife);
            var bot = root.GetComponent<Bot>();
            if (bot != null && bot.health >= 1) HitBot(bot, struck.name, direction);
        }
        else PlaceHole(HoleFor(struck.tag), hit);

        bool pierce = bulletType == BulletType.Piercing
            && (struck.tag == Tags.BulletPenetrable || struck.tag == Tags.Terrain || body)
            && hitCount <= maxPiercingCount - 1;
        if (pierce)
        {
            var v = rigidBody.velocity;
            float f = piercingDirectionChangeFactor;
            var random = scene.random;
            float a = random.Range(-f, f), b = random.Range(-f, f), c = random.Range(-f, f);
            rigidBody.AddForce(v * PierceKick + new Vector3(a, b, c), ForceMode.VelocityChange);
            damage /= 2;
            hitCount++;
            return true;
        }
        // It stays where it stopped until it leaves the world at the end of the frame.
        transform.position = hit.point - direction * partialExtent;
        rigidBody.velocity = Vector3.Zero;
        hitCount++;
        End();
        return false;
    }

    /// <summary>Damage by the bone hit and what the bot wears, the player's feedback, the kill count, then the hit itself.</summary>
    private void HitBot(Bot bot, string bone, Vector3 direction)
    {
        var hit = BoneDamage(bone, damage, bot.helmet.activeInHierarchy, bot.heavyHelmet.activeInHierarchy,
            bot.chestPlate.activeInHierarchy, bot.heavyChestPlate.activeInHierarchy);
        _secure ??= SecureStore.Open(scene);
        if (hit.headshot)
        {
            if (manager != null)
            {
                manager.HitPlayerHeadshotSound();
                manager.ShowHitMarker(Color.Red);
            }
            Count(PrefKeys.Headshots);
        }
        else if (manager != null)
        {
            manager.HitPlayerSound();
            manager.ShowHitMarker(Color.White);
        }

        // The kill is judged against the health the bot had before this hit.
        if (hit.damage >= bot.health)
        {
            if (manager != null)
            {
                manager.playersKilled += 1;
                manager.ShowKillFeed(bot.username);
            }
            Count(PrefKeys.PlayersKilled);
        }
        bot.lastDamageUsername = MatchRecord.LocalName(scene);
        bot.Damage(hit.damage, bone, direction, force, hit.injure);
    }

    private void Count(string statistic)
    {
        var store = _secure!;
        store.SetInt(statistic, unchecked(store.GetInt(statistic) + 1));
        store.Save();
    }

    /// <summary>What a bullet of damage d deals to the named bone of a body wearing the given armour.</summary>
    public static BoneHit BoneDamage(string bone, int d, bool helmet, bool heavyHelmet, bool chestPlate, bool heavyChestPlate)
    {
        if (bone == Head)
        {
            int dealt = heavyHelmet ? d : helmet ? (int)(d * HelmetFactor) : (int)(d * BareHeadFactor);
            return new BoneHit(dealt, headshot: true, injure: false);
        }
        if (bone == Spine || bone == MiddleSpine)
        {
            int dealt = heavyChestPlate ? d / 2 : chestPlate ? (int)(d / ChestPlateDivisor) : d;
            return new BoneHit(dealt, headshot: false, injure: false);
        }
        bool limb = bone.Contains(Leg, StringComparison.Ordinal) || bone.Contains(Knee, StringComparison.Ordinal);
        return new BoneHit(d / 2, headshot: false, injure: limb && d > InjuryThreshold);
    }

    private Entity HoleFor(string tag) => tag switch
    {
        Tags.Terrain => dirtBulletHole,
        Tags.Concrete => concreteBulletHole,
        Tags.Metal => metalBulletHole,
        Tags.Water => waterSplash,
        _ => bulletHole,
    };

    /// <summary>A hole facing out of the surface, marked far when the bullet was old, sized and turned at random.</summary>
    private void PlaceHole(Entity template, in RayHit hit)
    {
        var hole = SpawnPool.Of(scene).Take(template, hit.point, MathX.FromToRotation(Vector3.UnitY, hit.normal), LeftoverTuning.BulletHoles, HoleLife);
        if (hole.GetComponent<BulletParticle>() is { } particle) particle.farImpact = age > FarImpactAge;
        var random = scene.random;
        bool wide = template == dirtBulletHole || template == concreteBulletHole;
        float scale = wide ? random.Range(WideHoleMin, WideHoleMax) : random.Range(NarrowHoleMin, NarrowHoleMax);
        hole.transform.localScale = template.transform.localScale * scale;
        hole.transform.localRotation *= MathX.Euler(0, random.Range(-180, 180), 0);
    }

    /// <summary>Whether a ray met the local player's own body (its capsule surrounds the muzzle and the ejection port).</summary>
    internal static bool HitsOwnBody(RayHit hit) => hit.collider.entity.root.GetComponent<Player>() != null;

    private void End()
    {
        _flying = false;
        SpawnPool.Of(scene).Return(entity);
    }
}

/// <summary>The damage a bone hit deals, whether it was a headshot, and whether it injures.</summary>
public readonly record struct BoneHit(int damage, bool headshot, bool injure);
