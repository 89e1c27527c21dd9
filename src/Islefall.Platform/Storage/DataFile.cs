using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Islefall.Platform.Storage;

/// <summary>
/// Reads a data file without trusting what sits at its path: a FIFO, a device or a folder is refused instead of
/// read, opening never blocks, and a file larger than a limit is not read at all. On Linux the file is opened
/// without blocking and its kind checked on the open file, so nothing can be swapped in between the check and
/// the read.
/// </summary>
internal static class DataFile
{
    private const string LibC = "libc.so.6";
    private const int ONonBlock = 0x800, ONoCtty = 0x100, OCloExec = 0x80000;
    private const int AtFdCwd = -100, AtEmptyPath = 0x1000, AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const int StatxBufferSize = 256, StatxModeOffset = 28, StatxSizeOffset = 40;
    private const int FileTypeMask = 0xF000, RegularType = 0x8000, FolderType = 0x4000;
    private const int NoSuchFile = 2, PermissionDenied = 13, NotAFolder = 20;

    [DllImport(LibC, SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport(LibC, SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    /// <summary>What the path names; a link itself is <see cref="FileKind.Special"/> unless links are followed.</summary>
    public static FileKind KindOf(string path, bool followLinks = true)
    {
        if (!OperatingSystem.IsLinux())
            return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        var buffer = new byte[StatxBufferSize];
        if (statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchFile or NotAFolder) return FileKind.Missing;
            throw new IOException($"cannot look at the file (error {errno})");
        }
        return Kind(buffer);
    }

    /// <summary>The whole file, or null when nothing is at the path.</summary>
    /// <exception cref="DataFileRefusedException">It is not a regular file, or larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">It could not be read.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[]? ReadAll(string path, int maxBytes)
    {
        if (!OperatingSystem.IsLinux())
        {
            switch (KindOf(path))
            {
                case FileKind.Missing: return null;
                case FileKind.Folder: throw new DataFileRefusedException("it is a folder");
            }
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return ReadCapped(s, maxBytes);
        }

        int fd = open(path, ONonBlock | ONoCtty | OCloExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoSuchFile or NotAFolder) return null;
            if (errno == PermissionDenied) throw new UnauthorizedAccessException("permission denied");
            throw new IOException($"cannot open the file (error {errno})");
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        var buffer = new byte[StatxBufferSize];
        if (statx(fd, "", AtEmptyPath, StatxType | StatxSize, buffer) != 0)
            throw new IOException($"cannot look at the file (error {Marshal.GetLastPInvokeError()})");
        switch (Kind(buffer))
        {
            case FileKind.Folder: throw new DataFileRefusedException("it is a folder");
            case FileKind.Special: throw new DataFileRefusedException("it is not a regular file");
        }
        if (BitConverter.ToInt64(buffer, StatxSizeOffset) > maxBytes) throw new DataFileRefusedException($"it is larger than {maxBytes} bytes");
        using var stream = new FileStream(handle, FileAccess.Read);
        return ReadCapped(stream, maxBytes);
    }

    // The size checked before can grow while reading; never read more than the limit.
    private static byte[] ReadCapped(Stream stream, int maxBytes)
    {
        using var result = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (result.Length + n > maxBytes) throw new DataFileRefusedException($"it is larger than {maxBytes} bytes");
            result.Write(chunk, 0, n);
        }
        return result.ToArray();
    }

    private static FileKind Kind(byte[] statxBuffer) => (BitConverter.ToUInt16(statxBuffer, StatxModeOffset) & FileTypeMask) switch
    {
        RegularType => FileKind.Regular,
        FolderType => FileKind.Folder,
        _ => FileKind.Special,
    };
}
