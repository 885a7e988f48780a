using Stompede.Engine;
using Stompede.Tests.Engine;
using Xunit;

namespace Stompede.Tests.App;

/// <summary>The copies of <c>--private-copy</c> that killed runs leave: the next start removes those, and only those.</summary>
public class PrivateCopyTests
{
    [Fact]
    public void AStartRemovesTheStaleCopiesOfKilledRunsAndNothingElse()
    {
        using var temp = DiskFixture.Folder();
        using var outside = DiskFixture.Folder();
        var now = DateTime.UtcNow;
        var old = now - PrivateCopy.StaleAfter - TimeSpan.FromMinutes(5);

        string Copy(string name, DateTime changed)
        {
            string dir = temp.File(name);
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "keys.json"), "{}");
            File.WriteAllText(Path.Combine(dir, DataFolderLock.FileName), "");
            Directory.SetLastWriteTimeUtc(dir, changed);
            return dir;
        }

        Copy(PrivateCopy.Prefix + "killed1", old);
        Copy(PrivateCopy.Prefix + "killed2", old);
        string running = Copy(PrivateCopy.Prefix + "running", old); // an old run still going: it holds its lock
        Copy(PrivateCopy.Prefix + "beingmade", now); // made a moment ago, its run not yet holding the lock
        Copy("another-program", old);
        File.WriteAllText(temp.File(PrivateCopy.Prefix + "afile"), "not a folder");
        string target = Path.Combine(outside.Path, "kept");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "prefs.json"), "{}");
        Directory.CreateSymbolicLink(temp.File(PrivateCopy.Prefix + "link"), target);

        Assert.True(DataFolderLock.TryAcquire(running, out var held, out _));
        using (held)
        {
            Assert.Equal(2, PrivateCopy.RemoveStale(temp.Path, now));
        }

        Assert.Equal(
            ["another-program", PrivateCopy.Prefix + "afile", PrivateCopy.Prefix + "beingmade", PrivateCopy.Prefix + "link", PrivateCopy.Prefix + "running"],
            temp.Names());
        Assert.True(File.Exists(Path.Combine(target, "prefs.json"))); // a link is never followed
        Assert.True(File.Exists(Path.Combine(running, "keys.json")));
    }
}
