using Islefall.Platform.Audio;

namespace Islefall.Desktop.Audio;

/// <summary>One voice inside the mixer: where it is in its clip, how it is heard, and its filter's memory.</summary>
internal sealed class MixVoice
{
    public int id;
    public AudioClip clip = null!;
    public bool loop;
    public double position;
    public VoiceMix mix;
    public float leftGain, rightGain;
    public float low1, low2;
    public bool fresh = true;
}
