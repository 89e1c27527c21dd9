/*
 * Tests what GameManager shows on the match HUD: health, weapon and ammunition texts, crosshair,
 * kill feed, hit feedback, panels and attachment buttons. Each test starts an arena, changes the
 * player, the gun or the controls, or calls the manager directly, then steps frames and reads the
 * widgets. Several effects are timed, so their tests step to just before and just after a limit
 * instead of exactly onto it. Panel tests tap the real buttons and so cover the wiring of the
 * scene as well.
 */
using Islefall.Game.Content.Hud;
using Islefall.Game.Hud;
using Islefall.Game.Match;
using Islefall.Game.Tests.Match;
using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Tests.Hud;

public class HudControllerTests
{
    private static MatchArena Started()
    {
        // The step lets the scene start, so tests work on a HUD that has run once.
        var arena = new MatchArena();
        arena.host.Step();
        return arena;
    }

    /// <summary>
    /// Green and blue are health / 100 held between 0 and 1 while red stays at 1. So 50 gives (1,
    /// 0.5, 0.5), and 150 reads as full in both the tint and the bar.
    /// </summary>
    [Theory]
    [InlineData(100, 1f, 1f)]
    [InlineData(50, 0.5f, 0.5f)]
    [InlineData(0, 0f, 0f)]
    [InlineData(150, 1f, 1f)]
    public void The_health_fill_is_tinted_from_red_when_empty_to_white_when_full(int health, float green, float blue)
    {
        var arena = Started();
        arena.player.health = health;
        arena.host.Step();
        var c = arena.manager.healthBarFill.color;
        Assert.Equal(new Color(1f, green, blue, 1f), c);
        Assert.Equal(Math.Clamp(health, 0, 100), arena.manager.healthBar.value);
    }

    /// <summary>
    /// The first value is the name the game uses for the item, the second what the player reads.
    /// The last two cases have no other display name and must come through unchanged.
    /// </summary>
    [Theory]
    [InlineData("M-16", "Mr-16")]
    [InlineData("Ump-45", "Pmu-45")]
    [InlineData("M1911", "1911")]
    [InlineData("As Val", "Sr Val")]
    [InlineData("Ak-47", "Ak-47")]
    [InlineData("Red Dot", "Red Dot")]
    public void Guns_read_by_their_display_names_on_the_hud_and_the_pickup_button(string gun, string shown)
    {
        var arena = Started();
        TestGun.Give(arena.player, gun);
        arena.manager.ShowPickupButton(gun);
        arena.host.Step();
        Assert.Equal(shown, arena.manager.weaponNameText.text);
        Assert.Equal(shown, arena.manager.pickUpText.text);
        Assert.Equal("30/90", arena.manager.weaponAmmoText.text);
    }

    [Fact]
    public void The_ammunition_text_follows_the_counts_of_the_gun_in_hand()
    {
        var arena = Started();
        var gun = TestGun.Give(arena.player, "Ak-47");
        arena.host.Step();
        gun.magazine = 29;
        arena.host.Step();
        Assert.Equal("29/90", arena.manager.weaponAmmoText.text);
        gun.magazine = 30;
        gun.reserve = 61;
        // No frame is stepped after this call, so RefreshAmmo itself must write the text.
        arena.manager.RefreshAmmo(gun);
        Assert.Equal("30/61", arena.manager.weaponAmmoText.text);
    }

    [Fact]
    public void Without_a_gun_the_hud_reads_dashes_and_no_crosshair_shows_whatever_runs_last()
    {
        var arena = Started();
        arena.host.Step(3);
        Assert.Equal("-", arena.manager.weaponNameText.text);
        Assert.Equal("-/-", arena.manager.weaponAmmoText.text);
        Assert.False(arena.manager.crosshair.entity.activeSelf);
        // The control state asks for the crosshair every frame after the match controller has hidden it.
        arena.manager.ShowCrosshair();
        // ShowCrosshair has to refuse without a gun; otherwise the result would depend on which
        // component runs last in the frame.
        Assert.False(arena.manager.crosshair.entity.activeSelf);

        TestGun.Give(arena.player, "Sks");
        arena.host.Step();
        Assert.True(arena.manager.crosshair.entity.activeSelf);
        // Aiming hides the crosshair again even with a gun in hand.
        arena.control.aiming = true;
        arena.host.Step();
        Assert.False(arena.manager.crosshair.entity.activeSelf);
    }

