using System.Runtime.InteropServices;

namespace Islefall.Desktop.Hosting;

/// <summary>Turns Ctrl+C and a termination signal into a clean stop, so preferences are saved on the way out.</summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    private StopSignals(Action stop)
    {
        _registrations = new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM }
            .Select(s => PosixSignalRegistration.Create(s, ctx => { ctx.Cancel = true; stop(); }))
            .ToArray();
    }

    public static StopSignals Register(Action stop) => new(stop);

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
