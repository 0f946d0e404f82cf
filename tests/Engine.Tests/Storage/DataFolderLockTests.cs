/*
 * Checks the outcomes Acquired, InUse and Unusable of DataFolderLock.TryAcquire against real
 * paths, together with the lock and the problem text it hands out beside each.
 */
using Ironmerge.Engine.Storage;

namespace Ironmerge.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void One_holder_at_a_time_and_the_folder_is_free_again_once_it_lets_go()
    {
        var folder = _folder.File("player/data");

        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(folder, out var first, out _));
        Assert.True(Directory.Exists(folder));
        // Both attempts come from one process, so the lock must also hold between two callers in
        // it. A held folder is an ordinary outcome and carries no problem text.
        Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryAcquire(folder, out var second, out var problem));
        Assert.Null(second);
        Assert.Null(problem);

        first!.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(folder, out var third, out _));
        third!.Dispose();
    }

    [Theory]
    [InlineData("under /proc")]
    [InlineData("a file in its place")]
    [InlineData("inside a file")]
    public void A_folder_that_cannot_be_created_is_unusable_with_the_reason(string fault)
    {
        // Two of the cases use this file as the obstacle; reading its text back at the end proves
        // the failed attempt left it alone. The random name under /proc cannot exist yet, and
        // Linux refuses new folders there.
        File.WriteAllText(_folder.File("file"), "not a folder");
        var folder = fault switch
        {
            "under /proc" => "/proc/ironmerge-" + Guid.NewGuid().ToString("N"),
            "a file in its place" => _folder.File("file"),
            _ => _folder.File("file/player"),
        };

        Assert.Equal(DataFolderLock.Outcome.Unusable, DataFolderLock.TryAcquire(folder, out var held, out var problem));
        Assert.Null(held);
        Assert.False(string.IsNullOrWhiteSpace(problem));
        Assert.Equal("not a folder", File.ReadAllText(_folder.File("file")));
    }
}
