using Islefall.Platform.Audio;

namespace Islefall.Desktop.Audio;

/// <summary>
/// Mixes any number of voices into interleaved stereo floats: resampling each clip to the output rate times its
/// pitch, panning by constant power, and low-passing each voice on its own (two one-pole stages, 12 dB per octave)
/// so a distant shot sounds muffled. Gain changes glide across a buffer so they never click. The game's thread
/// posts starts, updates and stops; the audio thread drains them and mixes.
/// </summary>
internal sealed class SoftwareMixer
{
    private enum Kind { Start, Update, Stop, StopAll }

    private readonly record struct Command(Kind kind, int id, AudioClip? clip, bool loop, float startSeconds, VoiceMix mix);

    private readonly object _lock = new();
    private List<Command> _pending = new(), _draining = new();
    private readonly List<MixVoice> _voices = new();

    public SoftwareMixer(int sampleRate) => this.sampleRate = sampleRate;

    public int sampleRate { get; }

    /// <summary>Voices being mixed (read on the mixing thread only).</summary>
    public int voiceCount => _voices.Count;

    public void Start(int id, AudioClip clip, bool loop, float startSeconds, in VoiceMix mix) => Post(new Command(Kind.Start, id, clip, loop, startSeconds, mix));

    public void Update(int id, bool loop, in VoiceMix mix) => Post(new Command(Kind.Update, id, null, loop, 0, mix));

    public void Stop(int id) => Post(new Command(Kind.Stop, id, null, false, 0, default));

    public void StopAll() => Post(new Command(Kind.StopAll, 0, null, false, 0, default));

    private void Post(Command c)
    {
        lock (_lock) _pending.Add(c);
    }

    /// <summary>Fills interleaved stereo samples (left, right, ...) with every voice mixed.</summary>
    public void Mix(Span<float> stereo)
    {
        lock (_lock) (_pending, _draining) = (_draining, _pending);
        foreach (var c in _draining) Apply(c);
        _draining.Clear();

        stereo.Clear();
        int frames = stereo.Length / 2;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!MixVoice(v, stereo, frames)) _voices.RemoveAt(i);
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    private void Apply(in Command c)
    {
        switch (c.kind)
        {
            case Kind.Start:
                {
                    Remove(c.id);
                    var v = new MixVoice { id = c.id, clip = c.clip!, loop = c.loop, mix = c.mix, position = Math.Max(0, c.startSeconds) * c.clip!.sampleRate };
                    (v.leftGain, v.rightGain) = Gains(c.mix);
                    _voices.Add(v);
                    break;
                }
            case Kind.Update:
                foreach (var v in _voices)
                    if (v.id == c.id) { v.loop = c.loop; v.mix = c.mix; }
                break;
            case Kind.Stop: Remove(c.id); break;
            case Kind.StopAll: _voices.Clear(); break;
        }
    }

    private void Remove(int id)
    {
        for (int i = _voices.Count - 1; i >= 0; i--) if (_voices[i].id == id) _voices.RemoveAt(i);
    }

    /// <summary>Constant-power pan: equal loudness across the stereo field.</summary>
    public static (float left, float right) Gains(in VoiceMix mix)
    {
        float angle = (Math.Clamp(mix.pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float g = Math.Clamp(mix.gain, 0f, 1f);
        return (g * MathF.Cos(angle), g * MathF.Sin(angle));
    }

    /// <summary>The one-pole coefficient of a cut-off at this sample rate (1 passes everything).</summary>
    public float Coefficient(float cutoffHz) =>
        float.IsFinite(cutoffHz) && cutoffHz < sampleRate * 0.45f ? 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(cutoffHz, 1f) / sampleRate) : 1f;

    /// <summary>Adds one voice into the buffer; false when it has played to its end.</summary>
    private bool MixVoice(MixVoice v, Span<float> stereo, int frames)
    {
        var samples = v.clip.samples;
        int count = samples.Length;
        if (count == 0) return false;
        double step = (double)v.clip.sampleRate / sampleRate * Math.Max(v.mix.pitch, 0f);
        var (targetL, targetR) = Gains(v.mix);
        if (v.fresh) { v.leftGain = targetL; v.rightGain = targetR; v.fresh = false; }
        float dl = (targetL - v.leftGain) / frames, dr = (targetR - v.rightGain) / frames;
        float a = Coefficient(v.mix.cutoffHz);
        float l1 = v.low1, l2 = v.low2, gl = v.leftGain, gr = v.rightGain;
        double pos = v.position;
        bool alive = true;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= count)
            {
                if (!v.loop || step <= 0) { alive = false; break; }
                pos %= count;
            }
            int i0 = (int)pos;
            int i1 = i0 + 1 < count ? i0 + 1 : v.loop ? 0 : i0;
            float t = (float)(pos - i0);
            float s = samples[i0] + (samples[i1] - samples[i0]) * t;
            if (a < 1f)
            {
                l1 += a * (s - l1);
                l2 += a * (l1 - l2);
                s = l2;
            }
            gl += dl; gr += dr;
            stereo[2 * f] += s * gl;
            stereo[2 * f + 1] += s * gr;
            pos += step;
        }
        v.position = pos;
        v.low1 = l1; v.low2 = l2;
        v.leftGain = targetL; v.rightGain = targetR;
        return alive;
    }
}
