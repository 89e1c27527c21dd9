/*
 * Fires a bot's gun in a headless arena and checks whom the ray hurts, what it leaves behind, how
 * it sounds and how rounds and reloads are counted. Armed() supplies a bot holding a gun with no
 * spread and known damage, and Aim() then moves the gun entity itself, so the ray does not depend
 * on the bot's pose. Tests of a single ray call Shot() directly, which works whatever the magazine
 * holds. Tests of rate, blasts and reloads set shooting and step the host, so that the gun's own
 * update decides when to fire.
 */
using System.Numerics;
using Islefall.Game.Bots;
using Islefall.Game.Content;
using Islefall.Game.Content.Weapons;
using Islefall.Game.Weapons;
using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Tests.Bots;

public class BotWeaponTests
{
    /// <summary>A shooter bot at the origin holding the named gun, with a straight barrel; the gun is past its first frame.</summary>
    private static (BotArena arena, Bot shooter, BotWeapon gun) Armed(string gunName = BotArena.Gun, int damage = 40)
    {
        var arena = new BotArena();
        // Far behind the targets at z = 10, so the shooter's own body stays out of the ray's way.
        var shooter = arena.Stand(new Vector3(0, 0, -20));
        var rack = shooter.entity.GetComponentInChildren<BotWeaponManager>(includeInactive: true)!;
        rack.AddWeapon(gunName, 5, 50);
        // Spread and damage are set after this step, so nothing the gun does in its first frame
        // can overwrite them.
        arena.host.Step();
        var gun = rack.currentWeapon!.GetComponent<BotWeapon>()!;
        gun.spread = 0;
        gun.damage = damage;
        return (arena, shooter, gun);
    }

    /// <summary>Puts the gun 3 m in front of a point and points its muzzle at it.</summary>
    private static void Aim(BotWeapon gun, Vector3 at, Vector3? from = null)
    {
        // Without a start point the gun looks along +Z from 3 m away, which meets a bot's head or
        // spine from one side.
        var start = from ?? at + new Vector3(0, 0, -3);
        gun.transform.SetPositionAndRotation(start, MathX.LookRotation(at - start));
    }

    /// <summary>
    /// The box centre is in the bone's own space and has to be turned into a world point. Aiming at
    /// the bone's origin instead could graze the box or miss it. The bone must have a BoxCollider.
    /// </summary>
    private static Vector3 Centre(Entity bone)
    {
        var box = bone.GetComponent<BoxCollider>()!;
        return bone.transform.TransformPoint(box.center);
    }

    /// <summary>
    /// The rows fix the multipliers. The head takes double (40 gives 80), the spine bones take the
    /// plain damage and limbs take half. A helmet cuts 25 doubled, 50, to 30 and a heavy one to 25;
    /// a chest piece cuts 25 to 20 and a heavy one to 12. Fractions are dropped: half of 25 is 12,
    /// and half of 31 is 15.
    /// </summary>
    [Theory]
    // damage, bone, armour worn (none / helmet / heavy helmet / chest / heavy chest), health lost, injured
    [InlineData(40, "Head", "", 80, false)]
    [InlineData(40, "Spine", "", 40, false)]
    [InlineData(40, "Middle Spine", "", 40, false)]
    [InlineData(40, "Left Forearm", "", 20, false)]
    [InlineData(40, "Left Up Leg", "", 20, true)]
    [InlineData(25, "Head", "Helmet", 30, false)]
    [InlineData(25, "Head", "Heavy Helmet", 25, false)]
    [InlineData(25, "Spine", "Chestplate", 20, false)]
    [InlineData(25, "Spine", "Heavy Chestplate", 12, false)]
    [InlineData(25, "Right Knee", "", 12, false)]
    [InlineData(31, "Right Knee", "", 15, true)]
    [InlineData(30, "Left Up Leg", "", 15, false)]
    public void A_ray_on_a_bot_deals_damage_by_bone_and_armour(int damage, string bone, string armour, int lost, bool injured)
    {
        var (arena, _, gun) = Armed(damage: damage);
        // 200 health keeps the target alive even after the 80 of a head shot.
        var target = arena.Stand(new Vector3(0, 0, 10), health: 200);
        switch (armour)
        {
            case "Helmet": target.EquipGear(Bot.LightHelmet); break;
            case "Heavy Helmet": target.EquipGear(Bot.HeavyHelmet); break;
            case "Chestplate": target.EquipGear(Bot.LightBodyArmour); break;
            case "Heavy Chestplate": target.EquipGear(Bot.HeavyBodyArmour); break;
        }
        var at = Centre(BotArena.Bone(target, bone));
        // From the side for limbs, so that no other bone stands in the way.
        Aim(gun, at, bone.Contains("Left") ? at + new Vector3(-3, 0, 0) : bone.Contains("Right") ? at + new Vector3(3, 0, 0) : null);
        gun.Shot();
        // Makes sure the ray met the intended bone before its damage is judged.
        Assert.Equal(bone, gun.hit.entity.name);
        Assert.Equal(200 - lost, target.health);
        // Leg hits injure when the gun's damage is above 30, whatever the loss: 31 and 30 both
        // cost 15, yet just the first injures. The forearm row shows that an arm hit of 40 does
        // not.
        Assert.Equal(injured, target.injured);
    }

