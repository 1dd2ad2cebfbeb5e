using Quarterline.Platform.Storage;

namespace Quarterline.Platform.Tests.Storage;

/// <summary>The data folder's lock: one holder at a time, free again once given up, refused with a reason where no file can be made.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void TryAcquire_HeldThenGivenUp_SecondRefusedAsInUseThenTakes()
    {
        using (var first = DataFolderLock.TryAcquire(dir.Path, out var firstInUse, out _))
        {
            Assert.NotNull(first);
            Assert.False(firstInUse);

            Assert.Null(DataFolderLock.TryAcquire(dir.Path, out var inUse, out var problem));
            Assert.True(inUse);
            Assert.Null(problem);
        }

        using var again = DataFolderLock.TryAcquire(dir.Path, out var againInUse, out _);
        Assert.NotNull(again);
        Assert.False(againInUse);
    }

    [Fact]
    public void TryAcquire_FolderMissing_RefusedWithAReasonNotAsInUse()
    {
        Assert.Null(DataFolderLock.TryAcquire(Path.Combine(dir.Path, "missing"), out var inUse, out var problem));
        Assert.False(inUse);
        Assert.False(string.IsNullOrEmpty(problem));
    }
}