    [Fact]
    public void The_crosshair_is_fully_transparent_while_the_pickup_button_shows_even_while_active()
    {
        var arena = Started();
        TestGun.Give(arena.player, "Ak-47");
        arena.manager.ShowPickupButton("Helmet");
        arena.host.Step();
        var crosshair = arena.manager.crosshair.entity;
        Assert.True(crosshair.activeSelf);
        // Hiding works through the opacity group, so the entity stays active and only the alpha
        // tells the two states apart.
        Assert.Equal(0f, crosshair.GetComponent<OpacityGroup>()!.alpha);
        arena.manager.HidePickupButton();
        arena.host.Step();
        Assert.Equal(1f, crosshair.GetComponent<OpacityGroup>()!.alpha);
    }

    [Fact]
    public void The_third_kill_shows_the_bot_and_three_kills_until_the_feed_animation_ends_and_five_seconds_pass()
    {
        var arena = Started();
        var gm = arena.manager;
        for (int i = 1; i <= 3; i++)
        {
            // The count goes up before the feed is shown, because the feed's second text is built
            // from it.
            gm.playersKilled++;
            gm.ShowKillFeed("Player" + (10 + i));
        }
        Assert.Equal("击败 Player13", gm.killFeed.text);
        Assert.Equal("3 击败", gm.playersKilledCount.text);
        Assert.Equal(3, gm.killFeedAnimator.TriggerCount(GameManager.KillFeedTrigger));

        var animation = gm.killFeed.GetComponent<KillFeedAnimation>()!;
        // The trigger takes a frame to start the animation; without this step the wait below could
        // end before it had begun.
        arena.host.Step();
        Assert.True(animation.playing);
        arena.host.RunUntil(() => !animation.playing, 120, "the kill feed animation ends");
        // The delay runs from the end of the animation, not from the kill. This stops 0.1 s short
        // of it, and the next step of 0.2 s goes 0.1 s past it.
        arena.host.StepSeconds(GameManager.KillFeedClearDelay - 0.1f);
        Assert.Equal("击败 Player13", gm.killFeed.text);
        arena.host.StepSeconds(0.2f);
        Assert.Equal("", gm.killFeed.text);
        Assert.Equal("", gm.playersKilledCount.text);
    }

    [Fact]
    public void A_hit_shows_its_marker_in_its_colour_from_a_fifth_to_two_fifths_of_a_second_after_it()
    {
        var arena = Started();
        var gm = arena.manager;
        gm.ShowHitMarker(Color.Red);
        // The checks fall at 0.15, 0.25 and 0.45 s, on either side of the marker's appearance at
        // 0.2 s and its end at 0.4 s.
        arena.host.StepSeconds(0.15f);
        Assert.False(gm.hitMarker.activeSelf);
        arena.host.StepSeconds(0.1f);
        Assert.True(gm.hitMarker.activeSelf);
        Assert.Equal(Color.Red, gm.hitMarker.GetComponent<ImageWidget>()!.color);
        arena.host.StepSeconds(0.2f);
        Assert.False(gm.hitMarker.activeSelf);
    }

    [Fact]
    public void The_pain_tint_flashes_dark_red_and_fades_to_a_third_after_a_second()
    {
        var arena = Started();
        arena.manager.DamagePain();
        Assert.Equal(GameManager.PainColour, arena.manager.painImage.color);
        // Sixty frames are one second at the arena's frame rate; the range leaves room for the
        // exact curve of the fade.
        arena.host.Step(60);
        Assert.InRange(arena.manager.painImage.color.a, 0.3f, 0.4f);
    }

    [Fact]
    public void Hide_hud_hides_it_for_six_seconds_and_a_panel_closed_meanwhile_shows_it_at_once()
    {
        var arena = Started();
        var gm = arena.manager;
        gm.HideHUD();
        // 5.9 s and then 6.1 s enclose the six-second limit.
        arena.host.StepSeconds(5.9f);
        Assert.False(gm.hud.activeSelf);
        arena.host.StepSeconds(0.2f);
        Assert.True(gm.hud.activeSelf);

        gm.HideHUD();
        gm.ShowMap();
        // No frame passes between these calls, so closing the map must bring the HUD back itself
        // and not wait for the timer.
        gm.HideMap();
        Assert.True(gm.hud.activeSelf);
    }

    /// <summary>
    /// The first row meets all three conditions, and each later row breaks exactly one: fire not
    /// held, an empty magazine, a gun that is not automatic.
    /// </summary>
    [Theory]
    [InlineData(true, 30, true, true)]
    [InlineData(false, 30, true, false)]
    [InlineData(true, 0, true, false)]
    [InlineData(true, 30, false, false)]
    public void The_player_shoots_while_fire_is_held_with_an_automatic_gun_that_has_rounds(bool held, int magazine, bool automatic, bool shooting)
    {
        var arena = Started();
        var gun = TestGun.Give(arena.player, "Ak-47");
        gun.magazine = magazine;
        gun.isAutomatic = automatic;
        arena.control.actionPressed = held;
        Assert.Equal(shooting, arena.manager.PlayerShooting());
    }

