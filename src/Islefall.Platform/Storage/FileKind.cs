namespace Islefall.Platform.Storage;

/// <summary>What a path names, as far as reading a data file cares.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Folder,

    /// <summary>A FIFO, a device or a socket: reading it may block or never end.</summary>
    Special,
}
