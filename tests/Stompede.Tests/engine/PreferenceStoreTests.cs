using Stompede.Engine;
using Xunit;

namespace Stompede.Tests.Engine;

public class PreferenceStoreTests
{
    [Fact]
    public void ValuesRoundTripThroughTheFile()
    {
        using var host = new TestHost(onDisk: true);
        var path = Path.Combine(host.DataDir!, "prefs.json");
        Prefs.SetInt("level", 7);
        Prefs.SetFloat("volume", 0.25f);
        Prefs.SetString("save", "<Data>\n  ü & \"quotes\"</Data>");
        Prefs.SetString("gone", "x");
        Prefs.DeleteKey("gone");
        host.RunFrames(1); // a frame that changed the store writes it
        var back = PreferenceStore.Open(path, host.World.Log);
        Assert.Equal(7, back.GetInt("level"));
        Assert.Equal(0.25f, back.GetFloat("volume"));
        Assert.Equal("<Data>\n  ü & \"quotes\"</Data>", back.GetString("save"));
        Assert.False(back.HasKey("gone"));
        Assert.Equal(3, back.GetInt("missing", 3));
    }

    [Fact]
    public void ACrashBetweenWritingAndRenamingLeavesTheOldFileReadable()
    {
        using var host = new TestHost(onDisk: true);
        var path = Path.Combine(host.DataDir!, "prefs.json");
        var store = host.World.Prefs;
        store.SetString("save", "old");
        store.Flush();
        store.SetString("save", "new");
        store.BeforeReplace = () => throw new IOException("power cut");
        store.Flush();
        store.BeforeReplace = null;
        Assert.Equal("old", PreferenceStore.Open(path, host.World.Log).GetString("save"));
        Assert.True(store.IsDirty); // the failed write is retried
        store.Flush();
        Assert.Equal("new", PreferenceStore.Open(path, host.World.Log).GetString("save"));
    }

    [Theory]
    [InlineData("{ \"strings\": { \"save\": ", true)]
    [InlineData("", true)]
    [InlineData("[1, 2]", false)]
    public void ADamagedFileIsSetAsideAndTheBackupTakesOver(string damage, bool backupGood)
    {
        using var host = new TestHost(onDisk: true);
        var path = Path.Combine(host.DataDir!, "prefs.json");
        var store = host.World.Prefs;
        store.SetString("save", "first");
        store.Flush();
        store.SetString("save", "second");
        store.Flush(); // the backup now holds "first"
        File.WriteAllText(path, damage);
        if (!backupGood) File.WriteAllText(path + ".bak", "not json");
        var reopened = PreferenceStore.Open(path, host.World.Log);
        Assert.Equal(backupGood ? "first" : "", reopened.GetString("save"));
        Assert.True(File.Exists(path + ".damaged"));
        Assert.Equal(damage, File.ReadAllText(path + ".damaged"));
        Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("damaged", StringComparison.Ordinal));
    }
}
