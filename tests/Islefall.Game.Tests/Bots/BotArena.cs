using System.Numerics;
using Islefall.Game.Bots;
using Islefall.Game.Content.Bodies;
using Islefall.Game.Content.Bots;
using Islefall.Game.Content.Loot;
using Islefall.Game.Content.Weapons;
using Islefall.Game.Match;
using Islefall.Game.Tests.Controls;
using Islefall.Game.Tests.Match;
using Islefall.Game.Weapons;
using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Storage;

namespace Islefall.Game.Tests.Bots;

/// <summary>
/// A tiny match with flat ground and shipped bot bodies standing where a test puts them (no controller moves
/// them), and bullets shot by hand from the shipped bullet's make-up.
/// </summary>
internal sealed class BotArena
{
    public const string Gun = "Ak-47";

    private static readonly ImpactEffects Effects = new();

    public readonly MatchArena match;
    public readonly Entity botTemplate;

    /// <param name="brain">The controller the bots carry; without one they stand where they are put.</param>
    public BotArena(int seed = 3, PreferencesStore? prefs = null, Action<Scene>? before = null, BotControllerRow? brain = null)
    {
        var loot = ArmourLoot.Build();
        loot.Add(MatchArena.ArmourLoot(Gun).GetComponent<Item>()!);
        botTemplate = BotBody.Build(new BodyAssets(), CorpseTemplate.Build(), loot, brain);
        match = new MatchArena(seed, prefs, before: s =>
        {
            TestGround.Add(s);
            before?.Invoke(s);
        });
        if (match.manager.GetComponent<BotManager>() == null) match.manager.entity.AddComponent<BotManager>();
        manager.hitPlayerSound ??= new AudioClip("Hit", 8000, new float[80]);
        manager.hitPlayerHeadshotSound ??= new AudioClip("Headshot", 8000, new float[80]);
        host.Step();
    }

    public Platform.Testing.HeadlessHost host => match.host;
    public Scene scene => match.scene;
    public GameManager manager => match.manager;

    /// <summary>A bot standing with its feet at the given point, after its first frame.</summary>
    public Bot Stand(Vector3 feet, int health = 100)
    {
        var e = scene.Spawn(botTemplate, feet + new Vector3(0, BodyTuning.RootAboveFeet, 0), Quaternion.Identity);
        var bot = e.GetComponent<Bot>()!;
        bot.health = health;
        host.Step();
        return bot;
    }

    /// <summary>A gun in the bot's hands, named like the gun.</summary>
    public static void Arm(Bot bot) => bot.currentWeapon = bot.entity.CreateChild(Gun).AddComponent<Islefall.Platform.Audio.SoundSource>();

    public static Entity Bone(Bot bot, string name) => Find(bot.entity, name) ?? throw new InvalidOperationException($"no bone {name}");

    private static Entity? Find(Entity e, string name)
    {
        if (e.name == name) return e;
        foreach (var c in e.transform.children)
            if (Find(c.entity, name) is { } found) return found;
        return null;
    }

    /// <summary>A bullet template as the guns ship it, without gravity so a test aims it straight.</summary>
    public static Entity BulletTemplate(Bullet.BulletType type = Bullet.BulletType.Normal, int maxPiercingCount = 0)
    {
        var e = new Entity("Bullet") { layer = GameLayers.IgnoreRaycast };
        var body = e.AddComponent<RigidBody>();
        body.useGravity = false;
        body.drag = 0;
        var bullet = e.AddComponent<Bullet>();
        bullet.lifeTime = WeaponsTuning.BulletLife;
        bullet.layerMask = WeaponsContent.BulletMask;
        bullet.rigidBody = body;
        Effects.Arm(e);
        bullet.bulletType = type;
        bullet.maxPiercingCount = maxPiercingCount;
        return e;
    }

    /// <summary>Fires a bullet from a point toward a target at a speed (m/s) and steps it to its first frame.</summary>
    public Bullet Fire(Entity template, Vector3 from, Vector3 target, int damage, float speed = 700f)
    {
        var direction = Vector3.Normalize(target - from);
        var copy = scene.Spawn(template, from, MathX.LookRotation(direction));
        var bullet = copy.GetComponent<Bullet>()!;
        bullet.damage = damage;
        bullet.Launch(direction * speed);
        return bullet;
    }

    /// <summary>Active entities carrying an item, in the order they were made.</summary>
    public List<Entity> Loot() => scene.entities.Where(e => e.activeInHierarchy && e.GetComponent<Item>() != null).ToList();

    public List<Entity> Corpses() => scene.entities.Where(e => !e.removed && e.name == CorpseTemplate.Name).ToList();
}
