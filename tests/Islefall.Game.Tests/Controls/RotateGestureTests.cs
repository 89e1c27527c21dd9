/*
 * Checks that dragging one finger turns an entity about its own up axis, and that a resting finger
 * or a pair of fingers does not. Fingers go down in one frame and move together in the next, and
 * the model's axes from before and after the move are compared.
 */
using System.Numerics;
using Islefall.Game.Controls;
using Islefall.Platform.Maths;
using Islefall.Platform.Scenes;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Controls;

public class RotateGestureTests
{
    private const float FrameTime = 1f / 50f;

    /// <summary>
    /// The angle is -8 * pixels * frame time: 30 pixels right at 1/50 s give -4.8 degrees, and 15
    /// left give 2.4.
    /// </summary>
    [Theory]
    [InlineData(1, 30f, -8f * 30f * FrameTime)] // a drag to the right turns it left
    [InlineData(1, -15f, 8f * 15f * FrameTime)]
    [InlineData(1, 0f, 0f)]                      // a finger held still is not moving
    [InlineData(2, 30f, 0f)]                     // two fingers are not the gesture
    public void One_moving_finger_turns_the_entity_about_its_own_vertical_axis(int fingers, float dragX, float degrees)
    {
        var host = new HeadlessHost(frameTime: FrameTime);
        host.SetScreen(800, 600);
        Entity model = null!;
        host.Load("Gesture", s =>
        {
            model = s.CreateEntity("Model");
            // Tipped over, so its own vertical axis is not the world's.
            model.transform.localRotation = MathX.Euler(0f, 20f, 70f);
            model.AddComponent<RotateGesture>();
        });
        for (int f = 0; f < fingers; f++) host.Touch(f, 100 + 200 * f, 300);
        host.Step();
        // Both axes are read after the contact frame and before the drag, so only the drag is
        // measured.
        var up = model.transform.up;
        var forward = model.transform.forward;

        for (int f = 0; f < fingers; f++) host.Touch(f, 100 + 200 * f + dragX, 300);
        host.Step();

        Assert.True(Vector3.Distance(up, model.transform.up) < 1e-4f, "its own vertical axis stays put");
        // The expected forward is the old one rotated about the model's old up. For this tipped
        // model a turn about the world's vertical would fail both checks.
        var turned = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, degrees * MathX.Deg2Rad));
        Assert.True(Vector3.Distance(turned, model.transform.forward) < 1e-4f,
            $"forward {model.transform.forward} should be {turned}");
    }
}
