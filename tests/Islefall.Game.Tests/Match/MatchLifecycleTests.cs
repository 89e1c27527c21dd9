/*
 * Plays a match on a headless host through its course: spawning, the first count, a win or a
 * defeat, the payout, the stored statistics and the end screen. The usual test builds a
 * MatchArena, steps one frame so that the bodies spawn, thins them out with LeaveAlive or ends the
 * player with KillPlayer, then reads the manager's texts and the secure store. That first step has
 * to come before localPlayer is used, since it is null until then. LeaveAlive and KillPlayer each
 * step a frame of their own, which counts wherever a test depends on exact frames.
 */
using System.Numerics;
using Islefall.Game.Frontend;
using Islefall.Game.Match;
using Islefall.Game.Saved;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Maths;
using Islefall.Platform.Storage;

namespace Islefall.Game.Tests.Match;

public class MatchLifecycleTests
{
    /// <summary>
    /// Building the scene spawns nobody, which the null check before the step pins down. One frame
    /// then has to do it all: spawn 1 + 29 = 30 tagged bodies, count them, start the match and
    /// leave the HUD as the one panel showing of the three.
    /// </summary>
    [Fact]
    public void First_frame_spawns_the_player_and_29_bots_and_the_first_count_starts_the_match()
    {
        var arena = new MatchArena();
        Assert.Null(arena.manager.localPlayer);
        arena.host.Step();
        Assert.Equal(29, arena.manager.botCount);
        Assert.NotNull(arena.manager.localPlayer);
        Assert.Equal(30, arena.scene.CountWithTag("Player"));
        Assert.True(arena.manager.gameStarted);
        Assert.Equal("30", arena.manager.playersAliveCount!.text);
        Assert.True(arena.manager.hud.activeSelf);
        Assert.False(arena.manager.endMatch.activeSelf);
        Assert.False(arena.manager.pause.activeSelf);
    }

    /// <summary>
    /// No frame is stepped here, so the settings and the stored balance must come from building the
    /// scene. HasKey is asked as well as the value, because a balance of 0 alone would not show
    /// that the key was written.
    /// </summary>
    [Fact]
    public void Creation_sets_frame_pacing_and_writes_the_balance_back_so_the_key_exists()
    {
        var arena = new MatchArena();
        Assert.True(arena.secure.HasKey(PrefKeys.Coins));
        Assert.Equal(0, arena.secure.GetInt(PrefKeys.Coins));
        Assert.Equal(60, arena.scene.screen.targetFrameRate);
        Assert.Equal(0, arena.scene.screen.vSyncCount);
        Assert.Equal(0, arena.scene.screen.antiAliasing);
        Assert.True(arena.scene.screen.sleepTimeout < 0);
    }

    /// <summary>
    /// The payout is 1100 + 200 × kills, so 5 kills give 1100 + 1000 = 2100. The place reads 1/30
    /// because the player is the one body left of the thirty.
    /// </summary>
    [Theory]
    [InlineData(0, 1100, "+1100", "你击败了 0 玩家")]
    [InlineData(5, 2100, "+2100", "你击败了 5 玩家")]
    public void A_win_pays_1100_plus_200_per_kill_and_fills_the_end_screen(int kills, int coins, string coinsText, string killLine)
    {
        var arena = new MatchArena();
        arena.scene.prefs.SetString(PrefKeys.Username, "玩家");
        arena.host.Step();
        // The count is set by hand because LeaveAlive removes bots without crediting a kill to
        // anyone. It has to be set before the win, which fixes the payout and the texts.
        arena.manager.playersKilled = kills;
        arena.LeaveAlive(1);
        arena.host.Step();

        var gm = arena.manager;
        Assert.True(gm.gameEnded);
        Assert.Equal(coins, arena.secure.GetInt(PrefKeys.Coins));
        Assert.Equal(1, arena.secure.GetInt(PrefKeys.MatchesWon));
        Assert.Equal(0, arena.secure.GetInt(PrefKeys.MatchesLoss));
        Assert.Equal("玩家", gm.endMatchUsernameText.text);
        Assert.Equal("1/30", gm.endMatchPlaceText.text);
        Assert.Equal("大吉大利    今晚吃鸡!", gm.endMatchText.text);
        Assert.Equal(killLine, gm.endMatchPlayersKilledText.text);
        Assert.Equal(coinsText, gm.endMatchCoinsText.text);
        // The win line has no 个 before 玩家, while the defeat line reads "3 个玩家". The two texts
        // differ, so they can't share one format string.
        Assert.DoesNotContain("个", gm.endMatchPlayersKilledText.text);
        Assert.False(gm.hud.activeSelf);
        Assert.True(gm.endMatch.activeSelf);
        // The won body stays a living one but stops its own step.
        Assert.True(gm.localPlayer!.activeInHierarchy);
        Assert.False(arena.player.enabled);
    }

