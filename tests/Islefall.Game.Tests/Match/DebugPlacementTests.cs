using System.Numerics;
using Islefall.Game.Match;
using Islefall.Platform.Physics;

namespace Islefall.Game.Tests.Match;

public class DebugPlacementTests
{
    [Fact]
    public void The_player_is_set_on_the_lowest_floor_facing_as_asked_and_the_zone_is_placed_at_once()
    {
        var arena = new MatchArena(before: s =>
        {
            // A ground slab and a roof over it: the body lands under the roof.
            foreach (var (name, y) in new[] { ("Ground", 2f), ("Roof", 6f) })
                s.CreateEntity(name, new Vector3(0, y, 0)).AddComponent<BoxCollider>().size = new Vector3(20, 0.2f, 20);
        });
        var aid = DebugPlacement.Add(arena.scene);
        aid.playerAt = new Vector2(3, -4);
        aid.yaw = 120;
        aid.pitch = 20;
        aid.gasAt = new Vector2(-7, 9);
        arena.host.Step(2);
        var body = arena.manager.localPlayer!.transform.position;
        Assert.Equal(new Vector3(3, 2.1f + DebugPlacement.RootOverFloor, -4), body, new Vector3Comparer(0.01f));
        var look = arena.manager.localPlayer.GetComponent<Islefall.Game.Controls.Look>()!;
        Assert.Equal(120, look.currentRotation.Y);
        // The pitch comes once the landing has eased the view level, so the ease does not undo it.
        arena.host.StepSeconds(Islefall.Game.Controls.Look.LandingEaseSeconds + 0.2f);
        Assert.Equal(new Vector2(20, 120), look.currentRotation);
        Assert.Equal(new Vector3(-7, 0, 9), arena.manager.localGas!.transform.position);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
