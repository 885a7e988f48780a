using Stompede.Engine;
using Stompede.Game.Flow;
using Xunit;

namespace Stompede.Tests.Game.Flow;

/// <summary>The previous record survives the process dying in the middle of writing the store.</summary>
public class SaveCrashTests
{
    private static Data ReadRecordFromDisk(string dir)
    {
        using var host = new TestHost(dataDir: dir);
        TestHost.ResetStatics();
        Save.Load();
        return Save.data;
    }

    /// <summary>Runs <paramref name="test"/> with a data folder of its own, removed afterwards.</summary>
    private static void InDataFolder(Action<string> test)
    {
        string dir = Path.Combine(Path.GetTempPath(), "stompede-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            test(dir);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Loads the record and stores it, written to disk, once with each level in turn.</summary>
    private static void StoreLevels(params int[] levels)
    {
        TestHost.ResetStatics();
        Save.Load();
        foreach (int level in levels)
        {
            Save.data.level = level;
            Save.Store();
            Prefs.Save();
        }
    }

    [Fact]
    public void KilledBetweenWritingAndReplacingTheStore() => InDataFolder(dir =>
    {
        string store = Path.Combine(dir, "prefs.json");
        using (new TestHost(dataDir: dir)) StoreLevels(9);
        var newer = File.ReadAllBytes(store);
        File.Delete(store);
        File.Delete(store + ".bak");
        using (new TestHost(dataDir: dir)) StoreLevels(4);
        // What a kill just before the rename leaves: the whole new store under its temporary name.
        File.WriteAllBytes(store + ".tmp", newer);

        Assert.Equal(4, ReadRecordFromDisk(dir).level);
    });

    [Fact]
    public void KilledHalfWayThroughWritingTheTemporaryFile() => InDataFolder(dir =>
    {
        using (new TestHost(dataDir: dir)) StoreLevels(4);
        // What a kill in the middle of the write leaves: a torn temporary file next to the store.
        string store = Path.Combine(dir, "prefs.json");
        var whole = File.ReadAllBytes(store);
        File.WriteAllBytes(store + ".tmp", whole.AsSpan(0, whole.Length / 2).ToArray());

        Assert.Equal(4, ReadRecordFromDisk(dir).level);
    });

    [Fact]
    public void AStoreFileTornByAnotherWriterFallsBackToTheBackup() => InDataFolder(dir =>
    {
        using (new TestHost(dataDir: dir)) StoreLevels(4, 6); // the backup now holds level 4
        string store = Path.Combine(dir, "prefs.json");
        var whole = File.ReadAllBytes(store);
        File.WriteAllBytes(store, whole.AsSpan(0, whole.Length / 2).ToArray());

        Assert.Equal(4, ReadRecordFromDisk(dir).level);
    });
}
