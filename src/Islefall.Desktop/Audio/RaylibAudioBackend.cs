using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Islefall.Platform.Audio;
using Raylib_cs;

namespace Islefall.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through one raylib audio stream whose callback runs the <see cref="SoftwareMixer"/>
/// on the sound device's thread, so any number of sources sound at once with their own pan, pitch and cut-off.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int SampleRate = 44100;
    private const int BufferFrames = 1024;

    // The device's thread calls a static function; it finds the mixer here.
    private static SoftwareMixer? _active;
    private AudioStream _stream;

    public RaylibAudioBackend()
    {
        mixer = new SoftwareMixer(SampleRate);
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        _active = mixer;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    public SoftwareMixer mixer { get; }

    public void StartVoice(int id, AudioClip clip, bool loop, float startSeconds, in VoiceMix mix) => mixer.Start(id, clip, loop, startSeconds, mix);

    public void UpdateVoice(int id, bool loop, in VoiceMix mix) => mixer.Update(id, loop, mix);

    public void StopVoice(int id) => mixer.Stop(id);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var out_ = new Span<float>(buffer, (int)frames * 2);
        var m = _active;
        if (m == null) { out_.Clear(); return; }
        m.Mix(out_);
    }

    public void Dispose()
    {
        mixer.StopAll();
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _active = null;
    }
}
