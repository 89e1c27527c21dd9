using System.Numerics;
using Islefall.Game.Content.Templates;
using Islefall.Game.Saved;
using Islefall.Platform.Rendering;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Match;

public class DeathCameraTests
{
    [Theory]
    [InlineData(5f, 1000f, true)]
    [InlineData(4f, 600f, false)]
    [InlineData(4.99f, 250f, false)]
    public void The_spectator_camera_takes_view_distance_and_image_effects_from_the_settings(float quality, float distance, bool effects)
    {
        var host = new HeadlessHost();
        host.engine.prefs.SetFloat(PrefKeys.GraphicsQuality, quality);
        host.engine.prefs.SetFloat(PrefKeys.RenderingDistance, distance);
        var template = SpectatorCameraTemplate.Build();
        host.Load("Spectate", s => s.Spawn(template, new Vector3(0, 50, 0), Quaternion.Identity));
        host.Step();
        var cam = host.scene.Find(SpectatorCameraTemplate.Name)!;
        Assert.Equal(distance, cam.GetComponent<Camera>()!.farClipPlane);
        var fx = cam.GetComponent<ScreenEffects>()!;
        Assert.Equal(effects, fx.bloom);
        Assert.Equal(effects, fx.vignette);
    }
}
