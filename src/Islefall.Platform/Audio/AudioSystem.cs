using System.Numerics;

namespace Islefall.Platform.Audio;

/// <summary>
/// Sound output shared by every scene: keeps every playing voice and its clock, computes how each is heard from the
/// listener, ends non-looping voices at their end, and records what started. A backend (the desktop) plays what it
/// is told; without one, playback is only kept and recorded.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<Voice> _voices = new();

    // Ended voices are kept for the next sound, so footsteps and shots start without allocating.
    private readonly Stack<Voice> _pool = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly StartHistory _history = new();
    private int _nextId = 1;

    /// <summary>Where sound is played, or null (headless).</summary>
    public IAudioBackend? backend { get; set; }

    /// <summary>How many of the latest starts <see cref="started"/> keeps (the oldest are dropped beyond it).</summary>
    public int historyLimit { get; set; } = 10_000;

    /// <summary>
    /// Sounds that started, oldest first (the latest <see cref="historyLimit"/>). Records of a scene that was left
    /// keep their clip and time but no longer name the entity.
    /// </summary>
    public IReadOnlyList<SoundStart> started => _history;

    /// <summary>Every start since the engine began, including those dropped from <see cref="started"/>.</summary>
    public long startedCount { get; private set; }

    /// <summary>The voices playing now.</summary>
    public IReadOnlyList<Voice> voices => _voices;

    /// <summary>The listener that hears (the latest enabled), or null.</summary>
    public AudioListener? listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Forgets the record of started sounds.</summary>
    public void ClearHistory() => _history.Clear();

    /// <summary>Whether a voice of a clip with that name is playing.</summary>
    public bool IsPlaying(string clipName)
    {
        foreach (var v in _voices) if (v.clip.name == clipName) return true;
        return false;
    }

    internal void AddListener(AudioListener l) { _listeners.Remove(l); _listeners.Add(l); }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    /// <summary>How a source's sound is heard from the current listener now.</summary>
    public VoiceMix ComputeMix(SoundSource source, float volumeScale = 1f)
    {
        var l = listener;
        Vector3? lp = l?.transform.position;
        var right = l?.transform.right ?? Vector3.UnitX;
        var (gain, pan) = SpatialMix.Compute(source.volume, volumeScale, source.spatialBlend, source.minDistance, source.maxDistance,
            source.rolloff, source.transform.position, lp, right);
        var filter = source.entity.GetComponent<LowPassFilter>();
        float cutoff = filter is { enabled: true } ? MathF.Max(filter.cutoffFrequency, 10f) : float.PositiveInfinity;
        return new VoiceMix(gain, pan, MathF.Max(source.pitch, 0f), cutoff);
    }

    internal Voice Start(SoundSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        Voice v;
        if (_pool.Count > 0) { v = _pool.Pop(); v.Reset(_nextId++, source, clip, oneShot, volumeScale); }
        else v = new Voice(_nextId++, source, clip, oneShot, volumeScale);
        v.mix = ComputeMix(source, volumeScale);
        _voices.Add(v);
        var scene = source.entity.scene;
        _history.Add(new SoundStart(clip.name, source.entity, oneShot, scene?.time.timeSinceStart ?? 0, scene?.time.frameCount ?? 0), historyLimit);
        startedCount++;
        backend?.StartVoice(v.id, clip, v.loops, 0f, v.mix);
        return v;
    }

    internal void Seek(Voice v, float seconds)
    {
        if (v.ended) return;
        v.samplePosition = Math.Clamp(seconds, 0f, v.clip.length) * (double)v.clip.sampleRate;
        backend?.StopVoice(v.id);
        backend?.StartVoice(v.id, v.clip, v.loops, v.time, v.mix);
    }

    internal void StopVoice(Voice v)
    {
        if (v.ended) return;
        _voices.Remove(v);
        backend?.StopVoice(v.id);
        Retire(v);
    }

    private void Retire(Voice v)
    {
        v.ended = true;
        if (v.source.mainVoice == v) v.source.mainVoice = null;
        _pool.Push(v);
    }

    internal void StopSource(SoundSource s)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.source != s) continue;
            _voices.RemoveAt(i);
            backend?.StopVoice(v.id);
            Retire(v);
        }
    }

    /// <summary>
    /// Advances every voice by dt seconds times its pitch (a voice started this frame starts counting next frame),
    /// wraps looping ones, ends the others at their end, and hands the backend the new mix. Voices whose source
    /// went away stop.
    /// </summary>
    public void Update(float dt)
    {
        if (!(dt >= 0) || !float.IsFinite(dt)) dt = 0;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            var s = v.source;
            if (s.destroyed || s.entity.scene == null || !s.isActiveAndEnabled) { End(i, v); continue; }
            if (v.fresh) v.fresh = false;
            else v.samplePosition += dt * (double)v.clip.sampleRate * MathF.Max(s.pitch, 0f);
            int count = v.clip.sampleCount;
            if (v.samplePosition >= count)
            {
                if (v.loops && count > 0) v.samplePosition %= count;
                else { End(i, v); continue; }
            }
            v.mix = ComputeMix(s, v.volumeScale);
            backend?.UpdateVoice(v.id, v.loops, v.mix);
        }
    }

    private void End(int index, Voice v)
    {
        _voices.RemoveAt(index);
        backend?.StopVoice(v.id);
        Retire(v);
    }

    /// <summary>Stops every sound.</summary>
    public void StopAll()
    {
        foreach (var v in _voices)
        {
            backend?.StopVoice(v.id);
            Retire(v);
        }
        _voices.Clear();
    }

    /// <summary>
    /// Leaving a scene: stops every sound and lets go of everything that points into the scene (the sources of
    /// ended voices, the entities of the start records, its listeners), so the scene can be collected.
    /// </summary>
    public void ReleaseScene()
    {
        StopAll();
        _pool.Clear();
        _listeners.Clear();
        for (int i = 0; i < _history.Count; i++)
            if (_history[i].source != null) _history[i] = _history[i] with { source = null };
    }
}
