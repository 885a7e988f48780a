/*
 * Lays out folders of copies by hand in a temporary folder, runs PrivateCopy over them and checks
 * what is left on disk. Copy makes one such folder with a chosen age, with or without a lock file,
 * and Names lists a folder in a fixed order for comparison. The tests cover which copies are
 * removed, a lock file that is really a link, and a parent folder that must be refused altogether.
 */
using Stompede.Engine;
using Stompede.Tests.Engine;
using Xunit;

namespace Stompede.Tests.App;

/// <summary>The copies of <c>--private-copy</c> that killed runs leave: the next start removes those, and only those.</summary>
public class PrivateCopyTests
{
    private static readonly DateTime Now = DateTime.UtcNow;
    /// <summary>
    /// Five minutes past the limit, so the copy is clearly stale. Now is read once and also passed
    /// to RemoveStale, so a slow test run does not shift any age.
    /// </summary>
    private static readonly DateTime Old = Now - PrivateCopy.StaleAfter - TimeSpan.FromMinutes(5);

    private static string Copy(string parent, string name, DateTime changed, bool withLock = true)
    {
        string dir = Path.Combine(parent, name);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "keys.json"), "{}");
        if (withLock) File.WriteAllText(Path.Combine(dir, DataFolderLock.FileName), "");
        // Set last, because creating files in a folder updates that folder's own modification
        // time.
        Directory.SetLastWriteTimeUtc(dir, changed);
        return dir;
    }

    private static string[] Names(string dir) => [.. Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];

    [Fact]
    public void AStartRemovesTheStaleCopiesOfKilledRunsAndNothingElse()
    {
        using var temp = DiskFixture.Folder();
        using var outside = DiskFixture.Folder();
        string parent = PrivateCopy.OwnParent(temp.Path, out var problem)!;
        Assert.Null(problem);

        Copy(parent, "killed1", Old);
        string killed2 = Copy(parent, "killed2", Old);
        // Same age and same files as killed1: only the lock taken below sets it apart.
        string running = Copy(parent, "running", Old); // an old run still going: it holds its lock
        Copy(parent, "beingmade", Now); // made a moment ago, its run not yet holding the lock
        File.WriteAllText(Path.Combine(parent, "afile"), "not a folder");
        string target = Path.Combine(outside.Path, "kept");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "prefs.json"), "{}");
        Directory.CreateSymbolicLink(Path.Combine(parent, "link"), target);
        File.CreateSymbolicLink(Path.Combine(killed2, "inner-link"), target); // removing a copy removes the link, not what it points at
        // Adding the link has just made this folder look new, so its old time is put back; without
        // this it would not count as stale.
        Directory.SetLastWriteTimeUtc(killed2, Old);
        // Named like a copy, but in the shared folder itself, not this user's folder of copies: left alone.
        Copy(temp.Path, PrivateCopy.Prefix + "killed", Old);

        Assert.True(DataFolderLock.TryAcquire(running, out var held, out _));
        using (held)
        {
            // Runs while the lock is held. The two removed are killed1 and killed2.
            Assert.Equal(2, PrivateCopy.RemoveStale(temp.Path, Now));
        }

        Assert.Equal(["afile", "beingmade", "link", "running"], Names(parent));
        Assert.True(File.Exists(Path.Combine(target, "prefs.json"))); // a link is never followed
        Assert.True(File.Exists(Path.Combine(running, "keys.json")));
        Assert.True(File.Exists(temp.File(Path.Combine(PrivateCopy.Prefix + "killed", "keys.json"))));
    }

    [SkippableFact]
    public void AStaleCopyWhoseLockIsALinkIsLeftAndNothingIsMadeWhereItPoints()
    {
        Skip.If(OperatingSystem.IsWindows(), "links there need rights of their own");
        using var temp = DiskFixture.Folder();
        using var outside = DiskFixture.Folder();
        string parent = PrivateCopy.OwnParent(temp.Path, out _)!;
        string planted = Copy(parent, "planted", Old, withLock: false);
        // Nothing exists at this path, so the lock file is a link to a missing file. Opening it in
        // a mode that creates files would make one here, outside the copy, which the checks below
        // would notice.
        string aim = outside.File("made-by-the-game");
        File.CreateSymbolicLink(Path.Combine(planted, DataFolderLock.FileName), aim);
        Directory.SetLastWriteTimeUtc(planted, Old);

        Assert.Equal(0, PrivateCopy.RemoveStale(temp.Path, Now));

        Assert.False(Path.Exists(aim));
        Assert.Empty(outside.Names());
        Assert.True(File.Exists(Path.Combine(planted, "keys.json")));
    }

    [SkippableTheory]
    [InlineData("open to all")]
    [InlineData("a link")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AFolderOfCopiesThisUserCannotTrustIsNeitherScannedNorUsed(string how)
    {
        Skip.If(OperatingSystem.IsWindows(), "the temporary folder is the user's own there");
        using var temp = DiskFixture.Folder();
        using var elsewhere = DiskFixture.Folder();
        string parent = PrivateCopy.Parent(temp.Path);
        string real = parent;
        if (how == "a link")
        {
            real = elsewhere.File("theirs");
            // The link's target is private to this user, so the link itself is the only ground for
            // refusal.
            Directory.CreateDirectory(real, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.CreateSymbolicLink(parent, real);
        }
        else
        {
            Directory.CreateDirectory(parent);
            // The mode is set in a separate call because the process's umask can strip permissions
            // from a folder as it is created.
            File.SetUnixFileMode(parent, (UnixFileMode)0x1FF);
        }
        string stale = Copy(real, "stale", Old);

        // Both ways in must refuse the folder: the clean-up removes nothing although a stale copy
        // lies there, and Make returns null with a problem to report.
        Assert.Equal(0, PrivateCopy.RemoveStale(temp.Path, Now));
        Assert.Null(PrivateCopy.Make(temp.Path, temp.Path, out var problem));

        Assert.NotNull(problem);
        Assert.Equal(["keys.json", DataFolderLock.FileName], Names(stale));
        Assert.Equal(["stale"], Names(real));
    }
}
