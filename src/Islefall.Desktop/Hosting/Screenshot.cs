using Raylib_cs;

namespace Islefall.Desktop.Hosting;

/// <summary>Saves what has been drawn this frame as a PNG at a full path (raylib's own screenshot call keeps only the file name).</summary>
internal static class Screenshot
{
    public static void Capture(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!(bool)Raylib.ExportImage(image, full)) throw new InvalidOperationException($"could not write the screenshot {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