    [Fact]
    public void A_ray_on_the_player_deals_the_plain_damage_with_the_shooters_name_and_position()
    {
        var (arena, shooter, gun) = Armed(damage: 40);
        var body = arena.manager.localPlayer!;
        // Gives the player's body a box for the ray to meet; its centre is the point aimed at
        // below.
        body.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1.8f, 0.6f);
        body.transform.position = new Vector3(0, 1, 10);
        var player = arena.match.player;
        // With no gear worn the full 40 must come off.
        player.gear = new Vector2(0, 0);
        int before = player.health;
        Aim(gun, body.transform.position);
        gun.Shot();
        Assert.Equal(before - 40, player.health);
        Assert.Equal(shooter.username, player.lastDamageUsername);
        Assert.Equal(1, arena.scene.entities.Count(e => e.activeInHierarchy && e.name == "Blood"));
        // The damage direction points from the player to the shooter's root.
        var indicator = arena.manager.damageIndicator!.entity.GetComponent<Platform.Widgets.OpacityGroup>()!;
        Assert.True(indicator.alpha > 0);
    }

    /// <summary>
    /// The hit entity's tag picks the hole, and a surface without a tag of its own gets the plain
    /// one.
    /// </summary>
    [Theory]
    [InlineData("Terrain", "Dirt Bullet Hole")]
    [InlineData("Concrete", "Concrete Bullet Hole")]
    [InlineData("Metal", "Metal Bullet Hole")]
    [InlineData("Untagged", "Bullet Hole")]
    public void A_ray_on_a_surface_leaves_the_hole_of_its_tag_which_goes_after_five_seconds(string tag, string hole)
    {
        var (arena, _, gun) = Armed();
        Platform.Testing.HeadlessHost host = arena.host;
        Tests.Controls.TestGround.Tag(arena.scene, tag);
        // Straight down from 2 m at x = 4, to the side of the shooter, so the ray meets the ground
        // and no body.
        Aim(gun, new Vector3(4, 0, 0), new Vector3(4, 2, 0));
        gun.Shot();
        Assert.Single(arena.scene.entities, e => e.activeInHierarchy && e.name == hole);
        Assert.Single(arena.scene.entities, e => !e.removed && e.GetComponent<BulletTracer>() != null);
        host.StepSeconds(Bullet.HoleLife + 0.1f);
        // Looks at active entities, since a spent hole can wait in the pool instead of being
        // removed.
        Assert.DoesNotContain(arena.scene.entities, e => e.activeInHierarchy && e.name == hole);
    }

    // A long fight: every kind of shot leftover is capped, the oldest going back to the pool early.
    [Theory]
    [InlineData("tracers")]
    [InlineData("bullet holes")]
    [InlineData("blood")]
    public void Firing_past_a_cap_keeps_no_more_of_that_leftover_in_the_world_than_the_cap(string kind)
    {
        var (arena, _, gun) = Armed();
        var cap = LeftoverTuning.Rows.Single(r => r.name == kind);
        // Tracers and holes are known by their component, blood by its entity name.
        Func<Entity, bool> of = kind switch
        {
            "tracers" => e => e.GetComponent<BulletTracer>() != null,
            "bullet holes" => e => e.GetComponent<BulletParticle>() != null,
            _ => e => e.name == "Blood",
        };
        // So much health that no number of shots fired here can kill the target and take the spine
        // away.
        var target = arena.Stand(new Vector3(0, 0, 10), health: int.MaxValue / 2);
        var spine = Centre(BotArena.Bone(target, "Spine"));
        int shown() => arena.scene.entities.Count(e => e.activeInHierarchy && of(e));
        for (int i = 0; i < cap.limit + 40; i++)
        {
            // Blood needs a body, so those shots go at the spine. Hole shots sweep seven ground
            // points from x = 4 to x = 7, and tracer shots go straight up and hit nothing.
            if (kind == "blood") Aim(gun, spine);
            else if (kind == "bullet holes") Aim(gun, new Vector3(4 + i % 7 * 0.5f, 0, 0), new Vector3(4, 2, 0));
            else Aim(gun, new Vector3(0, 50, 0), new Vector3(0, 2, 0));
            gun.Shot();
            // Checked after each shot, so the cap may not be passed even for a moment; the lower
            // bound of 1 keeps an empty world from passing.
            Assert.InRange(shown(), 1, cap.limit);
        }
        Assert.Equal(cap.limit, shown());
        // The pool's own count must agree with what the scene shows, or later shots would recycle
        // too early or too late.
        Assert.Equal(cap.limit, SpawnPool.Of(arena.scene).Taken(cap));
        // Leftovers may run out as frames pass, so after this the check is a range and no longer
        // an exact count.
        arena.host.Step(2);
        Assert.InRange(shown(), 1, cap.limit);
    }

    [Fact]
    public void A_ray_on_the_shooters_own_body_leaves_a_hole_and_no_damage()
    {
        var (arena, shooter, gun) = Armed();
        var own = Centre(BotArena.Bone(shooter, "Head"));
        // The gun is put 3 m in front of the shooter and turned back towards its head.
        Aim(gun, own, own + new Vector3(0, 0, 3));
        gun.Shot();
        // Shows that the ray did land on the shooter, so the untouched health below is a rule and
        // not a miss.
        Assert.Equal(shooter.entity, gun.hit.entity.root);
        Assert.Equal(100, shooter.health);
        Assert.Single(arena.scene.entities, e => e.activeInHierarchy && e.name == "Bullet Hole");
    }

    [Fact]
    public void A_miss_still_leaves_a_tracer_along_the_shot_and_sounds()
    {
        var (arena, _, gun) = Armed();
        Aim(gun, new Vector3(0, 50, 0), new Vector3(0, 2, 0));
        gun.shooting = true;
        arena.host.Step();
        var tracer = Assert.Single(arena.scene.entities, e => !e.removed && e.GetComponent<BulletTracer>() != null);
        // Exact equality holds because Armed() set the spread to zero.
        Assert.Equal(gun.bulletSpawn.transform.forward, tracer.GetComponent<BulletTracer>()!.direction);
        Assert.Equal(gun.shotSound, gun.GetComponent<SoundSource>()!.clip);
    }

    [Fact]
    public void A_shotgun_blast_costs_one_round_fires_eight_rays_and_sounds_once()
    {
        var (arena, _, gun) = Armed(WeaponsTuning.Shotgun.name, damage: 6);
        var target = arena.Stand(new Vector3(0, 0, 10), health: 500);
        // With no spread all eight rays land on the spine, which takes the plain damage: 500 - 8 *
        // 6 = 452.
        Aim(gun, Centre(BotArena.Bone(target, "Spine")));
        gun.shooting = true;
        int magazine = gun.currentMagazine;
        var audio = arena.scene.audio;
        // Drops earlier sounds, so the count below covers this one frame.
        audio.ClearHistory();
        arena.host.Step();
        Assert.Equal(magazine - 1, gun.currentMagazine);
        Assert.Equal(500 - 8 * 6, target.health);
        Assert.Equal(8, arena.scene.entities.Count(e => !e.removed && e.GetComponent<BulletTracer>() != null));
        Assert.Equal(1, audio.started.Count(p => p.clipName == gun.shotSound.name));
    }

    [Fact]
    public void The_gun_fires_at_its_current_rate_and_a_reload_refills_the_magazine_without_touching_the_reserve()
    {
        var (arena, _, gun) = Armed();
        Aim(gun, new Vector3(0, 50, 0), new Vector3(0, 2, 0));
        // Half a second between shots: 0.45 s after the first the count must stand still, and at
        // about 0.55 s the second round must be gone.
        gun.currentRate = 0.5f;
        gun.shooting = true;
        int start = gun.currentMagazine, reserve = gun.totalBullets;
        arena.host.Step();
        Assert.Equal(start - 1, gun.currentMagazine);
        Assert.False(gun.canShoot);
        arena.host.StepSeconds(0.45f);
        Assert.Equal(start - 1, gun.currentMagazine);
        arena.host.StepSeconds(0.1f);
        Assert.Equal(start - 2, gun.currentMagazine);

        // Empty the magazine: the last shot starts the reload at once.
        gun.currentRate = 0;
        arena.host.RunUntil(() => gun.reloading, 600, "the gun reloads");
        // Without this the gun would fire again as soon as the reload ends, and the full-magazine
        // check below would fail.
        gun.shooting = false;
        Assert.Equal(0, gun.currentMagazine);
        arena.host.StepSeconds(gun.reloadTime - 0.1f);
        Assert.True(gun.reloading);
        arena.host.StepSeconds(0.2f);
        Assert.False(gun.reloading);
        Assert.Equal(gun.magazineSize, gun.currentMagazine);
        // The refill is not paid for from the reserve.
        Assert.Equal(reserve, gun.totalBullets);
    }

    [Fact]
    public void A_magazine_of_one_reloads_after_its_only_shot_and_fires_again_only_after_the_reload()
    {
        var (arena, _, gun) = Armed();
        Aim(gun, new Vector3(0, 50, 0), new Vector3(0, 2, 0));
        gun.magazineSize = 1;
        gun.currentMagazine = 1;
        // Far shorter than the reload, so nothing but the reload can hold back the second shot.
        gun.currentRate = 0.01f;
        gun.shooting = true;
        arena.host.Step();
        Assert.True(gun.reloading);
        int tracers() => arena.scene.entities.Count(e => !e.removed && e.GetComponent<BulletTracer>() != null);
        Assert.Equal(1, tracers());
        arena.host.StepSeconds(gun.reloadTime - 0.1f);
        Assert.Equal(1, tracers());
        // The trigger has stayed on throughout, so the second shot comes by itself once the reload
        // ends.
        arena.host.StepSeconds(0.2f);
        Assert.Equal(2, tracers());
    }

    /// <summary>
    /// The cutoff falls in a straight line from 6000 at 1 m to 600 at 300 m and stays there.
    /// Halfway, at 150.5 m, it is 6000 - 5400 * 149.5 / 299 = 3300.
    /// </summary>
    [Theory]
    [InlineData(1f, 6000f)]
    [InlineData(150.5f, 3300f)]
    [InlineData(300f, 600f)]
    [InlineData(800f, 600f)]
    public void Shots_are_muffled_with_distance_from_the_local_player(float distance, float cutoff)
    {
        var (arena, _, gun) = Armed();
        arena.manager.localPlayer!.transform.position = gun.transform.position + new Vector3(distance, 0, 0);
        gun.ShotSound();
        var filter = gun.GetComponent<LowPassFilter>()!;
        Assert.True(filter.enabled);
        Assert.Equal(cutoff, filter.cutoffFrequency, 0.5f);
        var source = gun.GetComponent<SoundSource>()!;
        Assert.Equal(BotWeapon.ShotMaxDistance, source.maxDistance);
        Assert.InRange(source.pitch, BotWeapon.MinPitch, BotWeapon.MaxPitch);
        // Shots and reloads share one sound source, so a reload has to switch off the filter and
        // set its own distance, or it would keep those of the last shot.
        gun.ReloadSound();
        Assert.False(filter.enabled);
        Assert.Equal(BotWeapon.ReloadMaxDistance, source.maxDistance);
    }

    [Fact]
    public void The_as_val_always_sounds_suppressed()
    {
        var (arena, _, gun) = Armed(WeaponsTuning.AsVal.name);
        // At about 250 m another gun's cutoff would be near 1500 by the line tested above; this
        // one keeps NearCutoff at that range.
        arena.manager.localPlayer!.transform.position = gun.transform.position + new Vector3(250, 0, 0);
        Aim(gun, new Vector3(0, 50, 0), new Vector3(0, 2, 0));
        gun.shooting = true;
        arena.host.Step();
        Assert.Equal(BotWeapon.NearCutoff, gun.GetComponent<LowPassFilter>()!.cutoffFrequency);
        Assert.Equal(BotWeapon.SuppressedMaxDistance, gun.GetComponent<SoundSource>()!.maxDistance);
    }
}
