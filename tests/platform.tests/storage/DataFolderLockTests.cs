/*
 * Checks that a data folder has one owner at a time, and that disposing the lock frees it.
 */
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Platform.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_second_owner_is_refused_and_told_who_holds_the_folder_until_the_first_lets_go()
    {
        using (var first = DataFolderLock.TryAcquire(_folder.Path, out _))
        {
            Assert.NotNull(first);
            // The second try comes from the same process and is still refused, so the owner named
            // is this process itself.
            Assert.Null(DataFolderLock.TryAcquire(_folder.Path, out var owner));
            Assert.Equal($"process {Environment.ProcessId}", owner);
        }

        using var again = DataFolderLock.TryAcquire(_folder.Path, out _);
        Assert.NotNull(again);
    }
}
