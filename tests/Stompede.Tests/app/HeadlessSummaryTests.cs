/*
 * Runs the headless host inside the test process and judges it by its exit code and its closing
 * lines. RunHeadless parses the arguments, captures the console and returns the code with the
 * trimmed lines, which the tests read from the end. Disks that are full or turn read-only come
 * from DiskFixture.
 */
using Stompede.Content;
using Stompede.Engine;
using Stompede.Tests.Engine;
using Xunit;

namespace Stompede.Tests.App;

/// <summary>The headless run's last line says where the progress went, and plainly when it went nowhere.</summary>
public class HeadlessSummaryTests
{
    /// <summary>Runs the headless host in this process on <paramref name="args"/>; its exit code and printed lines.</summary>
    internal static (int code, string[] lines) RunHeadless(params string[] args)
    {
        var options = LaunchCommandLine.Parse(args, out string? error);
        Assert.True(options != null, error);
        options.LogToConsole = false;
        var console = Console.Out;
        var output = new StringWriter();
        // Console.Out belongs to the whole process, so the finally block puts the old writer back
        // even when the run throws; otherwise later output would land in this string.
        Console.SetOut(output);
        try
        {
            int code = HeadlessHost.Run(options, StompedeContent.Build);
            return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }
        finally
        {
            Console.SetOut(console);
        }
    }

    [SkippableTheory]
    [InlineData("full", "")]
    [InlineData("read-only", "")]
    [InlineData("full", "--autoplay --levels 1")] // a soak's own line is the last one
    public void AStoreThatCouldNotBeWrittenEndsTheRunWithProgressNotSaved(string how, string soak)
    {
        using var disk = how == "full" ? DiskFixture.Small() : DiskFixture.ReadOnlyLater();
        if (how == "full") disk.Fill();
        else disk.ReadOnly(true);

        // An empty soak string splits into no words, so the plain case runs 60 frames with no
        // extra flags.
        var (code, lines) = RunHeadless(["--headless", "--frames", soak == "" ? "60" : "3000", "--data-dir", disk.Path, .. soak.Split(' ', StringSplitOptions.RemoveEmptyEntries)]);

        if (soak == "")
        {
            Assert.Equal(0, code); // the game played on, as it does
            Assert.EndsWith($"progress NOT saved: the store in {disk.Path} could not be written (see the log)", lines[^1], StringComparison.Ordinal);
        }
        else
        {
            // A soak turns lost progress into exit code 1, where the plain run ends with 0. Its
            // own verdict follows the general summary, which is therefore second from the end.
            Assert.Equal(1, code);
            Assert.True(lines[^1].EndsWith($"progress not saved in {disk.Path}", StringComparison.Ordinal), string.Join("\n", lines));
            Assert.Contains("progress NOT saved", lines[^2], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AStoreThatWasWrittenEndsTheRunWithWhereTheProgressIs()
    {
        using var disk = DiskFixture.Folder();
        var (code, lines) = RunHeadless("--headless", "--frames", "30", "--data-dir", disk.Path);
        Assert.Equal(0, code);
        Assert.EndsWith($"progress in {disk.Path}", lines[^1], StringComparison.Ordinal);
        Assert.Contains(PreferenceStore.FileName, disk.Names());
    }

    [Fact]
    public void ASoakThatFramesCutShortFailsAndSaysHowFarItGot()
    {
        // 400 frames get past the parser, which refuses a count under 300 for --levels, yet they
        // end before the first level is done: hence 0 of 2.
        var (code, lines) = RunHeadless("--headless", "--autoplay", "--levels", "2", "--frames", "400");
        Assert.Equal(1, code);
        Assert.EndsWith("FAILED: --frames 400 ran out after 0 of 2 levels", lines[^1], StringComparison.Ordinal);
    }
}
