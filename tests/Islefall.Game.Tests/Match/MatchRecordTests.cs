/*
 * Checks the record of who died, when and by whose hand, both as objects and as the JSON report.
 * Each test stands bots in a BotArena, adds a MatchRecord to the manager's entity, steps two
 * frames and only then causes the deaths. One test lets the match run on after them; the other
 * asks for the report at once.
 */
using System.Numerics;
using System.Text.Json;
using Islefall.Game.Bots;
using Islefall.Game.Match;
using Islefall.Game.Tests.Bots;
using Islefall.Platform.Maths;
using Islefall.Platform.Physics;

namespace Islefall.Game.Tests.Match;

public class MatchRecordTests
{
    [Fact]
    public void The_record_names_who_killed_whom_and_the_gas_and_counts_the_killers_kills()
    {
        var arena = new BotArena();
        var shooter = arena.Stand(new Vector3(0, 0, -20));
        var shot = arena.Stand(new Vector3(0, 0, 10), health: 5);
        var gassed = arena.Stand(new Vector3(8, 0, 0), health: 1);
        // The record is added after the bots are standing, so it has to find bodies that were
        // there before it.
        var record = arena.manager.entity.AddComponent<MatchRecord>();
        arena.host.Step(2);

        var rack = shooter.entity.GetComponentInChildren<BotWeaponManager>(includeInactive: true)!;
        rack.AddWeapon(BotArena.Gun, 30, 90);
        arena.host.Step();
        var gun = rack.currentWeapon!.GetComponent<BotWeapon>()!;
        // Without spread the shot flies straight along the barrel, so the hit does not depend on
        // chance.
        gun.spread = 0;
        // What the controller does with the gun in hand.
        shooter.currentWeapon = gun;
        var spine = BotArena.Bone(shot, "Spine");
        var at = spine.transform.TransformPoint(spine.GetComponent<BoxCollider>()!.center);
        // The gun is put 3 m short of the spine's hit box and turned along +Z, straight at its
        // centre.
        gun.transform.SetPositionAndRotation(at - new Vector3(0, 0, 3), MathX.LookRotation(Vector3.UnitZ));
        gun.Shot();
        gassed.GasDamage();
        arena.host.StepSeconds(1f);

        var lines = record.bodies.ToDictionary(r => r.body);
        Assert.Equal(shooter.username, lines[shot.entity].cause);
        Assert.Equal(Player.GasAttacker, lines[gassed.entity].cause);
        Assert.Equal(1, lines[shooter.entity].kills);
        Assert.Null(lines[shooter.entity].diedAt);
        Assert.NotNull(lines[shooter.entity].firstGunAt);
        // The shot and the gas are set off with no frame between them, yet the two times must
        // differ, with the shot body first.
        Assert.True(lines[shot.entity].diedAt < lines[gassed.entity].diedAt);

        using var json = JsonDocument.Parse(record.Json("standard"));
        var bodies = json.RootElement.GetProperty("bodies").EnumerateArray().ToList();
        Assert.Equal(record.bodies.Count, bodies.Count);
        Assert.Contains(bodies, b => b.GetProperty("cause").GetString() == Player.GasAttacker);
    }

    /// <summary>
    /// No frame follows the blow, so Json itself has to pick up deaths that the record has not yet
    /// seen in a frame of its own.
    /// </summary>
    [Fact]
    public void A_death_on_the_last_frame_of_the_match_is_in_the_report()
    {
        var arena = new BotArena();
        var shot = arena.Stand(new Vector3(0, 0, 10), health: 5);
        var record = arena.manager.entity.AddComponent<MatchRecord>();
        arena.host.Step(2);

        // The match stops right after the killing blow, before the record's next frame.
        shot.lastDamageUsername = Player.GasAttacker;
        shot.Damage(50, "Spine", Vector3.UnitZ, 0, injure: false);
        using var json = JsonDocument.Parse(record.Json("standard"));
        var line = json.RootElement.GetProperty("bodies").EnumerateArray().Single(b => b.GetProperty("name").GetString() == shot.username);
        Assert.Equal(JsonValueKind.Number, line.GetProperty("diedAt").ValueKind);
        Assert.Equal(Player.GasAttacker, line.GetProperty("cause").GetString());
    }
}
