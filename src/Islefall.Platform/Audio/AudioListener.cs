using Islefall.Platform.Scenes;

namespace Islefall.Platform.Audio;

/// <summary>
/// Where sounds are heard from (on the active camera). With several enabled listeners the latest enabled one hears;
/// with none, every sound plays at its unattenuated volume, centred.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => scene.audio.AddListener(this);

    protected internal override void OnDisable() => scene.audio.RemoveListener(this);
}
