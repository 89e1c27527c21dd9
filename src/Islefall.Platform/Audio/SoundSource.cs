using Islefall.Platform.Scenes;

namespace Islefall.Platform.Audio;

/// <summary>
/// An entity's sound emitter. Its main clip plays with <see cref="Play"/> (from the start, cutting what it played
/// before) and may loop; one-shots play beside it and never cut it. Volume, pitch, loop, distances and the
/// entity's <see cref="LowPassFilter"/> are read every frame while sounds play. Disabling or removing the source
/// stops its sounds.
/// </summary>
public sealed class SoundSource : Component
{
    private AudioClip? _clip;

    /// <summary>Volume 0–1.</summary>
    public float volume = 1f;

    /// <summary>Playback rate: 2 plays an octave higher and twice as fast.</summary>
    public float pitch = 1f;

    /// <summary>Whether the main clip starts over when it reaches its end.</summary>
    public bool loop;

    /// <summary>0 plays flat (no distance attenuation, centred), 1 fully positional.</summary>
    public float spatialBlend;

    /// <summary>Full volume up to this distance.</summary>
    public float minDistance = 1f;

    /// <summary>Silent from this distance on.</summary>
    public float maxDistance = 500f;

    /// <summary>The fade between the two distances.</summary>
    public Rolloff rolloff = Rolloff.Logarithmic;

    /// <summary>Starts the main clip when the source is created, and again each time it is enabled.</summary>
    public bool playOnCreate;

    internal Voice? mainVoice;

    /// <summary>The main clip. Changing it while it plays stops it.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            if (mainVoice != null) StopMain();
        }
    }

    /// <summary>Whether the main clip is playing (one-shots do not count).</summary>
    public bool isPlaying => mainVoice is { ended: false };

    /// <summary>Seconds into the main clip; setting it while playing jumps there.</summary>
    public float playbackTime
    {
        get => mainVoice is { ended: false } v ? v.time : 0f;
        set { if (mainVoice is { ended: false } v) entity.scene?.audio.Seek(v, value); }
    }

    /// <summary>Plays the main clip from the start (nothing without a clip or outside an active scene).</summary>
    public void Play()
    {
        if (_clip == null || entity?.scene == null || !isActiveAndEnabled) return;
        if (mainVoice != null) StopMain();
        mainVoice = scene.audio.Start(this, _clip, false, 1f);
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (entity?.scene == null) { mainVoice = null; return; }
        scene.audio.StopSource(this);
        mainVoice = null;
    }

    /// <summary>Plays a clip once beside the main clip, at volume × volumeScale (nothing without a clip).</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null || entity?.scene == null || !isActiveAndEnabled) return;
        scene.audio.Start(this, oneShotClip, true, volumeScale);
    }

    protected internal override void OnEnable()
    {
        if (playOnCreate) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnCopied() => mainVoice = null;

    private void StopMain()
    {
        var v = mainVoice;
        mainVoice = null;
        if (v != null && entity?.scene != null) scene.audio.StopVoice(v);
    }
}
