namespace Islefall.Platform.Audio;

/// <summary>
/// One sound being played: a source's main clip or one of its one-shots. The audio system reuses ended voices
/// for later sounds, so a voice is only meaningful while it plays.
/// </summary>
public sealed class Voice
{
    internal Voice(int id, SoundSource source, AudioClip clip, bool oneShot, float volumeScale) => Reset(id, source, clip, oneShot, volumeScale);

    internal void Reset(int newId, SoundSource newSource, AudioClip newClip, bool isOneShot, float scale)
    {
        id = newId;
        source = newSource;
        clip = newClip;
        oneShot = isOneShot;
        volumeScale = scale;
        samplePosition = 0;
        ended = false;
        mix = default;
        fresh = true;
    }

    /// <summary>The number the backend knows this voice by.</summary>
    public int id { get; private set; }

    /// <summary>The source playing it.</summary>
    public SoundSource source { get; private set; } = null!;

    /// <summary>The clip played.</summary>
    public AudioClip clip { get; private set; } = null!;

    /// <summary>Whether it is a one-shot (never loops; does not stop the main clip).</summary>
    public bool oneShot { get; private set; }

    /// <summary>Volume multiplier of a one-shot (1 for the main clip).</summary>
    public float volumeScale { get; private set; }

    /// <summary>Play position in samples of the clip (advanced by pitch).</summary>
    public double samplePosition { get; internal set; }

    /// <summary>Play position in seconds of the clip.</summary>
    public float time => (float)(samplePosition / clip.sampleRate);

    /// <summary>Whether it has ended or was stopped.</summary>
    public bool ended { get; internal set; }

    /// <summary>The mix handed to the backend last.</summary>
    public VoiceMix mix { get; internal set; }

    internal bool fresh;

    /// <summary>Whether the voice loops now (the main clip follows its source's loop flag).</summary>
    public bool loops => !oneShot && source.loop;
}
