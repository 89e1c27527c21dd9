using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Islefall.Desktop.Audio;

/// <summary>
/// Keeps ALSA from printing dozens of lines to standard error on a machine without a sound card; the host writes
/// its own single line instead.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _done;

    public static void Install()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set)(&Ignore);
    }

    // ALSA's handler is variadic; the fixed arguments are all this one reads (none), which the calling convention allows.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr fmt) { }
}