    [Fact]
    public void An_attachment_picked_up_offers_its_button_and_the_button_mounts_it_on_the_gun_in_hand()
    {
        var arena = Started();
        var gm = arena.manager;
        var gun = TestGun.Give(arena.player, "M-16");
        Assert.All(gm.attachmentsButtons, b => Assert.False(b.activeSelf));
        gm.AddAttachment("Scope");
        gm.AddAttachment("Laser");
        // Both attachments are picked up, but with this gun in hand only the scope's button
        // appears.
        Assert.Equal(["Scope"], gm.attachmentsButtons.Where(b => b.activeSelf).Select(b => b.name));

        gm.ShowAttachmentsButton();
        arena.host.Step();
        arena.Tap(arena.Button(gm.hud, "Attachments Button"));
        Assert.True(gm.attachmentsMenu.activeSelf);
        Assert.True(gm.paused);
        arena.Tap(arena.Button(gm.attachmentsMenu, "Scope"));
        Assert.Equal(["Scope"], gun.mounted);
    }

    /// <summary>
    /// The last value is how often the arena's hook must have fired once the panel is open: once
    /// per opening.
    /// </summary>
    [Theory]
    [InlineData("Pause Button", "Pause", 1)]
    [InlineData("Equipment Button", "Equipment", 1)]
    [InlineData("Minimap", "Map", 1)]
    public void Each_panel_hides_the_hud_pauses_input_and_its_close_button_brings_the_hud_back(string opener, string panel, int hooks)
    {
        var arena = Started();
        var gm = arena.manager;
        arena.Tap(arena.Button(gm.hud, opener));
        var root = arena.scene.Find(panel)!;
        Assert.True(root.activeSelf);
        Assert.False(gm.hud.activeSelf);
        Assert.True(gm.paused);
        // The pause has to reach the control state too, not just the manager, or input would still
        // act on the player behind the panel.
        Assert.True(arena.control.paused);
        Assert.Equal(hooks, arena.hooks);
        arena.Tap(arena.Button(root, panel == "Pause" ? "Resume" : "Close"));
        Assert.False(root.activeSelf);
        Assert.True(gm.hud.activeSelf);
        Assert.False(gm.paused);
    }

    [Fact]
    public void A_hud_widget_missing_from_the_scene_is_a_content_error_naming_the_hub_and_the_field()
    {
        // The field is cleared while the arena is built, yet the error is due on the first step,
        // when the manager checks its fields. The message names the entity, then the type and the
        // field.
        var arena = new MatchArena(after: gm => gm.map = null!);
        var e = Assert.Throws<ContentException>(() => arena.host.Step());
        Assert.Equal("Manager: GameManager.map is not set", e.Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_sounds_a_fifth_of_a_second_later_on_the_managers_source(bool headshot)
    {
        var arena = Started();
        var gm = arena.manager;
        // Silent clips of 800 samples at 8000 Hz, a tenth of a second each. Their names are what
        // identifies the sound in the audio log.
        gm.hitPlayerSound = new AudioClip("hit", 8000, new float[800]);
        gm.hitPlayerHeadshotSound = new AudioClip("headshot", 8000, new float[800]);
        if (headshot) gm.HitPlayerHeadshotSound(); else gm.HitPlayerSound();
        string clip = headshot ? "headshot" : "hit";
        arena.host.StepSeconds(0.15f);
        Assert.DoesNotContain(arena.scene.audio.started, s => s.clipName == clip);
        arena.host.StepSeconds(0.1f);
        // Exactly one start is allowed, so a sound played twice would fail here as well.
        var start = Assert.Single(arena.scene.audio.started, s => s.clipName == clip);
        Assert.Equal(gm.entity, start.source);
    }

    [Fact]
    public void The_crouch_button_lights_while_the_body_is_crouched()
    {
        var arena = Started();
        var image = arena.scene.Find("Crouch Button")!.GetComponent<ImageWidget>()!;
        // The standing colour is taken from the scene before the first tap, so the test does not
        // depend on its value.
        var standing = image.color;
        arena.Tap(arena.Button(arena.manager.hud, "Crouch Button"));
        Assert.True(arena.control.crouching);
        Assert.Equal(HudTuning.CrouchedColour, image.color);
        arena.Tap(arena.Button(arena.manager.hud, "Crouch Button"));
        Assert.Equal(standing, image.color);
    }
}
