/*
 * Measures how far the view turns per mouse pixel by joining the real InputMapper to the game's
 * Look component in a headless host. DegreesPerPixel builds the scene with the given sensitivity,
 * lets it settle, plays a steady mouse motion and returns the average turn. The theory then
 * compares settings and frame rates.
 */
using System.Numerics;
using Islefall.Desktop.Input;
using Islefall.Game;
using Islefall.Game.Controls;
using Islefall.Game.Saved;
using Islefall.Platform.Diagnostics;
using Islefall.Platform.Input;
using Islefall.Platform.Storage;
using Islefall.Platform.Testing;

namespace Islefall.Desktop.Tests.Input;

public class MouseLookTests
{
    /// <summary>The mapper feeding the game's look: degrees the view turns per mouse pixel at a sensitivity setting.</summary>
    private static float DegreesPerPixel(float setting, float dt)
    {
        var prefs = PreferencesStore.InMemory(new Log(_ => { }));
        prefs.SetFloat(PrefKeys.LookSensitivity, setting);
        var host = new HeadlessHost(frameTime: dt, prefs: prefs);
        host.SetScreen(1280, 720);
        Look look = null!;
        host.Load("t", s =>
        {
            var hub = s.CreateEntity("Manager");
            hub.tag = Tags.Manager;
            hub.AddComponent<ControlManager>();
            look = s.CreateEntity("Body").AddComponent<Look>();
            look.swayAmount = 1;
            look.swaySmooth = 1;
        });
        var mapper = new InputMapper();
        var actions = InputActions.Of(host.scene);
        actions.playing = true;
        var frame = new InputFrame { screenWidth = 1280, screenHeight = 720 };
        void Frame(float pixels)
        {
            frame.Clear();
            frame.mouseDelta = new Vector2(pixels, 0);
            // The mapper has to run before the host steps, so that the look component sees this
            // frame's finger. Both get the same dt, because the mapper scales its drag by it.
            mapper.Update(frame, host.engine.input, actions, dt);
            host.Step();
        }
        // Idle frames first, since motion around the cursor capture is dropped and would lower the
        // average.
        for (int i = 0; i < 30; i++) Frame(0);
        float before = look.currentRotation.Y;
        // 20 frames of 5 pixels make the 100 pixels divided by below.
        for (int i = 0; i < 20; i++) Frame(5);
        return (look.currentRotation.Y - before) / 100f;
    }

    /// <summary>
    /// The expected turn is linear in the setting: 1/30 degree at 0, 0.1 at 0.5 and 1/6 at 1. The
    /// 144 Hz row must match the 60 Hz one.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f / 60f, 0.1f)]
    [InlineData(0.5f, 1f / 144f, 0.1f)]
    [InlineData(0f, 1f / 60f, 0.1f / 3f)]
    [InlineData(1f, 1f / 60f, 0.5f / 3f)]
    public void A_mouse_pixel_turns_the_view_a_tenth_of_a_degree_at_the_default_sensitivity_at_any_frame_rate(float setting, float dt, float expected) =>
        Assert.Equal(expected, DegreesPerPixel(setting, dt), 3);
}
