/*
 * Checks the damage the player takes outside the zone, from the first check through repeated ticks
 * to death, and what death or a win does to a tick under way. The tests place a zone far away or
 * around the body and then let frames run, or call CheckGas directly. The gas flag says where the
 * body was at the last check, while canGasDamage is false as long as a started tick has yet to
 * land. Time is counted at 60 frames a second.
 */
using System.Numerics;
using Islefall.Game.Match;

namespace Islefall.Game.Tests.Match;

public class PlayerGasTests
{
    private static MatchArena Started()
    {
        var arena = new MatchArena();
        arena.host.Step();
        return arena;
    }

    /// <summary>
    /// Five seconds is well past the first check at about 1 s and would leave time for several
    /// ticks, so unchanged health means that none started.
    /// </summary>
    [Fact]
    public void Without_a_zone_nobody_is_in_the_gas_wherever_they_are()
    {
        var arena = Started();
        arena.host.StepSeconds(5);
        Assert.False(arena.player.gas);
        Assert.Equal(100, arena.player.health);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void Outside_the_zone_the_body_loses_2_every_half_second_whatever_it_wears(int body, int helmet)
    {
        var arena = Started();
        var p = arena.player;
        p.gear = new Vector2(body, helmet);
        // The zone lies about 2000 units away on both axes, so the body is outside it wherever it
        // drifts during the test.
        arena.PlaceZone(new Vector3(2000, 0, 2000), new Vector3(10, 10, 10));
        // The first check comes 1 s after the body's first frame.
        arena.host.StepSeconds(1.05f);
        Assert.True(p.gas);
        int before = p.health;
        arena.host.StepSeconds(2f);
        // 0.5 s per tick plus up to two frames to start the next one.
        Assert.InRange(before - p.health, 6, 8);
        // Armour would turn a tick of 2 into 0 for full gear, so an even loss of 6 to 8 means
        // three or four whole ticks got through.
        Assert.Equal(0, (before - p.health) % 2);
        Assert.Equal(Player.GasAttacker, p.lastDamageUsername);
        Assert.Equal(0f, arena.manager.damageIndicator!.GetComponent<Islefall.Platform.Widgets.OpacityGroup>()!.alpha);
    }

    [Fact]
    public void A_body_above_the_zone_is_in_the_gas_and_one_inside_is_not()
    {
        var arena = Started();
        var p = arena.player;
        var at = p.transform.position;
        // The zone is centred on the body in X and Z, so only height can put the body outside.
        var zone = arena.PlaceZone(new Vector3(at.X, 0, at.Z), new Vector3(50, 100, 50));
        p.CheckGas();
        Assert.True(p.gas);
        zone.transform.localScale = new Vector3(1, 10, 1);
        // The new scale has to reach the physics scene before CheckGas asks again; no frame runs
        // in between to do it.
        arena.scene.physics.SyncTransforms();
        p.CheckGas();
        Assert.False(p.gas);
    }

    [Fact]
    public void A_tick_started_outside_lands_even_after_stepping_back_inside()
    {
        var arena = Started();
        var p = arena.player;
        arena.PlaceZone(new Vector3(2000, 0, 2000), new Vector3(10, 10, 10));
        // Stops on the frame where a tick has started but its damage has not landed, which is the
        // state this test is about.
        arena.host.RunUntil(() => !p.canGasDamage, 200, "a gas tick starts");
        int before = p.health;
        arena.manager.localGas!.transform.position = p.transform.position;
        arena.scene.physics.SyncTransforms();
        p.CheckGas();
        Assert.False(p.gas);
        // A tick takes 0.5 s, so 0.55 s is enough for the pending one. The 2 s after it would fit
        // more ticks, and the unchanged health shows that none was started inside the zone.
        arena.host.StepSeconds(0.55f);
        Assert.Equal(before - 2, p.health);
        arena.host.StepSeconds(2f);
        Assert.Equal(before - 2, p.health);
    }

    [Fact]
    public void Staying_outside_at_50_health_dies_on_the_25th_tick_and_the_gas_is_named_the_killer()
    {
        var arena = Started();
        var p = arena.player;
        p.health = 50;
        arena.PlaceZone(new Vector3(2000, 0, 2000), new Vector3(10, 10, 10));
        int frames = arena.host.RunUntil(() => arena.manager.gameEnded, 60 * 20, "the player dies in the gas");
        // 50 health at 2 a tick is 25 ticks, or 12.5 s, after a first check at about 1 s. Up to
        // two extra frames a tick add at most about 0.83 s, which the upper margin of 1.5 s
        // covers.
        Assert.InRange(frames / 60f, 1f + 12.5f - 0.6f, 1f + 12.5f + 1.5f);
        Assert.Equal("你被击败了 " + Player.GasAttacker, arena.manager.endMatchText.text);
    }

    [Fact]
    public void Death_pushes_the_spectator_camera_forward_with_an_impulse_of_2()
    {
        var arena = Started();
        var p = arena.player;
        // A quarter turn about Y points the camera along +X, so the push can be told apart from
        // one along the world's forward axis.
        p.playerCamera.transform.rotation = Islefall.Platform.Maths.MathX.Euler(0, 90, 0);
        p.Damage(100, "Player2", Vector3.Zero);
        var spectator = arena.scene.Find("Spectator")!;
        var body = spectator.GetComponent<Islefall.Platform.Physics.RigidBody>()!;
        Assert.Equal(p.playerCamera.transform.rotation, spectator.transform.rotation);
        // An impulse changes speed by impulse over mass. The velocity is read without stepping,
        // before gravity or drag can alter it.
        Assert.Equal(2f / body.mass, body.velocity.Length(), 4);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(body.velocity), Vector3.UnitX), 4);
    }

    [Fact]
    public void A_tick_under_way_at_the_win_that_takes_the_last_health_leaves_the_match_won()
    {
        var arena = Started();
        var p = arena.player;
        // Exactly one tick's worth of health, so the pending tick brings it to 0.
        p.health = 2;
        arena.PlaceZone(new Vector3(2000, 0, 2000), new Vector3(10, 10, 10));
        arena.host.RunUntil(() => !p.canGasDamage, 200, "a gas tick starts");
        // With one body alive the next step declares the win while the tick is still pending, so
        // health is still 2 at that point.
        arena.LeaveAlive(1);
        arena.host.Step();
        Assert.True(arena.manager.gameEnded);
        Assert.Equal(2, p.health);
        arena.host.StepSeconds(1f);

        Assert.Equal(0, p.health);
        // Reaching 0 after the end must not run the death path: no spectator appears, the player
        // stays active, the winning texts stand and no loss is counted.
        Assert.Null(arena.scene.Find("Spectator"));
        Assert.True(arena.manager.localPlayer!.activeSelf);
        Assert.Equal("大吉大利    今晚吃鸡!", arena.manager.endMatchText.text);
        Assert.Equal("1/30", arena.manager.endMatchPlaceText.text);
        Assert.Equal(1, arena.hooks);
        Assert.Equal(0, arena.secure.GetInt(Islefall.Game.Saved.PrefKeys.MatchesLoss));
    }
}
