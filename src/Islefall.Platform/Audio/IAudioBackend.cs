namespace Islefall.Platform.Audio;

/// <summary>
/// Sound output the desktop implements. The audio system owns the clock and the mix: it starts, updates and stops
/// voices by a number it chooses, and hands each voice its current <see cref="VoiceMix"/> once per frame.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts playing a clip as voice id from a position in seconds.</summary>
    void StartVoice(int id, AudioClip clip, bool loop, float startSeconds, in VoiceMix mix);

    /// <summary>Changes how voice id is heard (called every frame while it plays) and whether it loops.</summary>
    void UpdateVoice(int id, bool loop, in VoiceMix mix);

    /// <summary>Stops voice id (it ended, was stopped, or its source went away).</summary>
    void StopVoice(int id);
}
