namespace Islefall.Platform.Storage;

/// <summary>
/// One writer per data folder: an exclusive lock, held through the platform's file locking, on a lock file in the
/// folder for as long as the process runs the game. A second process on the same folder is refused at once,
/// rather than left to save over the first one's results. The lock goes with the process, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "islefall.lock";

    // The error a lock held elsewhere gives: EWOULDBLOCK on Linux, a sharing violation on Windows.
    private const int WouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly FileStream _stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        this.folder = folder;
        _stream = stream;
    }

    /// <summary>The data folder, as a full path.</summary>
    public string folder { get; }

    /// <summary>Takes the lock of <paramref name="dataDir"/> (created if missing).</summary>
    /// <returns>The lock, or null when another process holds it.</returns>
    /// <exception cref="IOException">The lock file cannot be made or opened (the message says why).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static DataFolderLock? TryAcquire(string dataDir)
    {
        string folder = Path.GetFullPath(dataDir);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        // Opening a FIFO would block; a folder cannot be locked.
        if (DataFile.KindOf(path) is FileKind.Folder or FileKind.Special)
            throw new IOException($"\"{FileName}\" in the data folder is not a regular file");
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(folder, stream);
        }
        catch (IOException e) when (e.HResult is WouldBlock or SharingViolation)
        {
            return null;
        }
    }

    /// <summary>Lets the folder go (the process ending does the same).</summary>
    public void Dispose() => _stream.Dispose();
}
