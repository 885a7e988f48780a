/*
 * Runs the headless host inside the test process and judges it by its exit code and the last line
 * it prints, the soak's summary. Options come from the real command-line parser, and console
 * output goes to a StringWriter while the host runs. One soak starts from a prepared save and must
 * pass every check; the other asks for advertising failures and plants one error of its own, which
 * must be the only one held against the run. A last test covers the parser's refusal of a bad
 * --levels request.
 */
using Stompede.Content;
using Stompede.Engine;
using Stompede.Game.Flow;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>The short soak CI runs: the headless host playing levels in a row with the bot, as <c>--levels</c> does.</summary>
public class SoakTests
{
    [Fact]
    public void TheHeadlessHostPlaysLevelsInARowAndItsSummaryReportsEveryCheckPassed()
    {
        string dir = Path.Combine(Path.GetTempPath(), "stompede-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Console.Out is shared by the whole process, so the writer found here is put back in the
        // finally block even when the host throws.
        var console = Console.Out;
        try
        {
            // Start near the catalogue's end, so the soak meets the hard levels, a catch and the endless replay.
            using (var log = new Logger(new LaunchOptions { LogToConsole = false }))
            {
                var store = PreferenceStore.Open(Path.Combine(dir, "prefs.json"), log);
                // Stored levels count from zero, so 40 opens the 41st. Five catalogue levels are
                // left, 40 to 44, and a soak of eight has room to go past them.
                store.SetString(Save.Key, Serializer.Serialize(new Data { level = 40 }));
                // The record has to be on disk before the host starts, because the host opens the
                // same folder with a store of its own.
                store.Flush();
            }
            var options = LaunchCommandLine.Parse(["--headless", "--autoplay", "--levels", "8", "--dev", "--seed", "3", "--data-dir", dir], out string? error)!;
            Assert.Null(error);
            options.LogToConsole = false;
            var output = new StringWriter();
            Console.SetOut(output);
            int code = HeadlessHost.Run(options, StompedeContent.Build);
            Console.SetOut(console);

            // Trim drops the final line break; without it the last piece of the split would be
            // empty instead of the summary.
            string summary = output.ToString().Trim().Split('\n')[^1];
            Assert.True(code == 0, summary);
            Assert.StartsWith("soak: 8 levels (", summary, StringComparison.Ordinal);
            Assert.EndsWith("all checks passed", summary, StringComparison.Ordinal);
            // The leading space matters: "10 errors logged" would otherwise match too.
            Assert.Contains(" 0 errors logged", summary, StringComparison.Ordinal);

            // The record on disk carries the progress into the endless replay.
            using var reread = new Logger(new LaunchOptions { LogToConsole = false });
            // A second store reads the file again, so the check sees what was written and not what
            // is still in memory.
            var saved = Serializer.Deserialize<Data>(PreferenceStore.Open(Path.Combine(dir, "prefs.json"), reread).GetString(Save.Key))!;
            Assert.True(saved.level > 40, $"the saved level is {saved.level}");
        }
        finally
        {
            Console.SetOut(console);
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// adLines says whether the failure makes the host log errors it attributes to the advertising.
    /// Either way the planted error is the one that counts, so the exit code is 1 in all four
    /// cases.
    /// </summary>
    [Theory]
    [InlineData("ironsource", "display", true)]
    [InlineData("ironsource", "load", true)]
    [InlineData("max", "display", true)]
    [InlineData("max", "load", false)]
    public void ASoakOfTheAdvertisingFaultsPlaysOnAndCountsOnlyErrorsTheirFailurePathsDoNotAskFor(string network, string failure, bool adLines)
    {
        var options = LaunchCommandLine.Parse(["--headless", "--autoplay", "--levels", "6", "--ad-network", network, "--ad-fail", failure], out string? error)!;
        Assert.Null(error);
        options.LogToConsole = false;
        TestHost.ResetStatics();
        var console = Console.Out;
        var output = new StringWriter();
        int code;
        try
        {
            Console.SetOut(output);
            code = HeadlessHost.Run(options, world =>
            {
                StompedeContent.Build(world);
                // Any other error still fails the soak, counted apart from the advertising's own lines.
                new SceneObject("Faulty").AddComponent<ErrorAtStart>();
            });
        }
        finally
        {
            Console.SetOut(console);
        }
        string summary = output.ToString().Trim().Split('\n')[^1];
        Assert.StartsWith("soak: 6 levels (", summary, StringComparison.Ordinal);
        Assert.DoesNotContain("did not end", summary, StringComparison.Ordinal);
        Assert.True(code == 1, summary);
        // With adLines the summary must read like " 1 errors logged (12 from the advertising
        // failures asked for),", with a count above zero. Without it the comma follows "logged"
        // directly, so a bracketed count would fail the match.
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(summary, adLines ? @" 1 errors logged \([1-9][0-9]* from the advertising failures asked for\)," : " 1 errors logged,"), summary);
        Assert.EndsWith("FAILED: 1 errors logged", summary, StringComparison.Ordinal);
        Assert.Equal(1, code);
    }

    /// <summary>
    /// The rows lack in turn both flags, --autoplay, --headless, and a count above zero.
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

    private sealed class ErrorAtStart : Component
    {
        /// <summary>
        /// Logged once in the run, this is the single error the summary has to report.
        /// </summary>
        protected override void Start() => Log.Error("an error of the game's own");
    }
}
