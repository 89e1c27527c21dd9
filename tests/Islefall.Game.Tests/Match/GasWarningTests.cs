/*
 * Follows the gas warning through a whole visit: silent and clear at first, humming and tinted
 * outside the zone, then quiet and faded once the zone covers the player.
 */
using System.Numerics;
using Islefall.Game.Content.Gas;
using Islefall.Game.Match;

namespace Islefall.Game.Tests.Match;

public class GasWarningTests
{
    [Fact]
    public void The_tint_and_hum_come_while_the_player_is_in_the_gas_and_go_once_it_is_back_inside()
    {
        var arena = new MatchArena();
        var warning = arena.manager.GetComponent<GasWarning>()!;
        arena.host.StepSeconds(2f);
        Assert.False(warning.hum.isPlaying);
        Assert.Equal(0f, warning.tint.color.a);

        // A small zone 2,000 m away on both axes leaves the player outside it.
        var zone = arena.PlaceZone(new Vector3(2000, 0, 2000), new Vector3(10, 10, 10));
        arena.host.StepSeconds(1.1f);
        Assert.True(arena.player.gas);
        Assert.True(warning.hum.isPlaying);
        arena.host.StepSeconds(2f);
        Assert.Equal(GasTuning.TintColor.a, warning.tint.color.a, 0.01f);

        zone.transform.position = arena.manager.localPlayer!.transform.position;
        // Hands the moved zone to the physics scene before the next check for gas.
        arena.scene.physics.SyncTransforms();
        arena.host.StepSeconds(1.1f);
        Assert.False(arena.player.gas);
        Assert.False(warning.hum.isPlaying);
        arena.host.StepSeconds(3f);
        Assert.True(warning.tint.color.a < 0.01f);
    }
}
