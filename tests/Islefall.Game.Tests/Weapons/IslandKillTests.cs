using System.Numerics;
using Islefall.Game.Bots;
using Islefall.Game.Content;
using Islefall.Game.Content.Bodies;
using Islefall.Game.Content.Island;
using Islefall.Game.Content.Weapons;
using Islefall.Game.Controls;
using Islefall.Game.Match;
using Islefall.Game.Saved;
using Islefall.Game.Weapons;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Weapons;

/// <summary>The player's own gun against a standing bot on the shipped island, shot by shot as a player would aim.</summary>
public class IslandKillTests
{
    private const float Range = 30f;

    [Theory]
    [InlineData("Sks")]
    [InlineData("Sniper Rifle")]
    public void The_players_gun_kills_a_bot_30_m_away_in_the_shots_its_damage_and_the_bone_rule_predict(string gunName)
    {
        var row = WeaponsTuning.Guns.Single(g => g.name == gunName);
        var host = new HeadlessHost(seed: 21);
        SceneRegistry.Register(host.engine);
        host.Load(WorldScene.Name);
        host.Step();
        var scene = host.scene;
        var manager = scene.FindWithTag(Tags.Manager)!.GetComponent<GameManager>()!;
        var player = manager.localPlayer!;
        var bot = scene.FindAllWithTag(Tags.Player).Select(e => e.GetComponent<Bot>()).First(b => b != null)!;
        var (at, target) = ClearLine(scene);
        // The target stands where it is put: its brain is switched off.
        bot.GetComponent<Islefall.Game.Bots.BotBrain>()!.enabled = false;

        player.transform.position = at + new Vector3(0, BodyTuning.RootAboveFeet + 0.05f, 0);
        bot.transform.position = target + new Vector3(0, BodyTuning.RootAboveFeet, 0);
        scene.physics.SyncTransforms();
        var look = player.GetComponent<Look>()!;
        var inventory = player.GetComponentInChildren<WeaponsManager>()!;
        inventory.AddWeapon(gunName, row.magazineSize, row.reserve);
        host.RunUntil(() => player.GetComponent<Parachute>()!.landed, 120, "the player on the ground");
        var gun = (Weapon)player.GetComponent<Player>()!.currentWeapon!;
        // The gun comes up into the view after it is taken out; it fires along the view once it is up.
        var view = player.GetComponent<Player>()!.playerCamera.transform;
        host.RunUntil(() => Vector3.Dot(gun.transform.forward, view.forward) > 0.99999f, 600, "the gun up in the view");

        // Aimed at the middle of the chest, where the spine bones (no armour) meet; the spread at this range
        // stays inside the torso for these guns, so every shot hits a spine bone.
        var spine = BoneCentre(bot, "Spine");
        var middle = BoneCentre(bot, "Middle Spine");
        var chest = (spine + middle) * 0.5f;
        Assert.True(gun.spread * Range < BodyTuning.MiddleSpineSize.X / 2, $"{gunName} spreads too wide to land every shot at {Range} m");
        int perHit = Bullet.BoneDamage(Bullet.Spine, gun.damage, false, false, false, false).damage;
        int predicted = (bot.health + perHit - 1) / perHit;

        int shots = 0;
        while (!bot.entity.removed && shots < 3 * predicted)
        {
            host.RunUntil(() => gun.canShoot && !gun.reloading, 600, "the gun ready");
            AimAt(look, gun, chest);
            host.RunUntil(() =>
            {
                AimAt(look, gun, chest);
                return Vector3.Dot(gun.transform.forward, Vector3.Normalize(chest - gun.transform.position)) > 0.99999f;
            }, 600, "the gun on the target");
            manager.control.ActionPress();
            host.Step();
            manager.control.ActionRelease();
            shots++;
            // The next shot waits until this bullet has landed (or, piercing, flown out its life): none is fired at
            // a bot already dead.
            host.RunUntil(() => !scene.entities.Any(e => e.activeInHierarchy && e.GetComponent<Bullet>() != null), 200, "the bullet landed or spent");
        }
        Assert.True(bot.entity.removed, $"the bot lives at {bot.health} after {shots} shots");
        Assert.Equal(predicted, shots);
        Assert.Equal(1, manager.playersKilled);
        Assert.Equal(1, SecureStore.Open(scene).GetInt(PrefKeys.PlayersKilled));
        Assert.Equal(100, player.GetComponent<Player>()!.health);
    }

    private static Vector3 BoneCentre(Bot bot, string name) =>
        bot.entity.GetComponentsInChildren<BoxCollider>().Single(c => c.entity.name == name).bounds.center;

    /// <summary>Turns the view so that the gun points at the target, with no recoil left over.</summary>
    private static void AimAt(Look look, Weapon gun, Vector3 target)
    {
        var to = target - gun.transform.position;
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(to.Y, MathF.Sqrt(to.X * to.X + to.Z * to.Z)) * 180f / MathF.PI;
        look.currentRotation = look.finalRotation = new Vector2(pitch, yaw);
        look.recoilRotation = Vector2.Zero;
    }

    /// <summary>
    /// A stand near a town and a point 30 m away on nearly level ground with nothing in between at chest height,
    /// found by walking around each town: the island is the same every match, so the answer is too.
    /// </summary>
    internal static (Vector3 from, Vector3 to) ClearLine(Scene scene)
    {
        var island = scene.GetService<IslandContent>()!;
        var mask = WeaponsContent.BulletMask & ~Layers.Mask(GameLayers.Hitbox);
        foreach (var (_, centre) in island.towns)
            for (int ring = 40; ring <= 120; ring += 20)
                for (int angle = 0; angle < 360; angle += 15)
                {
                    float a = angle * MathF.PI / 180f;
                    var from = Ground(island, centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * ring);
                    var to = Ground(island, from + new Vector3(MathF.Sin(a), 0, -MathF.Cos(a)) * Range);
                    if (from.Y < IslandTuning.SeaLevel + 1 || to.Y < IslandTuning.SeaLevel + 1 || MathF.Abs(from.Y - to.Y) > 1.5f) continue;
                    bool clear = true;
                    for (float h = 0.3f; h <= 2f && clear; h += 0.3f)
                    {
                        var eye = from + new Vector3(0, h, 0);
                        var end = to + new Vector3(0, h, 0);
                        clear = !scene.physics.Raycast(eye, end - eye, Vector3.Distance(eye, end) + 1f, mask);
                    }
                    if (clear && !scene.physics.CheckSphere(to + new Vector3(0, 1, 0), 0.8f, mask)
                        && !scene.physics.CheckSphere(from + new Vector3(0, 1, 0), 0.8f, mask))
                        return (from, to);
                }
        throw new InvalidOperationException("no clear 30 m line near any town");
    }

    private static Vector3 Ground(IslandContent island, Vector3 p) => p with { Y = island.terrain.SampleHeight(p) };
}
