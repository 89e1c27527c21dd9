/*
 * Checks which sound a bullet hole plays and how a tracer flies, by running copies of the
 * ImpactEffects templates in a headless scene. A hole draws its sound at random on its first
 * frame, so Holes spawns many copies, steps once and returns their sound sources for the tests to
 * take shares from. The template's own BulletParticle supplies the clips those sources are
 * compared with. The tracer test sets a direction on a spawned copy and then steps time by hand.
 */
using System.Numerics;
using Islefall.Game.Content.Weapons;
using Islefall.Game.Weapons;
using Islefall.Platform.Audio;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Weapons;

public class ImpactEffectsTests
{
    private static readonly ImpactEffects Effects = new();

    /// <summary>Spawns n copies of a hole, marked far or not, and returns their sound sources after their first frame.</summary>
    private static List<SoundSource> Holes(int n, bool far)
    {
        var host = new HeadlessHost(seed: 7);
        host.Load("Holes", _ => { });
        var made = new List<SoundSource>();
        for (int i = 0; i < n; i++)
        {
            var hole = host.scene.Spawn(Effects.concreteBulletHole, new Vector3(i, 0, 0), Quaternion.Identity);
            // The mark has to be set between the spawn and the step, because the sound is chosen
            // on the first frame.
            hole.GetComponent<BulletParticle>()!.farImpact = far;
            made.Add(hole.GetComponent<SoundSource>()!);
        }
        host.Step();
        return made;
    }

    [Fact]
    public void A_far_impact_mostly_cracks_from_afar_and_falls_through_to_a_fresh_draw_otherwise()
    {
        var particle = Effects.concreteBulletHole.GetComponent<BulletParticle>()!;
        var sources = Holes(2000, far: true);
        double farShare = sources.Count(s => s.clip == particle.bulletImpactFarSound) / 2000.0;
        double snapShare = sources.Count(s => s.clip == particle.bulletSnapSound) / 2000.0;
        // With 2000 draws at 80 % the standard deviation is about 0.009, so 0.03 either way leaves
        // room for chance yet catches a changed share.
        Assert.InRange(farShare, 0.77, 0.83);
        // The remaining 20 % chose again: 64 % of them snap.
        Assert.InRange(snapShare, 0.2 * 0.64 - 0.03, 0.2 * 0.64 + 0.03);
        Assert.All(sources.Where(s => s.clip == particle.bulletImpactFarSound), s =>
        {
            Assert.Equal(BulletParticle.FarMaxDistance, s.maxDistance);
            Assert.InRange(s.pitch, 0.6f, 1f);
        });
    }

    [Fact]
    public void A_near_impact_snaps_two_times_in_three_and_otherwise_thuds()
    {
        var particle = Effects.concreteBulletHole.GetComponent<BulletParticle>()!;
        var sources = Holes(2000, far: false);
        Assert.DoesNotContain(sources, s => s.clip == particle.bulletImpactFarSound);
        var snaps = sources.Where(s => s.clip == particle.bulletSnapSound).ToList();
        var thuds = sources.Where(s => s.clip == particle.bulletImpactSound).ToList();
        Assert.InRange(snaps.Count / 2000.0, 0.61, 0.67);
        // The counts adding up to 2000 shows that no copy was left with some other clip or none.
        Assert.Equal(2000, snaps.Count + thuds.Count);
        Assert.All(snaps, s => { Assert.Equal(20f, s.maxDistance); Assert.InRange(s.pitch, 0.8f, 1.2f); Assert.True(s.isPlaying); });
        Assert.All(thuds, s => { Assert.Equal(10f, s.maxDistance); Assert.InRange(s.pitch, 0.8f, 1f); Assert.Equal(1f, s.minDistance); });
    }

    [Fact]
    public void Every_surface_sounds_its_own()
    {
        var holes = new[] { Effects.bulletHole, Effects.dirtBulletHole, Effects.concreteBulletHole, Effects.metalBulletHole };
        var clips = holes.Select(h => h.GetComponent<BulletParticle>()!).SelectMany(p => new[] { p.bulletImpactSound, p.bulletSnapSound, p.bulletImpactFarSound }).ToList();
        Assert.Equal(clips.Count, clips.Select(c => c.name).Distinct().Count());
        Assert.All(clips, c => Assert.True(c.samples.Length > 0));
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, 2f)]
    [InlineData(0.6f, 0.8f, 0f)]
    public void A_tracer_flies_at_its_speed_times_its_directions_length_and_looks_along_it(float x, float y, float z)
    {
        var host = new HeadlessHost();
        host.Load("Tracers", _ => { });
        var copy = host.scene.Spawn(Effects.tracer, Vector3.Zero, Quaternion.Identity);
        var tracer = copy.GetComponent<BulletTracer>()!;
        var direction = new Vector3(x, y, z);
        tracer.direction = direction;
        host.Step(30);
        // The direction is used unnormalised, so (0, 0, 2) must cover twice the distance of a unit
        // vector. The 1 % tolerance is less than one frame in 30, so a skipped frame fails.
        var expected = direction * tracer.speed * 30 * host.frameTime;
        Assert.True(Vector3.Distance(expected, copy.transform.position) < 0.01f * expected.Length(), $"at {copy.transform.position}, expected {expected}");
        Assert.True(Vector3.Dot(copy.transform.forward, Vector3.Normalize(direction)) > 0.9999f);
        // The 30 frames already flown count towards the life. At 1/60 s they make 0.5 s, so this
        // wait ends 0.1 s before the life is up and the next one 0.1 s after it.
        host.StepSeconds(BulletTracer.Life - 0.6f);
        Assert.False(copy.removed);
        host.StepSeconds(0.2f);
        Assert.True(copy.removed);
    }
}
