using Islefall.Platform.Scenes;

namespace Islefall.Platform.Audio;

/// <summary>A record of a sound that started: its clip, the source's entity, whether it was a one-shot, and when.</summary>
public readonly record struct SoundStart(string clipName, Entity? source, bool oneShot, double time, long frame);
