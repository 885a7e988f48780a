using Stompede.Engine;
using Xunit;

namespace Stompede.Tests.Engine;

/// <summary>The one-copy lock: it is held, refused to a second taker, and never reports success without holding anything.</summary>
public class DataFolderLockTests
{
    [Fact]
    public void ASecondTakerIsRefusedWhileTheFirstHoldsItAndServedOnceItIsDropped()
    {
        using var disk = DiskFixture.Folder();
        Assert.True(DataFolderLock.TryAcquire(disk.Path, out var first, out string? problem));
        Assert.Null(problem);
        using (first)
        {
            Assert.False(DataFolderLock.TryAcquire(disk.Path, out _, out problem));
            Assert.Null(problem); // held by another copy: the in-use line, not a damaged lock
        }
        Assert.True(DataFolderLock.TryAcquire(disk.Path, out var again, out _));
        again.Dispose();
    }

    [SkippableTheory]
    [InlineData("folder")]
    [InlineData("unreadable file")]
    public void ALockPathThatCannotBeLockedRefusesTheStartAndWritesNothing(string what)
    {
        Skip.If(what == "unreadable file" && (Environment.IsPrivilegedProcess || OperatingSystem.IsWindows()), "root opens any file; Windows has no Unix file modes");
        using var disk = DiskFixture.Folder();
        string path = disk.File(DataFolderLock.FileName);
        if (what == "folder") Directory.CreateDirectory(path);
        else
        {
            File.WriteAllBytes(path, []);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.None);
        }
        var before = disk.Names();

        // Twice: a second copy must be refused just the same, so two never run at once.
        for (int i = 0; i < 2; i++)
        {
            Assert.False(DataFolderLock.TryAcquire(disk.Path, out var held, out string? problem));
            held.Dispose();
            Assert.NotNull(problem);
            Assert.StartsWith($"the lock file {path} cannot be taken (", DataFolderLock.CannotLockMessage(disk.Path, problem), StringComparison.Ordinal);
        }
        Assert.Equal(before, disk.Names());
        if (what == "folder") Assert.Empty(Directory.GetFileSystemEntries(path));
    }

    [SkippableFact]
    public void AReadOnlyFolderWithoutALockFileStillStarts()
    {
        // Nothing can be written there, so no copy can write over another's progress: the world reports the folder.
        using var disk = DiskFixture.ReadOnlyLater();
        disk.ReadOnly(true);
        Assert.True(DataFolderLock.TryAcquire(disk.Path, out var held, out string? problem));
        held.Dispose();
        Assert.Null(problem);
        Assert.Empty(disk.Names());
    }
}
