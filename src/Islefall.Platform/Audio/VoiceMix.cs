namespace Islefall.Platform.Audio;

/// <summary>
/// How one voice is heard right now: gain 0–1 (volume × distance attenuation), pan −1 (left) to 1 (right),
/// playback rate (pitch), and the low-pass cut-off in Hz (<see cref="float.PositiveInfinity"/> without a filter).
/// </summary>
public readonly record struct VoiceMix(float gain, float pan, float pitch, float cutoffHz);
