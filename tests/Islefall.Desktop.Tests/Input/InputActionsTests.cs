/*
 * Checks that InputActions calls its handlers only when an action changes between held and
 * released, whatever the caller repeats.
 */
using Islefall.Game;
using Islefall.Platform.Input;

namespace Islefall.Desktop.Tests.Input;

public class InputActionsTests
{
    [Fact]
    public void PressAndReleaseAlternateWhateverTheHostRepeats()
    {
        var a = new InputActions();
        var calls = new List<string>();
        a.Register(ControlActions.Aim, () => calls.Add("down"), () => calls.Add("up"));
        // The result tells whether the state changed: the second Press returns false and adds no
        // second "down" to the list.
        Assert.True(a.Press(ControlActions.Aim));
        Assert.False(a.Press(ControlActions.Aim));
        Assert.True(a.IsHeld(ControlActions.Aim));
        Assert.True(a.Release(ControlActions.Aim));
        Assert.False(a.Release(ControlActions.Aim));
        Assert.Equal(["down", "up"], calls);
    }

    [Fact]
    public void UnboundActionsDoNothingAndReleaseAllLetsGoOfEverything()
    {
        var a = new InputActions();
        Assert.False(a.Press(ControlActions.Reload));
        int released = 0;
        // A null press handler is allowed. The action still counts as held, so ReleaseAll calls
        // its release handler.
        a.Register(ControlActions.Fire, null, () => released++);
        a.Register(ControlActions.Crouch, null, () => released++);
        a.Press(ControlActions.Fire);
        a.Press(ControlActions.Crouch);
        a.ReleaseAll();
        Assert.Equal(2, released);
        Assert.False(a.IsHeld(ControlActions.Fire));
    }
}
