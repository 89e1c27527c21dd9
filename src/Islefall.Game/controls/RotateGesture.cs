using System.Numerics;
using Islefall.Platform.Input;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Controls;

/// <summary>Turns its entity about its own vertical axis with a one-finger drag: dragging right turns it left.</summary>
public class RotateGesture : Component
{
    protected override void OnFrame()
    {
        var input = scene.input;
        if (input.touchCount != 1) return;
        var t = input.GetTouch(0);
        if (t.phase != TouchPhase.Moved) return;
        transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, -8f * t.deltaPosition.X * time.deltaTime * MathX.Deg2Rad);
    }
}
