using Stompede.Engine;
using Stompede.Game.Flow;
using Xunit;

namespace Stompede.Tests.Game.Flow;

/// <summary>The previous record survives the process dying in the middle of writing the store.</summary>
public class SaveCrashTests
{
    private sealed class Killed : Exception
    {
    }

    private static Data ReadRecordFromDisk(string dir)
    {
        using var host = new TestHost(dataDir: dir);
        FlowRig.ResetStatics();
        Save.Load();
        return Save.data;
    }

    [Fact]
    public void KilledBetweenWritingAndReplacingTheStore()
    {
        string dir = Path.Combine(Path.GetTempPath(), "stompede-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new TestHost(dataDir: dir))
            {
                FlowRig.ResetStatics();
                Save.Load();
                Save.data.level = 4;
                Save.Store();
                Prefs.Save();

                Save.data.level = 9;
                Save.Store();
                host.World.Prefs.BeforeReplace = static () => throw new Killed();
                Assert.Throws<Killed>(Prefs.Save);
                Assert.True(File.Exists(Path.Combine(dir, "prefs.json.tmp")));
            }

            var record = ReadRecordFromDisk(dir);
            Assert.Equal(4, record.level);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void KilledHalfWayThroughWritingTheTemporaryFile()
    {
        string dir = Path.Combine(Path.GetTempPath(), "stompede-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new TestHost(dataDir: dir))
            {
                FlowRig.ResetStatics();
                Save.Load();
                Save.data.level = 4;
                Save.Store();
                Prefs.Save();
            }
            // What a kill in the middle of the write leaves: a torn temporary file next to the store.
            string store = Path.Combine(dir, "prefs.json");
            var whole = File.ReadAllBytes(store);
            File.WriteAllBytes(store + ".tmp", whole.AsSpan(0, whole.Length / 2).ToArray());

            Assert.Equal(4, ReadRecordFromDisk(dir).level);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AStoreFileTornByAnotherWriterFallsBackToTheBackup()
    {
        string dir = Path.Combine(Path.GetTempPath(), "stompede-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new TestHost(dataDir: dir))
            {
                FlowRig.ResetStatics();
                Save.Load();
                Save.data.level = 4;
                Save.Store();
                Prefs.Save();
                Save.data.level = 6;
                Save.Store();
                Prefs.Save(); // the backup now holds level 4
            }
            string store = Path.Combine(dir, "prefs.json");
            var whole = File.ReadAllBytes(store);
            File.WriteAllBytes(store, whole.AsSpan(0, whole.Length / 2).ToArray());

            Assert.Equal(4, ReadRecordFromDisk(dir).level);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
