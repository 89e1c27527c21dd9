using Islefall.Platform.Audio;
using Islefall.Platform.Diagnostics;
using Raylib_cs;

namespace Islefall.Desktop.Audio;

/// <summary>The sound device, with the engine's audio system wired to it. Without one the game runs silently after one log line.</summary>
internal sealed class RaylibAudioOutput : IDisposable
{
    private readonly RaylibAudioBackend? _backend;
    private readonly AudioSystem _audio;

    public RaylibAudioOutput(AudioSystem audio, Log log)
    {
        _audio = audio;
        AlsaQuiet.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ready = (bool)Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            log.Line("no sound device: the game runs silently");
            return;
        }
        _backend = new RaylibAudioBackend();
        audio.backend = _backend;
        // Sounds the first scene started before the device opened join in where they are.
        foreach (var v in audio.voices) _backend.StartVoice(v.id, v.clip, v.loops, v.time, v.mix);
    }

    public bool ready { get; }

    public void Dispose()
    {
        if (_backend == null) return;
        _audio.backend = null;
        _backend.Dispose();
        Raylib.CloseAudioDevice();
    }
}
