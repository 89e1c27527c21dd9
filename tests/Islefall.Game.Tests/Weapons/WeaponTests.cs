/*
 * Checks how a gun behaves frame by frame: its rate of fire, reloads, attachments, aiming, muzzle
 * flash and pose, and the bullets and cases it sends out. Each test builds its own WeaponsScene,
 * takes a gun by name, sets the ammunition or spread it needs, and then drives the gun through the
 * control as a player would. Presses and toggles are followed by a step or a stretch of time,
 * after which the gun, the cameras or the spawned entities are read. Because a press stays held
 * until it is released, the tests that need a single shot step exactly once between the two.
 */
using System.Numerics;
using Islefall.Game.Content.Weapons;
using Islefall.Game.Weapons;
using Islefall.Platform.Physics;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Tests.Weapons;

public class WeaponTests
{
    /// <summary>Holds fire and records, frame by frame, how many cartridges left the magazine.</summary>
    private static List<int> HoldFire(WeaponsScene t, Weapon gun, int frames)
    {
        var fired = new List<int>();
        // Fire is pressed once and stays down for the whole loop, so any later shot comes from
        // holding and not from a new press.
        t.control.ActionPress();
        for (int i = 0; i < frames; i++)
        {
            int before = gun.currentMagazine;
            t.Step();
            // A shot counts as positive; a reload that filled the magazine would show up as a
            // negative number.
            fired.Add(before - gun.currentMagazine);
        }
        t.control.ActionRelease();
        return fired;
    }

    [Theory]
    [InlineData("Ak-47", 1f / 60f)]
    [InlineData("As Val", 1f / 60f)]
    [InlineData("M1911", 1f / 60f)]
    [InlineData("Sniper Rifle", 1f / 60f)]
    [InlineData("Shotgun", 1f / 30f)]
    [InlineData("M-16", 1f / 144f)]
    [InlineData("Ump-45", 1f / 30f)]
    public void Holding_fire_shoots_once_per_pause_and_again_on_the_first_frame_after_it(string name, float frameTime)
    {
        var t = new WeaponsScene(frameTime);
        var gun = t.Take(name, 0, 0);
        // With no reserve and 200 rounds loaded, no reload can interrupt the rhythm being
        // measured.
        gun.totalBullets = 0;
        gun.currentMagazine = 200;
        // The window spans four pauses and a little more. With a pause of 0.1 s at 60 frames a
        // second it is about 27 frames, and shots on frames 0, 7, 14 and 21 fit in it.
        var fired = HoldFire(t, gun, (int)MathF.Ceiling(4f * gun.rateOfFire / frameTime) + 3);

        Assert.All(fired, n => Assert.InRange(n, 0, 1));
        var shots = fired.Select((n, frame) => (n, frame)).Where(x => x.n == 1).Select(x => x.frame).ToList();
        Assert.Equal(0, shots[0]);
        // The pause ends on the first frame at which rateOfFire has passed; that frame's step has already run, so
        // the next bullet leaves on the frame after it.
        int pauseFrames = (int)Math.Ceiling(gun.rateOfFire / frameTime - 1e-4);
        // For a pause of 0.1 s at 1/60 s the quotient is 6, so shots are 7 frames apart. Taking
        // off 1e-4 before rounding up keeps a float result such as 6.00001 from becoming 7.
        for (int i = 1; i < shots.Count; i++) Assert.Equal(pauseFrames + 1, shots[i] - shots[i - 1]);
        Assert.True(shots.Count >= 4, $"only {shots.Count} shots");
    }

    [Fact]
    public void A_shotgun_blast_is_twelve_pellets_for_one_cartridge()
    {
        var t = new WeaponsScene();
        var gun = t.Take("Shotgun");
        t.control.ActionPress();
        t.Step();
        t.control.ActionRelease();
        Assert.Equal(gun.magazineSize - 1, gun.currentMagazine);
        // The pellets are counted in the very frame of the shot, before any of them can reach the
        // end of its life.
        Assert.Equal(Weapon.ShotgunPellets, t.BulletsInFlight);
    }

