/*
 * Checks in a temporary folder that TryAcquire gives a folder's lock to one holder until it is
 * disposed, and that a symbolic link in the lock's place is replaced, leaving its target
 * untouched.
 */
using Knockback.Engine.Storage;

namespace Knockback.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("knockback-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void One_holder_at_a_time_and_the_lock_is_free_again_once_released()
    {
        Assert.True(DataFolderLock.TryAcquire(_dir, out var first));
        Assert.NotNull(first);
        // The second try comes from the same process and is still refused, by false and null
        // rather than an exception.
        Assert.False(DataFolderLock.TryAcquire(_dir, out var second));
        Assert.Null(second);

        first!.Dispose();
        Assert.True(DataFolderLock.TryAcquire(_dir, out var third));
        Assert.NotNull(third);
        third!.Dispose();
    }

    [Fact]
    public void A_link_in_place_of_the_lock_is_not_followed()
    {
        string outside = Path.Combine(_dir, "outside.txt");
        File.WriteAllText(outside, "keep me");
        string folder = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        File.CreateSymbolicLink(Path.Combine(folder, DataFolderLock.FileName), outside);

        Assert.True(DataFolderLock.TryAcquire(folder, out var held));
        // Checked while the lock is held: a null LinkTarget means the entry is no longer a link.
        using (held) Assert.Null(new FileInfo(Path.Combine(folder, DataFolderLock.FileName)).LinkTarget);
        Assert.Equal("keep me", File.ReadAllText(outside));
    }
}
