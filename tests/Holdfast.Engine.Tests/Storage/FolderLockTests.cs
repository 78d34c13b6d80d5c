/*
 * Checks that a second take of a held folder is refused, even within one process, until the first
 * lock is disposed.
 */
namespace Holdfast.Engine.Tests.Storage;

public sealed class FolderLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("holdfast-lock-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_folder_is_held_by_one_taker_at_a_time_and_is_free_again_once_let_go()
    {
        Assert.True(FolderLock.TryTake(_folder, out var first));
        Assert.False(FolderLock.TryTake(_folder, out var second));
        // A refused take still hands out an object, which callers can dispose.
        second.Dispose();
        first.Dispose();
        Assert.True(FolderLock.TryTake(_folder, out var again));
        again.Dispose();
    }
}
