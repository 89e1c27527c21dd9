/*
 * Checks which sounds a footstep picks and how far apart footsteps come. The sound test paints and
 * tags the ground, then calls the step directly, without walking. The timing tests first let the
 * body settle on the ground, then drive the joystick by touch and watch the step flag frame by
 * frame.
 */
using Islefall.Game.Content.Bodies;
using Islefall.Platform.Audio;

namespace Islefall.Game.Tests.Controls;

public class FootstepsTests
{
    /// <summary>
    /// The painted layer matters only on ground tagged Terrain: layer 1 gives grass there but hard
    /// on Concrete.
    /// </summary>
    [Theory]
    [InlineData("Terrain", 0, "grass")]
    [InlineData("Terrain", 1, "grass")]
    [InlineData("Terrain", 2, "hard")]
    [InlineData("Terrain", 3, "hard")]
    [InlineData("Terrain", 4, "grass")]
    [InlineData("Concrete", 1, "hard")]
    [InlineData("Untagged", 0, "hard")]
    public void The_ground_under_the_body_picks_the_step_sounds(string groundTag, int mainLayer, string expected)
    {
        var t = FootstepScene(groundTag, mainLayer);
        t.footsteps.Footstep();
        var source = t.body.GetComponent<SoundSource>()!;
        Assert.NotNull(source.clip);
        Assert.StartsWith(expected, source.clip!.name);
        Assert.Equal(0.4f, source.volume);
        Assert.Equal(1f, source.minDistance);
        Assert.Equal(16f, source.maxDistance);
    }

    [Fact]
    public void The_step_interval_follows_the_stick_and_keeps_its_value_at_rest()
    {
        var t = new ControlsScene();
        t.Settle();
        Assert.Equal(t.footsteps.walkRate, t.footsteps.currentRate);
        t.host.Touch(0, 300, 300);
        t.Step();
        // An eighth of the 200 pixel joystick is 25 pixels, a quarter of its 100 pixel radius.
        // Half deflection is full walking speed, so the factor is 0.5 and the interval doubles.
        t.host.Touch(0, 300, 300 + ControlsScene.JoystickSize / 8f);
        t.Step(3);
        Assert.Equal(0.5f, t.footsteps.factor, 3);
        Assert.Equal(t.footsteps.walkRate / 0.5f, t.footsteps.currentRate, 3);
        t.host.Lift(0);
        t.Step(3);
        Assert.Equal(0f, t.footsteps.factor);
        // The factor is now zero, yet the interval is still the doubled one from before the lift.
        Assert.Equal(t.footsteps.walkRate / 0.5f, t.footsteps.currentRate, 3);
    }

    [Theory]
    [InlineData(0.5f, PlayerTuning.WalkRate)]         // full walking speed
    [InlineData(0.25f, PlayerTuning.WalkRate / 0.5f)] // half walking speed steps half as often
    [InlineData(1f, PlayerTuning.RunRate)]            // running at full deflection
    public void Steps_sound_one_step_interval_apart(float deflection, float interval)
    {
        var t = new ControlsScene();
        t.Settle();
        t.host.Touch(0, 300, 300);
        t.Step();
        t.host.Touch(0, 300, 300 + ControlsScene.JoystickSize / 2f * deflection);
        // These frames let the new deflection take effect before any step is timed.
        t.Step(30);

        var starts = new List<float>();
        bool could = t.footsteps.step;
        for (int i = 0; i < 300; i++)
        {
            t.Step();
            // The flag is true while a step may be taken, so its fall from true to false marks the
            // frame of a step.
            if (could && !t.footsteps.step) starts.Add(t.scene.time.time);
            could = t.footsteps.step;
        }

        Assert.True(starts.Count >= 4, $"only {starts.Count} steps in five seconds");
        // The hold-off ends between frames, and the next frame takes the step.
        float frame = t.host.frameTime;
        // At 60 frames a second an interval of 0.5 s may measure from 0.499 to about 0.534 s.
        for (int i = 1; i < starts.Count; i++)
            Assert.InRange(starts[i] - starts[i - 1], interval - 0.001f, interval + 2 * frame + 0.001f);
    }

    private static ControlsScene FootstepScene(string groundTag, int mainLayer)
    {
        var t = new ControlsScene();
        var body = t.body;
        var source = body.GetComponent<SoundSource>() ?? body.AddComponent<SoundSource>();
        // The clip names carry the prefix the test looks for, so the chosen clip tells which list
        // it came from.
        t.footsteps.grassSteps = new List<AudioClip> { Clip("grass 1"), Clip("grass 2") };
        t.footsteps.concreteSteps = new List<AudioClip> { Clip("hard 1"), Clip("hard 2") };
        TestGround.Tag(t.scene, groundTag);
        TestGround.PaintMainLayer(t.scene, mainLayer);
        _ = source;
        t.Step();
        return t;
    }

    private static AudioClip Clip(string name) => new(name, 8000, new float[80]);
}
