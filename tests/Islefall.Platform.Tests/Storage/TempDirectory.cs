namespace Islefall.Platform.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, deleted with its contents on dispose.</summary>
internal sealed class TempDirectory : IDisposable
{
    public TempDirectory() => Directory.CreateDirectory(path);

    public string path { get; } = Path.Combine(Path.GetTempPath(), "islefall-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => Path.Combine(path, name);

    public void Dispose()
    {
        if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
    }
}
