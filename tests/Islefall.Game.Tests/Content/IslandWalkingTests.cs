using System.Numerics;
using Islefall.Game.Content.Bodies;
using Islefall.Game.Content.Island;
using Islefall.Game.Content.Island.Generator;
using Islefall.Platform.Physics;

namespace Islefall.Game.Tests.Content;

/// <summary>A body's own capsule walking the island: it fits through the doorways, climbs every hill's gentle side and is stopped by its cliff.</summary>
public class IslandWalkingTests : IClassFixture<IslandFirstFrameFixture>
{
    private const float Step = 1f / 60f;
    private const float WalkSpeed = 4f;
    private readonly IslandFixture _f;

    public IslandWalkingTests(IslandFirstFrameFixture f) => _f = f.island;

    /// <summary>
    /// Walks a body-sized capsule from its feet at <paramref name="feet"/> toward a flat goal until it is there or the
    /// time is up; returns where its feet end, and adds where they were after every step to <paramref name="trace"/>.
    /// A steering walker, like a player, turns aside for a moment whenever something holds it up (a tree trunk), and
    /// tries the other side when that side is blocked too.
    /// </summary>
    private Vector3 Walk(Vector3 feet, Vector2 goal, float seconds, bool steer, List<Vector3>? trace = null)
    {
        var e = _f.scene.CreateEntity("Walker", feet + Vector3.UnitY * (BodyTuning.RootAboveFeet + 0.05f));
        var capsule = BodyFigure.Capsule(e);
        Vector2 Flat() => new(e.transform.position.X, e.transform.position.Z);
        var heading = Vector2.Normalize(goal - Flat());
        float fall = 0, aside = 1.2f, asideLeft = 0, sinceCheck = 0;
        var checkpoint = Flat();
        for (float t = 0; t < seconds; t += Step)
        {
            var toGoal = goal - Flat();
            if (steer && toGoal.Length() < 0.5f) break;
            var dir = steer ? Vector2.Normalize(toGoal) : heading;
            if (asideLeft > 0)
            {
                dir = Vector2.Transform(dir, Matrix3x2.CreateRotation(aside));
                asideLeft -= Step;
            }
            fall -= 20f * Step;
            var flags = capsule.Move(new Vector3(dir.X * WalkSpeed, fall, dir.Y * WalkSpeed) * Step);
            if ((flags & CollisionFlags.Below) != 0) fall = -4f;
            trace?.Add(e.transform.position - Vector3.UnitY * BodyTuning.RootAboveFeet);
            sinceCheck += Step;
            if (steer && sinceCheck >= 0.25f)
            {
                if (Vector2.Distance(Flat(), checkpoint) < 0.3f * WalkSpeed * sinceCheck)
                {
                    // Held up while already turning aside: that side is blocked too, so try the other.
                    if (asideLeft > 0) aside = -aside;
                    asideLeft = 0.5f;
                }
                checkpoint = Flat();
                sinceCheck = 0;
            }
        }
        var end = e.transform.position - Vector3.UnitY * BodyTuning.RootAboveFeet;
        e.SetActive(false);
        _f.scene.Remove(e);
        return end;
    }

    [Fact]
    public void A_body_walks_in_through_a_doorway_of_every_building()
    {
        var faults = new List<string>();
        foreach (var b in _f.island.layout.towns.SelectMany(t => t.buildings))
        {
            bool entered = false;
            foreach (var door in b.doors)
            {
                var outward = Vector3.Transform(door.outward, b.rotation);
                var start = b.ToWorld(door.sill) + outward * 2f;
                var end = Walk(start, Flat(start - outward * 4.8f), 1.2f, steer: false);
                var local = Vector3.Transform(end - b.position, Quaternion.Inverse(b.rotation));
                if (MathF.Abs(local.X) < b.footprint.X / 2 - 0.3f && MathF.Abs(local.Z) < b.footprint.Y / 2 - 0.3f) { entered = true; break; }
            }
            if (!entered) faults.Add($"{b.name}: no doorway lets a body in");
        }
        Assert.Empty(faults);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_body_walks_up_every_hill_from_the_foot_of_its_gentle_side(int index)
    {
        var hill = IslandTuning.Hills[index];
        var inward = -Compass(hill.cliffHeading + 180);
        // From the foot, or from the edge of a town that stands on it.
        float run = hill.radius + LandShaper.GentleWidth(hill);
        while (IslandTuning.Towns.Any(t => Vector2.Distance(hill.centre - Flat(inward) * run, t.centre) < t.padRadius + 3f)) run -= 1f;
        var foot = Ground(hill.centre - Flat(inward) * run);
        var top = Ground(hill.centre);
        Assert.True(top.Y - foot.Y > hill.height * 0.2f, $"hill {index}: the walk starts only {top.Y - foot.Y:0.0} m below the top");

        var trace = new List<Vector3>();
        var end = Walk(foot, hill.centre, 2f * run / WalkSpeed, steer: true, trace);

        Assert.True(Vector2.Distance(Flat(end), hill.centre) < 2f, $"hill {index}: stopped at {end}, {Vector2.Distance(Flat(end), hill.centre):0} m short of the top");
        Assert.InRange(end.Y, top.Y - 1f, top.Y + 1f);
        // The ground under the way up, a metre at a time, stays comfortably walkable.
        float steepest = 0;
        var last = trace[0];
        foreach (var p in trace)
        {
            float across = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(last.X, last.Z));
            if (across < 1f) continue;
            steepest = MathF.Max(steepest, MathF.Atan2(MathF.Abs(Height(p) - Height(last)), across) * (180f / MathF.PI));
            last = p;
        }
        Assert.True(steepest <= 35f, $"hill {index}: the gentle side is {steepest:0} degrees steep somewhere");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_body_walking_into_a_hills_cliff_is_stopped_at_its_foot(int index)
    {
        var hill = IslandTuning.Hills[index];
        var inward = -Compass(hill.cliffHeading);
        // Past the widest the rim reaches, the face and a little level ground.
        float out_ = hill.radius * 1.2f + IslandTuning.CliffWidth + 4f;
        var foot = Ground(hill.centre - Flat(inward) * out_);
        var top = Ground(hill.centre);

        var end = Walk(foot, hill.centre, 2f * out_ / WalkSpeed, steer: true);

        Assert.True(end.Y < foot.Y + (top.Y - foot.Y) * 0.3f, $"hill {index}: climbed its cliff from {foot.Y:0.0} m to {end.Y:0.0} m (top {top.Y:0.0} m)");
        Assert.True(Vector2.Distance(Flat(end), hill.centre) > hill.radius * 0.8f, $"hill {index}: walked through its cliff to {end}");
        // Stopped by the face itself, not by anything short of it.
        Assert.True(Height(end + inward * 2.5f) - end.Y > 1f, $"hill {index}: stopped at {end}, short of its cliff");
    }

    /// <summary>The flat unit direction of a compass heading (0 = +z, 90 = +x).</summary>
    private static Vector3 Compass(float heading)
    {
        float a = heading * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private float Height(Vector3 p) => _f.terrain.SampleHeight(p);

    private Vector3 Ground(Vector2 p) => new(p.X, Height(new Vector3(p.X, 0, p.Y)), p.Y);
}
