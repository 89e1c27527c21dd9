using System.Runtime.InteropServices;

namespace Islefall.Desktop.Rendering;

/// <summary>
/// The OpenGL calls raylib does not expose: clearing depth alone (a camera drawn over another), handing what is
/// drawn so far to the GL, and waiting for the drawing to finish.
/// </summary>
internal static partial class Gl
{
    private const uint DepthBufferBit = 0x00000100;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void glClear(uint mask);

    public static void ClearDepth() => glClear(DepthBufferBit);

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void glFlush();

    /// <summary>Starts the GL on everything drawn so far without waiting for it.</summary>
    public static void Flush() => glFlush();

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void glFinish();

    /// <summary>Waits until everything drawn so far is on the target, so a clock read afterwards includes it.</summary>
    public static void Finish() => glFinish();
}
