using System.Numerics;
using Islefall.Game.Weapons;
using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;
using static Islefall.Game.Content.Weapons.ImpactTuning;

namespace Islefall.Game.Content.Weapons;

/// <summary>
/// The templates bullets leave behind: a hole for each kind of surface (each with the sounds of that surface),
/// the blood burst on bodies, and the tracer streak of bots' shots. Built once per content build.
/// </summary>
public sealed class ImpactEffects
{
    public readonly Entity bulletHole = Hole("Bullet Hole", WoodRing, ImpactSounds.Wood);
    public readonly Entity dirtBulletHole = Hole("Dirt Bullet Hole", DirtRing, ImpactSounds.Dirt);
    public readonly Entity concreteBulletHole = Hole("Concrete Bullet Hole", ConcreteRing, ImpactSounds.Concrete);
    public readonly Entity metalBulletHole = Hole("Metal Bullet Hole", MetalRing, ImpactSounds.Metal);
    public readonly Entity waterSplash = Splash();
    public readonly Entity blood = Blood();
    public readonly Entity tracer = Tracer();

    /// <summary>
    /// Gives a bullet template what it leaves and how it pierces, and the small trigger sphere that tells a swept
    /// step from one too short to sweep (a trigger: rigid bodies do not bounce off walls with it, rays skip it).
    /// </summary>
    public void Arm(Entity bulletTemplate)
    {
        var bullet = bulletTemplate.GetComponent<Bullet>() ?? throw ContentException.Missing<Bullet>(bulletTemplate);
        bullet.bulletHole = bulletHole;
        bullet.dirtBulletHole = dirtBulletHole;
        bullet.concreteBulletHole = concreteBulletHole;
        bullet.metalBulletHole = metalBulletHole;
        bullet.waterSplash = waterSplash;
        bullet.blood = blood;
        bullet.farImpactTime = FarImpactTime;
        bullet.maxPiercingCount = MaxPiercingCount;
        bullet.piercingDirectionChangeFactor = PiercingDirectionChange;
        if (bulletTemplate.GetComponent<Collider>() == null)
        {
            var sphere = bulletTemplate.AddComponent<SphereCollider>();
            sphere.radius = BulletRadius;
            sphere.isTrigger = true;
        }
    }

    private static Entity Hole(string name, Color ring, ImpactSounds.Surface surface)
    {
        var unit = Mesh.Box(Vector3.One);
        return Impact(name, surface,
        [
            MeshPart.At(unit, new Vector3(0, HoleThickness * 0.5f, 0), Quaternion.Identity, new Vector3(HoleRing, HoleThickness, HoleRing), ring),
            MeshPart.At(unit, new Vector3(0, HoleThickness, 0), MathX.Euler(0, 45, 0), new Vector3(HoleRing * 0.7f, HoleThickness, HoleRing * 0.7f), ring),
            MeshPart.At(unit, new Vector3(0, HoleThickness * 1.5f, 0), Quaternion.Identity, new Vector3(HoleCore, HoleThickness, HoleCore), HoleCoreColour),
        ]);
    }

    /// <summary>A ring of foam on the water round a short column of spray, thrown up along the surface's normal.</summary>
    private static Entity Splash()
    {
        var unit = Mesh.Box(Vector3.One);
        var parts = new List<MeshPart>
        {
            MeshPart.At(unit, new Vector3(0, HoleThickness * 0.5f, 0), Quaternion.Identity, new Vector3(SplashRing, HoleThickness, SplashRing), SplashFoam),
            MeshPart.At(unit, new Vector3(0, HoleThickness, 0), MathX.Euler(0, 45, 0), new Vector3(SplashRing * 0.7f, HoleThickness, SplashRing * 0.7f), SplashFoam),
        };
        for (int i = 0; i < SplashDrops; i++)
        {
            float turn = i * (360f / SplashDrops) * MathF.PI / 180f;
            float rise = SplashHeight * (0.3f + 0.7f * ((i * 3) % SplashDrops) / SplashDrops);
            var at = new Vector3(MathF.Cos(turn) * SplashRing * 0.2f, rise, MathF.Sin(turn) * SplashRing * 0.2f);
            parts.Add(MeshPart.At(unit, at, MathX.Euler(i * 31f, i * 47f, 0), new Vector3(SplashDrop), SplashSpray));
        }
        return Impact("Water Splash", ImpactSounds.Water, parts);
    }

    /// <summary>An impact effect: its look, and the surface's three sounds played by its particle.</summary>
    private static Entity Impact(string name, ImpactSounds.Surface surface, IEnumerable<MeshPart> look)
    {
        // Ray casts skip effects: a hole never stops the next bullet.
        var e = new Entity(name) { layer = GameLayers.IgnoreRaycast };
        var r = e.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Merge(name, look);
        r.material = new Material(name, Color.White);
        var source = e.AddComponent<SoundSource>();
        source.spatialBlend = 1f;
        source.volume = ImpactVolume;
        var particle = e.AddComponent<BulletParticle>();
        particle.bulletImpactSound = ImpactSounds.Impact(surface);
        particle.bulletSnapSound = ImpactSounds.Snap(surface);
        particle.bulletImpactFarSound = ImpactSounds.Far(surface);
        return e;
    }

    private static Entity Blood()
    {
        var e = new Entity("Blood") { layer = GameLayers.IgnoreRaycast };
        var parts = new List<MeshPart>();
        var unit = Mesh.Box(Vector3.One);
        // A fixed spray: droplets fanned out around the normal (the effect's up), the farther the smaller.
        for (int i = 0; i < BloodDrops; i++)
        {
            float turn = i * (360f / BloodDrops) * MathF.PI / 180f;
            float reach = BloodSpread * (0.35f + 0.65f * ((i * 5) % BloodDrops) / BloodDrops);
            var at = new Vector3(MathF.Cos(turn) * reach * 0.6f, reach, MathF.Sin(turn) * reach * 0.6f);
            float size = BloodDrop * (1.2f - 0.6f * reach / BloodSpread);
            parts.Add(MeshPart.At(unit, at, MathX.Euler(i * 23f, i * 41f, 0), new Vector3(size), ImpactTuning.Blood));
        }
        parts.Add(MeshPart.At(unit, new Vector3(0, 0.01f, 0), Quaternion.Identity, new Vector3(BloodDrop * 1.6f, 0.02f, BloodDrop * 1.6f), ImpactTuning.Blood));
        var r = e.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Merge("Blood", parts);
        r.material = new Material("Blood", Color.White);
        return e;
    }

    private static Entity Tracer()
    {
        var e = new Entity("Bullet Tracer") { layer = GameLayers.IgnoreRaycast };
        e.AddComponent<BulletTracer>().speed = TracerSpeed;
        var line = e.AddComponent<LineRenderer>();
        line.positions = [Vector3.Zero, new Vector3(0, 0, -TracerLength)];
        line.width = TracerWidth;
        line.startColor = TracerHead;
        line.endColor = TracerTail;
        line.additive = true;
        return e;
    }
}