    [Theory]
    [InlineData(7, 10, 17, 0)]     // a partial reserve goes in whole
    [InlineData(7, 100, 30, 77)]   // the used magazine's rounds go back first: none lost
    [InlineData(30, 5, 30, 5)]     // a full magazine reloads to the same counts
    [InlineData(0, 1, 1, 0)]
    [InlineData(0, 0, 0, 0)]       // an empty reserve still completes, with an empty magazine
    public void A_reload_refills_from_the_reserve_without_losing_a_round(int magazine, int reserve, int magazineAfter, int reserveAfter)
    {
        var t = new WeaponsScene();
        var gun = t.Take("M-16");
        // The expected counts in the rows are worked out for a magazine of 30, so a change to the
        // gun's tuning fails here first.
        Assert.Equal(30, gun.magazineSize);
        gun.currentMagazine = magazine;
        gun.totalBullets = reserve;
        gun.StartReload();
        Assert.True(gun.reloading);
        // Starting a reload moves the loaded rounds into the reserve at once: 7 and 100 become
        // 107, and when the time is up 30 are taken out, leaving 77.
        Assert.Equal(magazine + reserve, gun.totalBullets);
        // The two waits bracket the end of the reload, 0.05 s before it and 0.05 s after it.
        t.host.StepSeconds(gun.reloadTime - 0.05f);
        Assert.True(gun.reloading);
        t.host.StepSeconds(0.1f);
        Assert.False(gun.reloading);
        Assert.True(gun.canShoot);
        Assert.Equal((magazineAfter, reserveAfter), (gun.currentMagazine, gun.totalBullets));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_last_round_starts_a_reload_in_the_same_frame_only_with_a_reserve(int reserve, bool reloads)
    {
        var t = new WeaponsScene();
        var gun = t.Take("Ak-47");
        gun.currentMagazine = 1;
        gun.totalBullets = reserve;
        t.control.ActionPress();
        t.Step();
        t.control.ActionRelease();
        Assert.Equal(0, gun.currentMagazine);
        Assert.Equal(reloads, gun.reloading);
        t.host.StepSeconds(3f);
        // The reserve is smaller than a magazine, so a finished reload loads exactly the reserve:
        // one round, or none where no reload began.
        Assert.Equal(reserve, gun.currentMagazine);
        Assert.False(gun.shooting);
    }

    /// <summary>
    /// Choosing a mounted part again takes it off, and the silencer is independent of the sights:
    /// Silencer, Red Dot, Silencer ends with the Red Dot alone. The last row shows that unknown
    /// names are ignored and that case matters.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Acog" }, new[] { "Acog" })]
    [InlineData(new[] { "Acog", "Red Dot" }, new[] { "Red Dot" })]
    [InlineData(new[] { "Red Dot", "Red Dot" }, new string[0])]
    [InlineData(new[] { "Holographic", "Acog", "Scope" }, new[] { "Scope" })]
    [InlineData(new[] { "Scope", "Silencer" }, new[] { "Scope", "Silencer" })]
    [InlineData(new[] { "Silencer", "Red Dot", "Silencer" }, new[] { "Red Dot" })]
    [InlineData(new[] { "Bayonet", "acog" }, new string[0])]
    public void Attachments_toggle_and_one_sight_replaces_another(string[] chosen, string[] mounted)
    {
        var t = new WeaponsScene();
        var gun = t.Take("M-16");
        foreach (var name in chosen) gun.Attachment(name);
        var parts = new Dictionary<string, Entity?>
        {
            ["Acog"] = gun.acogSight, ["Red Dot"] = gun.redDotSight, ["Scope"] = gun.scopeSight,
            ["Holographic"] = gun.holographicSight, ["Silencer"] = gun.silencer,
        };
        // Both sides are sorted because the rows list parts in a different order from the
        // dictionary.
        Assert.Equal(mounted.OrderBy(n => n), parts.Where(p => p.Value!.activeSelf).Select(p => p.Key).OrderBy(n => n));
        t.Step();
        // The iron sights are up only while no other sight is mounted; a silencer does not count
        // as one. They are read after a step, unlike the parts themselves.
        Assert.Equal(!mounted.Any(n => n != "Silencer"), gun.ironSights!.activeSelf);
    }

    [Fact]
    public void A_gun_without_a_silencer_ignores_the_silencer()
    {
        var t = new WeaponsScene();
        var gun = t.Take("Sks");
        Assert.Null(gun.silencer);
        gun.Attachment("Silencer");
        Assert.False(gun.silenced);
    }

    [Theory]
    [InlineData(new string[0], 0f)]
    [InlineData(new[] { "Red Dot" }, 0f)]
    [InlineData(new[] { "Holographic" }, 0f)]
    [InlineData(new[] { "Acog" }, Weapon.AcogSensitivityFov)]
    [InlineData(new[] { "Scope" }, Weapon.ScopeSensitivityFov)]
    [InlineData(new[] { "Acog", "+Scope" }, Weapon.AcogSensitivityFov)]  // both mounted (only by hand): the ACOG counts
    public void Aiming_scales_look_sensitivity_by_the_sights_reference(string[] sights, float reference)
    {
        var t = new WeaponsScene();
        var gun = t.Take("Ak-47");
        // The plus sign switches the scope on directly, since mounting it through Attachment would
        // take the ACOG off.
        foreach (var s in sights)
            if (s.StartsWith('+')) gun.scopeSight!.SetActive(true);
            else gun.Attachment(s);
        // A reference of 0 in a row stands for the gun's own fixedFov, which is read from the gun
        // and so cannot be written in an attribute.
        float expected = reference == 0 ? gun.fixedFov : reference;
        float plain = t.look.sensitivity;
        t.control.Aim();
        t.Step(2);
        Assert.Equal(expected, t.fov.fov);
        // Sensitivity scales in proportion to the reference: one half as wide as the normal view
        // gives half the plain sensitivity.
        Assert.Equal(plain / WeaponsScene.ViewFov * expected, t.look.sensitivity, 4);

        t.control.Aim();
        // The second Aim ends aiming, and the view gets 120 frames to ease back before it is
        // compared with its normal width.
        t.Step(120);
        Assert.Equal(WeaponsScene.ViewFov, t.view.fieldOfView, 2);
        Assert.Equal(t.view.fieldOfView, t.fov.fov);
        Assert.Equal(plain, t.look.sensitivity, 4);
    }

    [Theory]
    [InlineData("Sniper Rifle", "Scope", true)]
    [InlineData("Sniper Rifle", "Red Dot", false)]
    [InlineData("Ak-47", "Scope", false)]
    public void Aiming_moves_the_model_to_its_sight_position(string name, string sight, bool sniperScope)
    {
        var t = new WeaponsScene();
        var gun = t.Take(name);
        gun.Attachment(sight);
        t.control.Aim();
        t.Step(240);
        // The special position needs both the sniper rifle and its scope; the same rifle with a
        // red dot, or another gun with a scope, uses attachmentsAimPosition.
        var expected = sniperScope ? Weapon.SniperScopeAimPosition : gun.attachmentsAimPosition;
        Assert.True(Vector3.Distance(expected, gun.weapon.transform.localPosition) < 1e-3f, $"model at {gun.weapon.transform.localPosition}");
        Assert.Equal(gun.aimFov, t.view.fieldOfView, 2);
        Assert.Equal(t.view.fieldOfView, t.weaponCamera.fieldOfView);
        Assert.Equal(sight == "Scope", gun.scopeView!.activeSelf);
        // A scope replaces the model with the scope view, yet the position check above covers
        // those rows too: the hidden model's transform must still arrive.
        Assert.Equal(sight != "Scope", gun.weapon.activeSelf);
    }

    [Theory]
    [InlineData("M-16", false, true)]   // takes attachments, silencer off
    [InlineData("M-16", true, false)]   // silencer on
    [InlineData("Sks", false, true)]    // takes attachments but has no silencer: still flashes
    [InlineData("Shotgun", false, true)]
    [InlineData("M1911", false, true)]
    public void The_muzzle_flash_shows_on_a_shot_unless_a_silencer_is_mounted(string name, bool silencer, bool flashes)
    {
        var t = new WeaponsScene();
        var gun = t.Take(name);
        if (silencer) gun.Attachment("Silencer");
        t.control.ActionPress();
        t.Step();
        Assert.Equal(flashes, gun.muzzleFlash!.enabled);
        var source = gun.GetComponent<Islefall.Platform.Audio.SoundSource>()!;
        Assert.Same(silencer ? gun.silencedShotSound : gun.shotSound, source.clip);
        Assert.Equal(silencer ? 50f : 300f, source.maxDistance);
        t.control.ActionRelease();
        t.Step();
        // The flash must be gone one step after the trigger is released.
        Assert.False(gun.muzzleFlash.enabled);
    }

    [Fact]
    public void A_bullet_flies_from_the_gun_along_its_aim_and_is_taken_away_after_its_life()
    {
        var t = new WeaponsScene();
        var gun = t.Take("M-16");
        // Without spread the flight direction can be compared with the gun's forward axis
        // directly.
        gun.spread = 0;
        t.control.ActionPress();
        t.Step();
        t.control.ActionRelease();
        var bullet = t.scene.entities.Single(e => e.activeInHierarchy && e.GetComponent<Bullet>() != null);
        var body = bullet.GetComponent<RigidBody>()!;
        Assert.True(Vector3.Distance(gun.transform.forward * gun.bulletSpeed, body.velocity) < gun.bulletSpeed * 0.01f);
        Assert.Equal(gun.damage, bullet.GetComponent<Bullet>()!.damage);
        var start = bullet.transform.position;
        t.Step(6);
        // Six frames of 1/60 s carry the bullet a tenth of its speed in metres per second; 0.09
        // leaves some slack.
        Assert.True(bullet.transform.position.Z - start.Z > 0.09f * gun.bulletSpeed);
        t.host.StepSeconds(WeaponsTuning.BulletLife);
        Assert.False(bullet.activeInHierarchy);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(300f)]
    public void A_shot_on_the_frame_the_gun_comes_out_leaves_along_the_view_however_the_weapons_sway(float dragPerFrame)
    {
        var t = new WeaponsScene();
        t.look.swayAmount = Islefall.Game.Content.Bodies.PlayerTuning.SwayAmount;
        t.look.swaySmooth = Islefall.Game.Content.Bodies.PlayerTuning.SwaySmooth;
        t.host.SetScreen(1920, 1080);
        // A fast look to the side and up swings the weapons holder off the view; the finger then rests, which keeps the sway.
        t.host.Touch(1, 1400, 400);
        // The finger needs one frame at its starting point, so that the moves that follow count as
        // a drag.
        t.Step();
        for (int i = 1; i <= 10; i++)
        {
            t.host.Touch(1, 1400 + i * dragPerFrame * 0.3f, 400 + i * dragPerFrame);
            t.Step();
        }
        var holder = t.look.playerWeapons!.transform;
        // This guards the test itself: a dot below 0.999 means the holder is turned by more than
        // about 5 degrees, without which the shot would prove nothing about sway.
        if (dragPerFrame > 0) Assert.True(Quaternion.Dot(holder.localRotation, Quaternion.Identity) < 0.999f, $"the holder sways {holder.localRotation}");

        t.inventory.AddWeapon("Ak-47", 30, 90);
        // Fire is pressed before the new gun has had a single step, so taking it out and shooting
        // fall on the same frame.
        t.control.ActionPress();
        t.Step();
        t.control.ActionRelease();
        var gun = (Weapon)t.player.currentWeapon!;
        var bullet = t.scene.entities.Single(e => e.activeInHierarchy && e.GetComponent<Bullet>() != null);
        var flight = Vector3.Normalize(bullet.GetComponent<RigidBody>()!.velocity);
        var view = t.view.transform;
        // Each axis of the direction is off by at most the spread: the shot lands inside that cone round the crosshair.
        float allowed = MathF.Atan(gun.spread * MathF.Sqrt(3f)) * 180f / MathF.PI + 0.05f;
        // Rounding can push the dot product slightly past 1, where Acos returns NaN; the clamp
        // prevents that.
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(flight, view.forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(off <= allowed, $"the shot leaves {off:0.00} degrees off the view (spread allows {allowed:0.00})");
        Assert.True(Vector3.Distance(view.position, bullet.transform.position) < 0.5f, "the bullet leaves from the eye's side");
        // The model still shows the sway: it is turned away from the view while the holder is.
        if (dragPerFrame > 0)
        {
            var model = gun.transform.GetChild(0).GetChild(0);
            Assert.True(Vector3.Dot(model.forward, view.forward) < 0.9999f, "the model keeps its sway");
        }
    }

    [Fact]
    public void A_bullet_stops_at_a_wall()
    {
        var t = new WeaponsScene(extra: s =>
        {
            // The wall is 1 m thick and centred at 20, so its near face is at 19.5, the figure
            // used in the last assertion.
            var wall = s.CreateEntity("Wall", new Vector3(0, 6.6f, 20));
            wall.AddComponent<BoxCollider>().size = new Vector3(10, 10, 1);
        });
        var gun = t.Take("Ak-47");
        gun.spread = 0;
        t.control.ActionPress();
        t.Step();
        t.control.ActionRelease();
        // The bullet is looked up while still in flight and kept, because the search skips
        // inactive entities and would not find it after the hit.
        var bullet = t.scene.entities.Single(e => e.activeInHierarchy && e.GetComponent<Bullet>() != null).GetComponent<Bullet>()!;
        t.Step(10);
        Assert.False(bullet.entity.activeInHierarchy);
        Assert.Equal(1, bullet.hitCount);
        // It stops just short of the wall face, by 0.9 of its own smallest half-extent.
        Assert.Equal(19.5f - 0.9f * ImpactTuning.BulletRadius, bullet.transform.position.Z, 3);
    }

    [Fact]
    public void A_case_flies_out_to_the_right_lands_tinks_and_rests_on_the_ground_until_its_time_is_up()
    {
        var t = new WeaponsScene();
        var gun = t.Take("Ak-47");
        t.control.ActionPress();
        t.Step();
        t.control.ActionRelease();
        var shell = t.scene.entities.Single(e => e.activeInHierarchy && e.GetComponent<Shell>() != null);
        var start = shell.transform.position;
        t.host.StepSeconds(3f);
        Assert.True(shell.transform.position.X > start.X + 0.2f, $"case at {shell.transform.position}, from {start}");
        // A height equal to the case's radius means it lies on the ground at zero, neither sunk in
        // nor hovering.
        Assert.Equal(WeaponsTuning.ShellRadius, shell.transform.position.Y, 3);
        Assert.True(shell.GetComponent<RigidBody>()!.isKinematic);
        Assert.Contains(t.scene.engine.audio.started, s => s.clipName == "Shell Landing");
        // Three seconds have already passed, so this brings the case to just beyond ShellLife.
        t.host.StepSeconds(Weapon.ShellLife - 3f + 0.1f);
        Assert.False(shell.activeInHierarchy);
    }

    [Fact]
    public void Shells_are_pooled_and_reused_once_they_have_gone()
    {
        var t = new WeaponsScene();
        var gun = t.Take("As Val");
        gun.currentMagazine = 10;
        t.control.ActionPress();
        t.host.StepSeconds(1f);
        t.control.ActionRelease();
        int made = SpawnPool.Of(t.scene).count;
        // Waiting for both lifetimes together lets the shells and bullets of the first burst all
        // go before the second begins.
        t.host.StepSeconds(Weapon.ShellLife + WeaponsTuning.BulletLife);
        gun.currentMagazine = 10;
        t.control.ActionPress();
        t.host.StepSeconds(1f);
        t.control.ActionRelease();
        // An unchanged count means the second burst, with the same ten rounds and the same time,
        // was served from copies already made.
        Assert.Equal(made, SpawnPool.Of(t.scene).count);
    }

    [Fact]
    public void A_gun_comes_up_when_taken_out_and_dips_while_reloading()
    {
        var t = new WeaponsScene();
        var gun = t.Take("Ump-45", 25, 50);
        var pose = gun.transform.GetChild(0).GetChild(0);
        Assert.Equal(WeaponsContent.Pose, pose.entity.name);
        Assert.True(pose.localPosition.Y < -0.05f, $"pose {pose.localPosition} just after taking the gun");
        t.host.StepSeconds(1f);
        Assert.True(pose.localPosition.Length() < 0.005f, $"pose {pose.localPosition} a second later");
        var muzzle = gun.transform.position;
        gun.currentMagazine = 3;
        t.control.Reload();
        Assert.True(gun.reloading);
        t.host.StepSeconds(gun.reloadTime * 0.5f);
        Assert.True(pose.localPosition.Y < -0.03f, $"pose {pose.localPosition} mid-reload");
        // Only the pose node dips. The gun's own transform, from which bullets take their start
        // and direction, must not move with it.
        Assert.Equal(muzzle, gun.transform.position);
        // With the half already waited this makes one and a half reload times, which leaves the
        // pose time to settle after the reload ends.
        t.host.StepSeconds(gun.reloadTime);
        Assert.True(pose.localPosition.Length() < 0.005f, $"pose {pose.localPosition} after the reload");
    }

    [Fact]
    public void Pressing_fire_on_an_empty_gun_clicks_and_fires_nothing()
    {
        var t = new WeaponsScene();
        var gun = t.Take("M1911");
        gun.currentMagazine = 0;
        // The reserve is emptied as well, so that the press cannot lead to a reload instead of a
        // click.
        gun.totalBullets = 0;
        t.control.ActionPress();
        t.Step();
        Assert.Equal(0, t.BulletsInFlight);
        Assert.Same(gun.dryFireSound, gun.GetComponent<Islefall.Platform.Audio.SoundSource>()!.clip);
        Assert.False(gun.shooting);
    }
}
