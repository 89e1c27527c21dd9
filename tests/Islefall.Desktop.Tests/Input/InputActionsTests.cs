using Islefall.Platform.Input;

namespace Islefall.Desktop.Tests.Input;

public class InputActionsTests
{
    [Fact]
    public void PressAndReleaseAlternateWhateverTheHostRepeats()
    {
        var a = new InputActions();
        var calls = new List<string>();
        a.Register(InputActions.Aim, () => calls.Add("down"), () => calls.Add("up"));
        Assert.True(a.Press(InputActions.Aim));
        Assert.False(a.Press(InputActions.Aim));
        Assert.True(a.IsHeld(InputActions.Aim));
        Assert.True(a.Release(InputActions.Aim));
        Assert.False(a.Release(InputActions.Aim));
        Assert.Equal(["down", "up"], calls);
    }

    [Fact]
    public void UnboundActionsDoNothingAndReleaseAllLetsGoOfEverything()
    {
        var a = new InputActions();
        Assert.False(a.Press(InputActions.Reload));
        int released = 0;
        a.Register(InputActions.Fire, null, () => released++);
        a.Register(InputActions.Crouch, null, () => released++);
        a.Press(InputActions.Fire);
        a.Press(InputActions.Crouch);
        a.ReleaseAll();
        Assert.Equal(2, released);
        Assert.False(a.IsHeld(InputActions.Fire));
    }
}