    /// <summary>
    /// A defeat pays 1000 less than a win with the same kills: 3 kills give 100 + 3 × 200 = 700.
    /// Nothing is added for the place reached.
    /// </summary>
    [Fact]
    public void A_defeat_with_3_kills_at_7_alive_pays_700_and_reads_7_of_30()
    {
        var arena = new MatchArena();
        arena.host.Step();
        arena.manager.playersKilled = 3;
        // The 7 includes the player, and the place on the end screen is this count from before the
        // death.
        arena.LeaveAlive(7);
        arena.KillPlayer("Player12");

        var gm = arena.manager;
        Assert.Equal(700, arena.secure.GetInt(PrefKeys.Coins));
        Assert.Equal(1, arena.secure.GetInt(PrefKeys.MatchesLoss));
        Assert.Equal(0, arena.secure.GetInt(PrefKeys.MatchesWon));
        Assert.Equal("", gm.endMatchUsernameText.text);
        Assert.Equal("7/30", gm.endMatchPlaceText.text);
        Assert.Equal("你被击败了 Player12", gm.endMatchText.text);
        Assert.Equal("你击败了 3 个玩家", gm.endMatchPlayersKilledText.text);
        Assert.Equal("+700", gm.endMatchCoinsText.text);
        Assert.False(gm.localPlayer!.activeSelf);
        // The dead player's body is switched off and drops out of the tagged count, which leaves
        // the 6 bots.
        Assert.Equal(6, arena.scene.CountWithTag("Player"));
    }

    /// <summary>
    /// The win condition, one body alive, stays true on each later frame, so the manager must book
    /// it on the first one only. The test runs 300 more frames, 5 seconds, and looks for a second
    /// payout, a second win or a second "AD" line in the log.
    /// </summary>
    [Fact]
    public void A_win_is_booked_once_however_many_frames_follow()
    {
        var arena = new MatchArena();
        arena.host.Step();
        arena.manager.playersKilled = 2;
        arena.LeaveAlive(1);
        arena.host.Step();
        int hooksAtWin = arena.hooks;
        string coinsText = arena.manager.endMatchCoinsText.text;

        // Raising the kills after the win would show up in a late recalculation: 9 kills would
        // read +2900 instead of the booked 1100 + 2 × 200 = 1500.
        arena.manager.playersKilled = 9;
        arena.host.Step(300);

        Assert.Equal(1, hooksAtWin);
        Assert.Equal(1, arena.hooks);
        Assert.Equal(1, arena.secure.GetInt(PrefKeys.MatchesWon));
        Assert.Equal(1500, arena.secure.GetInt(PrefKeys.Coins));
        Assert.Equal("+1500", coinsText);
        Assert.Equal("+1500", arena.manager.endMatchCoinsText.text);
        Assert.Equal("你击败了 2 玩家", arena.manager.endMatchPlayersKilledText.text);
    }

    /// <summary>
    /// One living body is also what a win looks like, so the count alone must not decide it once
    /// the player has died. The defeat stays as booked: place 3 of 30, no kills and 100 coins.
    /// </summary>
    [Fact]
    public void After_the_players_death_the_last_bot_standing_does_not_make_a_win()
    {
        var arena = new MatchArena();
        arena.host.Step();
        arena.LeaveAlive(3);
        arena.KillPlayer();
        // Two bots are left here, as the dead player no longer shows up under the tag. Removing
        // one brings the count down to 1.
        var bots = arena.scene.FindAllWithTag("Player");
        bots[0].Remove();
        arena.host.Step(120);

        Assert.Equal(1, arena.scene.CountWithTag("Player"));
        Assert.Equal(1, arena.hooks);
        Assert.Equal(0, arena.secure.GetInt(PrefKeys.MatchesWon));
        Assert.Equal(1, arena.secure.GetInt(PrefKeys.MatchesLoss));
        Assert.Equal(100, arena.secure.GetInt(PrefKeys.Coins));
        Assert.Equal("3/30", arena.manager.endMatchPlaceText.text);
    }

