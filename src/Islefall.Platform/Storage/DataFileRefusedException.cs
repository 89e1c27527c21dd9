namespace Islefall.Platform.Storage;

/// <summary>A data file that is not read, because of its kind (a folder, a FIFO, a device) or its size.</summary>
internal sealed class DataFileRefusedException(string reason) : IOException(reason);
