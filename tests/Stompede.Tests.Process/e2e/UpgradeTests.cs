using Stompede.Engine;
using Stompede.Engine.Settings;
using Stompede.Game.Flow;
using Stompede.Tests.Engine;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>
/// Upgrades keep everything: a data folder written by release 0.1.0 (fixtures/data-0.1.0: a record
/// three levels on, every kind of setting changed, a rebound key, the remembered window) is read by
/// this build as it was written, with nothing set aside and no warning, and a game plays on from it.
/// </summary>
public class UpgradeTests
{
    private static DiskFixture FolderOf010()
    {
        var disk = DiskFixture.Folder();
        foreach (string file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "fixtures", "data-0.1.0")))
        {
            File.Copy(file, disk.File(Path.GetFileName(file)));
        }
        return disk;
    }

    [Fact]
    public void TheStoreTheSettingsAndTheRecordOf010ReadAsTheyWereWritten()
    {
        using var disk = FolderOf010();
        var names = disk.Names();
        var log = new Logger(new LaunchOptions { LogToConsole = false, LogToFile = false });

        var store = PreferenceStore.Open(disk.File(PreferenceStore.FileName), log);
        var settings = PlayerSettings.Load(store, log);
        var record = Serializer.Deserialize<Data>(store.GetString(Save.Key, ""));

        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(names, disk.Names());
        var expected = new (IntSetting Setting, int Value)[]
        {
            (PlayerSettings.MasterVolumePercent, 70), (PlayerSettings.EffectsVolumePercent, 55), (PlayerSettings.MuteWhenInactive, 1),
            (PlayerSettings.ShakePercent, 40), (PlayerSettings.ReduceFlashes, 1), (PlayerSettings.FrameCap, 144), (PlayerSettings.Vsync, 0),
            (PlayerSettings.SteerSensitivityPercent, 150), (PlayerSettings.InvertSteer, 1), (PlayerSettings.WindowWidth, 600), (PlayerSettings.WindowHeight, 900),
        };
        foreach (var (setting, value) in expected) Assert.True(value == settings.Get(setting), $"{setting.Key} reads {settings.Get(setting)}, was {value}");
        Assert.Equal("fr", settings.Language);
        Assert.Equal("Escape Q", settings.Keys.Format(BindableAction.Pause));
        Assert.Equal(1, store.GetInt("gdpr_asked_consent", 0));
        Assert.NotNull(record);
        Assert.Equal("0.1.0", record.version);
        Assert.Equal(3, record.level);
        Assert.Equal(250, record.coins);
        Assert.Equal(20, record.skin);
        Assert.Equal(new[] { 0, 21, 20 }, record.skins);
    }

    [Fact]
    public void AGameStartedOnTheFolderOf010PlaysOnFromItsRecord()
    {
        using var disk = FolderOf010();

        var (code, output, errors) = GameProcessFixture.Run("--headless", "--autoplay", "--levels", "1", "--log-level", "info", "--data-dir", disk.Path);

        Assert.Equal(0, code);
        Assert.Empty(errors);
        // The record as the folder had it: three levels on (played on from there, won or lost), its 250 coins kept.
        Assert.Contains("Saving - 3", output);
        Assert.DoesNotContain("Saving - 0", output);
        Assert.Contains("coins 250 (earned", output[^1], StringComparison.Ordinal);
        Assert.DoesNotContain(disk.Names(), name => name.Contains(".damaged", StringComparison.Ordinal));
    }
}