    /// <summary>
    /// The template is swapped for an entity without the "Player" tag, so the first count finds
    /// only the player. A count of 1 would be a win in a started match; here it must lead to
    /// nothing, even after 30 more frames.
    /// </summary>
    [Fact]
    public void A_match_whose_first_count_misses_30_never_starts_and_never_wins()
    {
        var arena = new MatchArena();
        // A body that dies before the first count keeps the match from starting.
        arena.manager.bot = new Islefall.Platform.Scenes.Entity("Ghost");
        arena.host.Step();
        Assert.Equal(1, arena.scene.CountWithTag("Player"));
        arena.host.Step(30);
        Assert.False(arena.manager.gameStarted);
        Assert.False(arena.manager.gameEnded);
        Assert.Equal(0, arena.hooks);
    }

    /// <summary>
    /// The fade moves by a share of what is left, not by a fixed amount, so it slows down as it
    /// nears 1 and the expected values depend on the exact number of frames.
    /// </summary>
    [Fact]
    public void The_end_screen_fades_in_by_frame_time_per_frame()
    {
        var arena = new MatchArena();
        arena.host.Step();
        var fade = arena.manager.endMatch.GetComponent<Islefall.Platform.Widgets.OpacityGroup>()!;
        // Ten frames of a running match come first, to show that the fade does not begin before
        // the end.
        arena.host.Step(10);
        Assert.Equal(0f, fade.alpha);
        arena.LeaveAlive(1);
        arena.host.Step();
        // LeaveAlive has stepped one frame and this test another, yet only one fade step is due by
        // now: 0 + (1 - 0) / 60.
        Assert.Equal(1f / 60f, fade.alpha, 5);
        // With the fade step already made this comes to 60, which gives about 0.635; a linear fade
        // would have reached 1.
        arena.host.Step(59);
        // Each frame covers dt of what is left: 1 - (1 - 1/60)^60.
        Assert.Equal(1 - MathF.Pow(1 - 1f / 60f, 60), fade.alpha, 3);
    }

    /// <summary>
    /// Grass appears from quality 3 upwards, at one fixed density. The quality level drops the
    /// fraction, so 2.99 becomes level 2 and stays without grass. In the last row nothing is stored
    /// and the quality argument goes unused.
    /// </summary>
    [Theory]
    [InlineData(3f, true, 0.6f)]
    [InlineData(5f, true, 0.6f)]
    [InlineData(2.99f, true, 0f)]
    [InlineData(0f, true, 0f)]
    [InlineData(0f, false, 0.6f)] // never set: the first start's quality, as the menu would have stored it
    public void Grass_density_and_quality_level_follow_graphics_quality(float quality, bool stored, float density)
    {
        // The preference is written in the before hook because the arena runs it ahead of building
        // the manager, so the setting is already there when the match reads it.
        var arena = new MatchArena(withTerrain: true, before: s => { if (stored) s.prefs.SetFloat(PrefKeys.GraphicsQuality, quality); });
        arena.host.Step();
        Assert.Equal(density, arena.terrain!.detailObjectDensity);
        Assert.Equal(stored ? (int)quality : (int)MenuManager.FirstGraphicsQuality, arena.host.engine.screen.qualityLevel);
    }

