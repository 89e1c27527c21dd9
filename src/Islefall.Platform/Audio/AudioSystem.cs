namespace Islefall.Platform.Audio;

/// <summary>Sound output shared by every scene.</summary>
public sealed class AudioSystem
{
    /// <summary>Advances playback clocks.</summary>
    public void Update(float dt) { _ = dt; }

    /// <summary>Stops every sound (scene change).</summary>
    public void StopAll() { }
}
