/*
 * Checks how launch flags are parsed and what the resulting options do to a World. Parse gives
 * either options or null with one line of error text, and the tests compare that line word for
 * word. The tests on storage build worlds from options written by hand, so that they use a
 * temporary folder or none and not the player's own. The last test asks
 * StompedeContent.CheckOptions about the level, which depends on the shipped catalogue.
 */
using Stompede.Content;
using Stompede.Engine;
using Xunit;

namespace Stompede.Tests.Engine;

/// <summary>The flags whose values used to be taken wrongly or silently ignored.</summary>
public class LaunchOptionsTests
{
    [Theory]
    [InlineData(new[] { "--screenshot", "--data-dir", "/tmp/x" }, "--screenshot needs a file name")] // a value never starts with --
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--ad-fill", "nan" }, "--ad-fill takes a share from 0 to 1")]
    [InlineData(new[] { "--ad-fill", "Infinity" }, "--ad-fill takes a share from 0 to 1")]
    [InlineData(new[] { "--headless", "--screenshot", "shot.png" }, "--screenshot needs the window: it cannot be used with --headless")]
    [InlineData(new[] { "--log-level", "loud" }, "--log-level takes debug, info, warning or error")]
    [InlineData(new[] { "--log-level" }, "--log-level takes debug, info, warning or error")]
    [InlineData(new[] { "--stats" }, "--stats needs a file name")]
    [InlineData(new[] { "--stats", "--frames", "5" }, "--stats needs a file name")]
    [InlineData(new[] { "--size", "200x960" }, "--size takes WIDTHxHEIGHT, at least 270x480 and at most 16384x16384")]
    [InlineData(new[] { "--size", "540" }, "--size takes WIDTHxHEIGHT, at least 270x480 and at most 16384x16384")]
    [InlineData(new[] { "--size", "540x-960" }, "--size takes WIDTHxHEIGHT, at least 270x480 and at most 16384x16384")]
    [InlineData(new[] { "--size", "--windowed" }, "--size takes WIDTHxHEIGHT, at least 270x480 and at most 16384x16384")]
    [InlineData(new[] { "--fullscreen", "--windowed" }, "--fullscreen and --windowed cannot be used together")]
    public void ABadFlagIsRefusedWithItsOwnLine(string[] args, string error)
    {
        Assert.Null(LaunchOptions.Parse(args, out var said));
        // The full line is compared, so changing the wording of a message in the parser means
        // changing it here too.
        Assert.Equal(error, said);
    }

    [Fact]
    public void TheWindowFlagsAreRead()
    {
        var o = LaunchOptions.Parse(["--size", "1280x720", "--windowed", "--reset-settings", "--version"], out var error);
        Assert.Null(error);
        Assert.Equal((1280, 720), o!.WindowSize);
        // --version is given beside other flags and only sets ShowVersion; parsing still returns
        // the whole set of options.
        Assert.True(o.Windowed && o.ResetSettings && o.ShowVersion);
    }

    [Fact]
    public void ResetSettingsPutsTheStoredSettingsBackAndKeepsTheProgress()
    {
        using var disk = DiskFixture.Folder();
        // The first world is disposed at the end of this block, before the second opens the same
        // folder, so the second reads what was stored on disk.
        using (var world = new World(new LaunchOptions { Headless = true, DataDir = disk.Path, LogToConsole = false }))
        {
            world.Settings.Set(Stompede.Engine.Settings.PlayerSettings.ShakePercent, 10);
            world.Prefs.SetString("save", "<kept/>");
        }
        // The same folder again, now with ResetSettings: the shake setting goes from the stored 10
        // back to 100, while the save text in the preferences stays.
        using var again = new World(new LaunchOptions { Headless = true, DataDir = disk.Path, LogToConsole = false, ResetSettings = true });
        Assert.Equal(100, again.Settings.Get(Stompede.Engine.Settings.PlayerSettings.ShakePercent));
        Assert.Equal("<kept/>", again.Prefs.GetString("save"));
    }

    [Theory]
    [InlineData("debug", LogLevel.Debug)]
    [InlineData("warning", LogLevel.Warning)]
    public void TheLogLevelFlagSetsTheLeastLevelShown(string value, LogLevel level)
    {
        Assert.Equal(level, LaunchOptions.Parse(["--log-level", value], out _)!.LogLevel);
        // With no flag the level is Info, so neither case above could pass on the default alone.
        Assert.Equal(LogLevel.Info, LaunchOptions.Parse([], out _)!.LogLevel);
    }

    [Fact]
    public void AHeadlessRunWithoutADataFolderKeepsItsProgressInMemory()
    {
        var headless = LaunchOptions.Parse(["--headless"], out _)!;
        Assert.Null(headless.DataDir);
        using var world = new World(new LaunchOptions { Headless = true, LogToConsole = false });
        // No data folder means no file path for the preferences, so nothing stored in this world
        // outlasts it.
        Assert.Null(world.Prefs.FilePath);
        // The default folder depends on the mode: an empty command line gets DefaultDataDir, while
        // --headless alone leaves it null.
        Assert.Equal(LaunchOptions.DefaultDataDir(), LaunchOptions.Parse([], out _)!.DataDir); // the window plays on the player's folder
        Assert.Contains("progress then stays in memory", LaunchOptions.HelpText(), StringComparison.Ordinal);
    }

    /// <summary>
    /// A null error means the level is accepted. 45 is the last level in the catalogue and 46 the
    /// first one past it, so the pair pins the limit from both sides and must change when levels
    /// are added.
    /// </summary>
    [Theory]
    [InlineData(45, null)]
    [InlineData(46, "--level 46 is past the catalogue: its levels are 1 to 45")]
    public void ALevelPastTheShippedCatalogueIsRefused(int level, string? error) =>
        Assert.Equal(error, StompedeContent.CheckOptions(new LaunchOptions { Level = level }));
}
