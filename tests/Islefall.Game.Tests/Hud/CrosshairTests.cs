/*
 * Tests how the crosshair's spread value and its four arms react to shots, held fire and the gun's
 * radius range. The constructor brings every test to the same state: a running arena, a gun in
 * hand and a range of 10 to 60, with the arms at rest. Tests then add spread, step frames and
 * compare two things: the value, which changes at once or on the next frame, and the arm
 * positions, which glide after it.
 */
using System.Numerics;
using Islefall.Game.Hud;
using Islefall.Game.Tests.Match;

namespace Islefall.Game.Tests.Hud;

public class CrosshairTests
{
    private readonly MatchArena _arena = new();
    private readonly TestGun _gun;
    private Crosshair crosshair => _arena.manager.crosshair;

    public CrosshairTests()
    {
        _arena.host.Step();
        _gun = TestGun.Give(_arena.player, "Ak-47");
        crosshair.SetRadiusRange(new Vector2(10, 60));
        // The gun shows the crosshair on the next frame; the crosshair takes its arms on the frame after.
        _arena.host.Step(2);
    }

    /// <summary>
    /// Distance of the top arm from its rest position, which makes it directly comparable with the
    /// spread value.
    /// </summary>
    private float TopArm => crosshair.top.transform.localPosition.Y - crosshair.topDefaultPosition.Y;

    [Fact]
    public void The_arms_rest_on_the_crosshairs_axes_as_its_first_four_children()
    {
        Assert.Equal(crosshair.transform.GetChild(0).entity, crosshair.top.entity);
        Assert.Equal(crosshair.transform.GetChild(3).entity, crosshair.bottom.entity);
        Assert.True(crosshair.topDefaultPosition.Y > 0 && crosshair.topDefaultPosition.X == 0);
        Assert.True(crosshair.leftDefaultPosition.X < 0 && crosshair.rightDefaultPosition.X > 0);
    }

    [Fact]
    public void A_burst_spreads_the_arms_while_fire_is_held_and_they_close_to_the_minimum_after_it()
    {
        // Fire must be held, or the spread would start to recover between the shots.
        _arena.control.actionPressed = true;
        for (int i = 0; i < 5; i++)
        {
            crosshair.AddSpread(8);
            _arena.host.Step();
        }
        // Starting from the minimum of 10, five shots of 8 give 10 + 40 = 50, and 30 more frames
        // of held fire must not lower it.
        Assert.Equal(50f, crosshair.value, 3);
        _arena.host.Step(30);
        Assert.Equal(50f, crosshair.value, 3);
        Assert.InRange(TopArm, 45f, 50f);

        _arena.control.actionPressed = false;
        _arena.host.StepSeconds(2);
        Assert.Equal(10f, crosshair.value, 1);
        Assert.Equal(10f, TopArm, 1);
        Assert.Equal(-10f, crosshair.left.transform.localPosition.X - crosshair.leftDefaultPosition.X, 1);
    }

    [Theory]
    [InlineData(false, 30)]
    [InlineData(true, 0)]
    public void A_semi_automatic_shot_or_an_empty_magazine_recovers_at_once(bool automatic, int magazine)
    {
        _gun.isAutomatic = automatic;
        _gun.magazine = magazine;
        _arena.control.actionPressed = true;
        // The value is 10 + 20 = 30 here, so anything below 30 after one frame shows recovery
        // despite the held button.
        crosshair.AddSpread(20);
        _arena.host.Step();
        Assert.True(crosshair.value < 30f, $"spread {crosshair.value} did not start to recover");
    }

    [Fact]
    public void Spread_added_beyond_the_maximum_is_cut_back_on_the_next_frame()
    {
        // Holding fire keeps recovery out of the result: 10 + 500 = 510 is cut to exactly 60.
        _arena.control.actionPressed = true;
        crosshair.AddSpread(500);
        _arena.host.Step();
        Assert.Equal(60f, crosshair.value);
    }

    [Fact]
    public void A_gun_with_a_larger_minimum_moves_the_arms_out_without_a_shot()
    {
        crosshair.SetRadiusRange(new Vector2(25, 60));
        _arena.host.Step();
        // The value takes the new minimum within one frame; the arm needs longer to glide there.
        Assert.Equal(25f, crosshair.value);
        _arena.host.StepSeconds(1);
        Assert.Equal(25f, TopArm, 1);
    }
}
