using System.Numerics;
using Islefall.Game.Content.Templates;
using Islefall.Platform.Physics;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Tests.Content;

/// <summary>A body's own capsule walking the island: it fits through the doorways.</summary>
public class IslandWalkingTests : IClassFixture<IslandFixture>
{
    private const float Step = 1f / 60f;
    private readonly IslandFixture _f;

    public IslandWalkingTests(IslandFixture f) => _f = f;

    /// <summary>Walks a body-sized capsule from its feet at <paramref name="feet"/> along a flat direction; returns where its feet end.</summary>
    private Vector3 Walk(Vector3 feet, Vector3 direction, float seconds)
    {
        var e = _f.scene.CreateEntity("Walker", feet + Vector3.UnitY * (BodyTuning.RootAboveFeet + 0.05f));
        var capsule = e.AddComponent<CharacterCapsule>();
        capsule.height = BodyTuning.CapsuleHeight;
        capsule.radius = BodyTuning.CapsuleRadius;
        capsule.skinWidth = BodyTuning.SkinWidth;
        capsule.slopeLimit = BodyTuning.SlopeLimit;
        capsule.stepOffset = BodyTuning.StepOffset;
        var flat = Vector3.Normalize(new Vector3(direction.X, 0, direction.Z)) * 4f;
        float fall = 0;
        for (float t = 0; t < seconds; t += Step)
        {
            fall -= 20f * Step;
            var flags = capsule.Move(new Vector3(flat.X, fall, flat.Z) * Step);
            if ((flags & CollisionFlags.Below) != 0) fall = -4f;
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
                var end = Walk(start, -outward, 1.2f);
                var local = Vector3.Transform(end - b.position, Quaternion.Inverse(b.rotation));
                if (MathF.Abs(local.X) < b.footprint.X / 2 - 0.3f && MathF.Abs(local.Z) < b.footprint.Y / 2 - 0.3f) { entered = true; break; }
            }
            if (!entered) faults.Add($"{b.name}: no doorway lets a body in");
        }
        Assert.Empty(faults);
    }
}