    /// <summary>
    /// The upper ends are never drawn: X and Z run from -350 to 349 and Y from 300 to 319. With 700
    /// whole values on a horizontal axis, 50,000 even draws give about 71 for each, so both ends
    /// turn up, and the fixed seed makes the run repeatable.
    /// </summary>
    [Fact]
    public void Spawn_points_are_whole_metres_within_the_drop_box_and_reach_its_lower_ends()
    {
        var random = new RandomSource(11);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < 50_000; i++)
        {
            var p = GameManager.DrawSpawnPoint(random);
            Assert.Equal(p, new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z)));
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
        }
        Assert.Equal((-350f, 349f), (minX, maxX));
        Assert.Equal((300f, 319f), (minY, maxY));
        Assert.Equal((-350f, 349f), (minZ, maxZ));
    }

    /// <summary>
    /// A second random source with the same seed replays the spawn draws, so the test depends on
    /// their order and number. One more draw from the scene's source before or between the spawns
    /// would shift each later point. The positions can be compared after a frame because the
    /// arena's bodies have no gravity and hang where they spawned.
    /// </summary>
    [Fact]
    public void The_player_then_the_bots_stand_on_the_points_drawn_in_that_order()
    {
        var arena = new MatchArena(seed: 21);
        arena.host.Step();
        // The first scene of an engine draws from the engine's seed.
        var replay = new RandomSource(21);
        var bodies = arena.scene.FindAllWithTag("Player");
        Assert.Equal(arena.manager.localPlayer, bodies[0]);
        Assert.Equal(30, bodies.Count);
        foreach (var b in bodies) Assert.Equal(GameManager.DrawSpawnPoint(replay), b.transform.position);
    }

    /// <summary>
    /// The first engine is shut down before the same directory is opened again, so the second arena
    /// can get its values only from what was stored. It is never stepped: 1100 + 3 × 200 = 1700
    /// must be there from its creation, which also shows that writing the balance back keeps it.
    /// The random directory name keeps parallel runs apart.
    /// </summary>
    [Fact]
    public void Statistics_and_balance_survive_a_restart_on_the_same_data_dir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "islefall-match-" + Path.GetRandomFileName());
        try
        {
            var log = Log.Recording(out _);
            var first = new MatchArena(prefs: PreferencesStore.Open(dir, log), log: log);
            first.host.Step();
            first.manager.playersKilled = 3;
            first.LeaveAlive(1);
            first.host.Step();
            first.host.engine.Shutdown();

            var again = PreferencesStore.Open(dir, log);
            var second = new MatchArena(prefs: again, log: log);
            Assert.Equal(1, second.secure.GetInt(PrefKeys.MatchesWon));
            Assert.Equal(1700, second.secure.GetInt(PrefKeys.Coins));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_leave_buttons_load_the_menu(bool disconnect)
    {
        var arena = new MatchArena();
        arena.host.Step();
        if (disconnect) arena.manager.Disconnect(); else arena.manager.OnLeftRoom();
        // The leave call only asks for the scene, which loads on a following frame.
        arena.host.Step();
        Assert.Equal(SceneNames.Menu, arena.scene.name);
    }

    /// <summary>
    /// The match can end while a finger is still down, so both endings must clear the four held
    /// flags.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_of_the_match_lets_go_of_every_held_control(bool win)
    {
        var arena = new MatchArena();
        arena.host.Step();
        var c = arena.control;
        arena.LeaveAlive(win ? 1 : 4);
        // The flags are set after LeaveAlive has stepped its frame, so they must be cleared by
        // what comes next: one more frame for the win, the killing blow and its frame for the
        // defeat.
        c.aiming = c.actionPressed = c.runPressed = c.jumpPressed = true;
        if (win) arena.host.Step(); else arena.KillPlayer();
        Assert.True(arena.manager.gameEnded);
        Assert.False(c.aiming || c.actionPressed || c.runPressed || c.jumpPressed);
    }

    /// <summary>
    /// The body's components are switched off but the body itself stays active and tagged. The
    /// manager therefore still finds it, and ten frames later the counter reads 1, not 0.
    /// </summary>
    [Fact]
    public void A_won_body_stops_turning_and_moving_but_keeps_counting()
    {
        var arena = new MatchArena();
        arena.host.Step();
        arena.LeaveAlive(1);
        arena.host.Step();
        var body = arena.manager.localPlayer!;
        Assert.False(body.GetComponent<Islefall.Game.Controls.Look>()!.enabled);
        Assert.False(body.GetComponent<Islefall.Game.Controls.Movement>()!.enabled);
        Assert.False(arena.player.enabled);
        arena.host.Step(10);
        Assert.Equal(1, arena.scene.CountWithTag("Player"));
        Assert.Equal("1", arena.manager.playersAliveCount!.text);
    }

    /// <summary>
    /// Positions are rounded to one decimal, so 250.06 reads 250.1. Landing reads "no" while the
    /// body has no parachute, and the zone part appears only once a zone exists, giving its X and Z
    /// without the height.
    /// </summary>
    [Fact]
    public void The_summary_line_gives_bodies_position_landing_health_gas_and_the_zone()
    {
        var arena = new MatchArena();
        arena.host.Step();
        var body = arena.manager.localPlayer!;
        body.transform.position = new Vector3(-12.34f, 250.06f, 7f);
        Assert.Equal("alive=30 player=-12.3,250.1,7.0 landed=no health=100 gas=no", MatchSummary.Line(arena.scene));
        var parachute = body.AddComponent<Islefall.Game.Controls.Parachute>();
        arena.LeaveAlive(12);
        parachute.landed = true;
        Assert.Equal("alive=12 player=-12.3,250.1,7.0 landed=yes health=100 gas=no", MatchSummary.Line(arena.scene));
        // The box is 10 m wide around X = 40, so it spans 35 to 45 and the player at X = -12.34
        // stands outside it, in the gas.
        arena.PlaceZone(new Vector3(40, 0, -193), new Vector3(10, 10, 10));
        arena.player.health = 37;
        // Called directly so that the gas state is brought up to date without stepping a frame;
        // the health is still 37 afterwards.
        arena.player.CheckGas();
        Assert.Equal("alive=12 player=-12.3,250.1,7.0 landed=yes health=37 gas=yes zone=40.0,-193.0", MatchSummary.Line(arena.scene));
    }
}
