/*
 * Runs eight autoplay levels in a temporary data folder and judges them by the exit code, the last
 * printed line and the save left on disk; a second test covers command lines that must be refused.
 * The save is seeded through the same store and key that are read back afterwards. Console output
 * is captured during the run because the summary is printed there.
 */
using Stompede.Content;
using Stompede.Engine;
using Stompede.Game.Flow;
using Xunit;

namespace Stompede.Tests.E2E;

/// <summary>The short soak CI runs: the headless host playing levels in a row with the bot, as <c>--levels</c> does.</summary>
public class SoakTests
{
    [Fact]
    public void TheHeadlessHostPlaysLevelsInARowAndItsSummaryReportsEveryCheckPassed()
    {
        string dir = Path.Combine(Path.GetTempPath(), "stompede-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var console = Console.Out;
        try
        {
            // Start near the catalogue's end, so the soak meets the hard levels, a catch and the endless replay.
            using (var log = new Logger(new LaunchOptions { LogToConsole = false }))
            {
                var store = PreferenceStore.Open(Path.Combine(dir, "prefs.json"), log);
                // The level is a zero-based index: 40 is shown to the player as 41, and in a
                // catalogue of 45 levels five wins reach its end.
                store.SetString(Save.Key, Serializer.Serialize(new Data { level = 40 }));
                // The seeded record has to be on disk before the host opens the same folder.
                store.Flush();
            }
            var options = LaunchCommandLine.Parse(["--headless", "--autoplay", "--levels", "8", "--dev", "--seed", "3", "--data-dir", dir], out string? error)!;
            Assert.Null(error);
            // Log lines would otherwise mix with the captured output, whose last line has to be
            // the summary.
            options.LogToConsole = false;
            var output = new StringWriter();
            Console.SetOut(output);
            int code = HeadlessHost.Run(options, StompedeContent.Build);
            Console.SetOut(console);

            // Trim drops the final line break first; without it the last piece after the split
            // would be empty instead of the summary.
            string summary = output.ToString().Trim().Split('\n')[^1];
            Assert.True(code == 0, summary);
            Assert.StartsWith("soak: 8 levels (", summary, StringComparison.Ordinal);
            Assert.EndsWith("all checks passed", summary, StringComparison.Ordinal);
            Assert.Contains(" 0 errors logged", summary, StringComparison.Ordinal);

            // The record on disk carries the progress into the endless replay.
            using var reread = new Logger(new LaunchOptions { LogToConsole = false });
            var saved = Serializer.Deserialize<Data>(PreferenceStore.Open(Path.Combine(dir, "prefs.json"), reread).GetString(Save.Key))!;
            Assert.True(saved.level > 40, $"the saved level is {saved.level}");
        }
        finally
        {
            // Console.Out is shared by the whole process, so it is put back here too, for a run
            // that throws before the earlier restore.
            Console.SetOut(console);
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The rows lack, in turn, both companion switches, autoplay, headless, and a count above zero.
    /// </summary>
    [Theory]
    [InlineData("--levels", "5")]
    [InlineData("--headless", "--levels", "5")]
    [InlineData("--autoplay", "--levels", "5")]
    [InlineData("--headless", "--autoplay", "--levels", "0")]
    public void LevelsNeedsAHeadlessAutoplayRunAndAPositiveCount(params string[] args)
    {
        Assert.Null(LaunchCommandLine.Parse(args, out string? error));
        Assert.Contains("--levels", error, StringComparison.Ordinal);
    }
}
