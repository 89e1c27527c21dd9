using Islefall.Game.Controls;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Platform.Widgets;

namespace Islefall.Game.Hud;

/// <summary>Shows on the crouch button whether the body is crouched: the button lights while it is.</summary>
public class CrouchButtonState : Component
{
    public ControlManager control = null!;
    public ImageWidget image = null!;
    public Color standingColour, crouchedColour;

    protected override void OnFirstFrame()
    {
        if (control == null || image == null)
            throw new ContentException($"{ContentException.PathOf(entity)}: {nameof(CrouchButtonState)} needs its control state and image");
    }

    protected override void OnFrame() => image.color = control.crouching ? crouchedColour : standingColour;
}
