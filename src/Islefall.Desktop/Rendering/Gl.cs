using System.Runtime.InteropServices;

namespace Islefall.Desktop.Rendering;

/// <summary>The OpenGL call raylib does not expose: clearing depth alone (a camera drawn over another).</summary>
internal static partial class Gl
{
    private const uint DepthBufferBit = 0x00000100;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void glClear(uint mask);

    public static void ClearDepth() => glClear(DepthBufferBit);
}
