using Islefall.Game.Saved;
using Islefall.Platform.Rendering;
using Islefall.Platform.Scenes;

namespace Islefall.Game.Hud;

/// <summary>Sets up the spectator camera the player's body leaves behind: view distance and image effects from the settings.</summary>
public class DeathCamera : Component
{
    protected override void OnFirstFrame()
    {
        var camera = GetComponent<Camera>() ?? throw ContentException.Missing<Camera>(entity, "the spectator camera");
        // Until the settings have been saved once there is no distance to take; a far plane of 0 would draw nothing.
        if (scene.prefs.HasKey(PrefKeys.RenderingDistance))
            camera.farClipPlane = PrefKeys.ReadFloat(scene, PrefKeys.RenderingDistance);
        var effects = GetComponent<ScreenEffects>() ?? throw ContentException.Missing<ScreenEffects>(entity, "the spectator camera's bloom and vignette");
        bool on = PrefKeys.ReadFloat(scene, PrefKeys.GraphicsQuality) == 5f;
        effects.bloom = on;
        effects.vignette = on;
    }
}
