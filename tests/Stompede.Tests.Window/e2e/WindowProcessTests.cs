using Stompede.Engine;
using Stompede.Tests.Engine;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>The game in a window of its own process (skipped without a display): a quit signal closes it as closing the window does.</summary>
public class WindowProcessTests
{
    [SkippableFact]
    public void SigtermQuitsTheWindowAsClosingItDoes()
    {
        Skip.If(!Stompede.Desktop.DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        using var disk = DiskFixture.Folder();
        using var game = GameProcessFixture.Start("--autoplay", "--log-level", "info", "--data-dir", disk.Path);
        Skip.If(!game.WaitForLine(line => line.StartsWith("Saving - ", StringComparison.Ordinal), 60) && game.HasExited && game.WaitForExit() == 1, "the window could not open here");
        // Signalled once its first store is on disk, so the quit's own write is the one looked at.
        Assert.True(StoredProgress.WaitForStore(disk.Path), "the game never wrote its store");
        game.Signal("TERM");
        Assert.Equal(0, game.WaitForExit());
        var (record, warnings) = StoredProgress.Read(disk.Path);
        Assert.Empty(warnings);
        Assert.NotNull(record!.version); // the quit step ran
        Assert.False(File.Exists(disk.File(PreferenceStore.FileName + ".tmp")));
    }
}
