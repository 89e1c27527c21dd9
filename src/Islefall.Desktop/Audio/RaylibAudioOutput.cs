using Islefall.Platform.Diagnostics;
using Raylib_cs;

namespace Islefall.Desktop.Audio;

/// <summary>The sound device. Without one the game runs silently after one log line.</summary>
internal sealed class RaylibAudioOutput : IDisposable
{
    public RaylibAudioOutput(Log log)
    {
        AlsaQuiet.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ready = (bool)Raylib.IsAudioDeviceReady();
        if (!ready) log.Line("no sound device: the game runs silently");
    }

    public bool ready { get; }

    public void Dispose()
    {
        if (ready) Raylib.CloseAudioDevice();
    }
}
