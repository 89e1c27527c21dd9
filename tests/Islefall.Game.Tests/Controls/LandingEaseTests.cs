/*
 * Checks how the view pitch returns from the downward glide angle to level after a parachute
 * landing, and what a look finger does to that return. Each test starts from a low glide with the
 * pitch already applied, runs until the parachute reports the landing and then follows the pitch.
 * A drag ends the ease for good, while a finger that only rests leaves it running.
 */
using Islefall.Game.Content.Bodies;
using Islefall.Game.Controls;

namespace Islefall.Game.Tests.Controls;

public class LandingEaseTests
{
    private static ControlsScene Gliding()
    {
        var t = new ControlsScene(withParachute: true, bodyHeight: 4f);
        // Set before the first step, because that step is where the look takes over the start
        // pitch.
        t.look.glideStartPitch = PlayerTuning.GlideStartPitch;
        t.Step();
        Assert.Equal(PlayerTuning.GlideStartPitch, t.look.currentRotation.X, 3);
        return t;
    }

    [Fact]
    public void After_landing_the_view_eases_from_the_glide_pitch_to_level_in_a_second_slowly_at_both_ends()
    {
        var t = Gliding();
        t.host.RunUntil(() => t.parachute!.landed, 600, "landing");
        float start = t.look.currentRotation.X;
        Assert.True(start > 25f, $"the landed view still looks down at first, got {start}");
        var pitches = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            t.Step();
            pitches.Add(t.look.currentRotation.X);
        }
        // Never back up, and the first and last tenths of the second move less than the middle one.
        for (int i = 1; i < pitches.Count; i++) Assert.True(pitches[i] <= pitches[i - 1] + 1e-4f, $"frame {i}: {pitches[i - 1]} -> {pitches[i]}");
        // The differences span six frames each: start to index 5, 27 to 33 and 53 to 59. Equal
        // spans are what make the drops comparable.
        Assert.True(start - pitches[5] < pitches[27] - pitches[33], "slow start");
        Assert.True(pitches[53] - pitches[59] < pitches[27] - pitches[33], "slow end");
        // Index 29 is the thirtieth of sixty frames, the midpoint, where about half of the start
        // pitch should be left.
        Assert.InRange(pitches[29], start * 0.4f, start * 0.6f);
        Assert.Equal(0f, pitches[59], 3);
        Assert.Equal(0f, t.look.finalRotation.X, 3);
        t.Step(30);
        Assert.Equal(0f, t.look.currentRotation.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dragging_look_finger_keeps_the_view_where_the_player_holds_it(bool draggingBeforeLanding)
    {
        var t = Gliding();
        int y = 500;
        t.host.Touch(5, 1500, y);
        if (draggingBeforeLanding)
        {
            t.host.RunUntil(() =>
            {
                // Moving one pixel per frame keeps this a drag during the whole fall and not a
                // resting finger.
                t.host.Touch(5, 1500, ++y);
                return t.parachute!.landed;
            }, 600, "landing");
        }
        else
        {
            t.host.RunUntil(() => t.parachute!.landed, 600, "landing");
            t.Step(20);
            // By now 20 frames of the ease have run, so the pitch that this drag freezes lies
            // between the glide pitch and level.
            t.host.Touch(5, 1500, y - 10);
        }
        t.Step();
        float held = t.look.currentRotation.X;
        Assert.True(held > 1f, $"the ease stopped short of level, got {held}");
        if (!draggingBeforeLanding) Assert.True(held < PlayerTuning.GlideStartPitch - 1f, $"the ease had begun before the drag, got {held}");
        // The finger rests from here on, then lifts: the ease does not start again.
        t.Step(90);
        Assert.Equal(held, t.look.currentRotation.X, 3);
        t.host.Lift(5);
        t.Step(90);
        Assert.Equal(held, t.look.currentRotation.X, 3);
    }

    [Fact]
    public void A_look_finger_that_only_rests_on_the_screen_does_not_stop_the_ease()
    {
        // The desktop's captured mouse keeps a look finger down at all times.
        var t = Gliding();
        t.host.Touch(5, 1500, 500);
        t.host.RunUntil(() => t.parachute!.landed, 600, "landing");
        t.Step(70);
        Assert.Equal(0f, t.look.currentRotation.X, 3);
    }
}
