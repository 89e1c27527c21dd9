/*
 * Spawns the spectator camera from its template under different saved settings and checks its far
 * clip plane and image effects after one step. Preferences are written before the scene loads, so
 * the camera finds them when it starts.
 */
using System.Numerics;
using Islefall.Game.Content.Bodies;
using Islefall.Game.Saved;
using Islefall.Platform.Rendering;
using Islefall.Platform.Testing;

namespace Islefall.Game.Tests.Match;

public class DeathCameraTests
{
    private const float Designed = 800f;

    /// <summary>
    /// Effects need a quality of 5: 4.99 leaves them off, and so does no saved quality. A null
    /// leaves that preference unset.
    /// </summary>
    [Theory]
    [InlineData(5f, 1000f, true)]
    [InlineData(4f, 600f, false)]
    [InlineData(4.99f, 250f, false)]
    [InlineData(5f, null, true)]
    [InlineData(null, null, false)]
    public void The_spectator_camera_takes_view_distance_and_image_effects_from_the_settings(float? quality, float? distance, bool effects)
    {
        var host = new HeadlessHost();
        if (quality is { } q) host.engine.prefs.SetFloat(PrefKeys.GraphicsQuality, q);
        if (distance is { } d) host.engine.prefs.SetFloat(PrefKeys.RenderingDistance, d);
        var template = SpectatorCameraTemplate.Build();
        // Set on the template so that the spawned copy carries a known distance to fall back on.
        template.GetComponent<Camera>()!.farClipPlane = Designed;
        host.Load("Spectate", s => s.Spawn(template, new Vector3(0, 50, 0), Quaternion.Identity));
        host.Step();
        var cam = host.scene.Find(SpectatorCameraTemplate.Name)!;
        // Without a saved distance the camera keeps the one it was designed with.
        Assert.Equal(distance ?? Designed, cam.GetComponent<Camera>()!.farClipPlane);
        var fx = cam.GetComponent<ScreenEffects>()!;
        Assert.Equal(effects, fx.bloom);
        Assert.Equal(effects, fx.vignette);
    }
}
