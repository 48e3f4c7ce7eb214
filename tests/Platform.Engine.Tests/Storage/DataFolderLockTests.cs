/*
 * Checks that a data folder has one holder at a time: TryAcquire returns null while the first lock
 * is held, even within the same process, and succeeds again once that lock is disposed.
 */
namespace Platform.Engine.Tests;

public class DataFolderLockTests
{
    [Fact]
    public void A_held_folder_cannot_be_taken_again_until_its_holder_lets_go()
    {
        var data = Directory.CreateTempSubdirectory("data-lock-");
        try
        {
            var first = DataFolderLock.TryAcquire(data.FullName);
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(data.FullName));

            first.Dispose();

            using var second = DataFolderLock.TryAcquire(data.FullName);
            Assert.NotNull(second);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
