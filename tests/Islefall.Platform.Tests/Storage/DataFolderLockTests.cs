/*
 * Checks that a data folder has at most one lock holder, with null as the answer to a second
 * attempt and disposal as the release.
 */
using Islefall.Platform.Storage;

namespace Islefall.Platform.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_folder_has_one_holder_at_a_time_and_is_free_again_once_let_go()
    {
        using (var first = DataFolderLock.TryAcquire(_dir.path))
        {
            Assert.NotNull(first);
            Assert.Equal(Path.GetFullPath(_dir.path), first.folder);
            // Refused even within the same process, while the lock on a different folder below is
            // granted.
            Assert.Null(DataFolderLock.TryAcquire(_dir.path));
            using var other = new TempDirectory();
            using var elsewhere = DataFolderLock.TryAcquire(other.path);
            Assert.NotNull(elsewhere);
        }
        using var again = DataFolderLock.TryAcquire(_dir.path);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_lock_file_that_is_a_folder_is_an_error_not_a_hang_or_a_second_holder()
    {
        // A folder in place of the lock file must surface as an exception, not as the null that
        // means "already held".
        Directory.CreateDirectory(_dir.File(DataFolderLock.FileName));
        var e = Assert.Throws<IOException>(() => DataFolderLock.TryAcquire(_dir.path));
        Assert.Contains(DataFolderLock.FileName, e.Message);
    }
}
