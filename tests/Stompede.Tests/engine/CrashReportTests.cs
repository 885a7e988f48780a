/*
 * Forces an exception out of a running frame and follows what is left behind: the exit code, the
 * crash file, the console line, the stored progress and the notice on the next start. The first
 * test runs HeadlessHost on a real temporary folder, where Progress saves at quit and Breaks
 * throws. It then opens two more worlds on the same folder, one after the other, because the
 * notice must be given only once across starts. The second test calls CrashReport.Report directly
 * on a world without a data folder.
 */
using Stompede;
using Stompede.Engine;
using Xunit;

namespace Stompede.Tests.Engine;

/// <summary>An exception nothing catches leaves the progress stored and a crash file the next start mentions once.</summary>
public class CrashReportTests
{
    private sealed class Progress : Component
    {
        /// <summary>
        /// The save is written only here, so finding it in the preferences afterwards proves that
        /// the quit step ran in spite of the exception.
        /// </summary>
        protected override void OnApplicationQuit() => World.Prefs.SetString("save", "<record level=\"4\"/>");
    }

    // A system's step is outside the components' error guard: its exception leaves the frame.
    private sealed class Breaks : WorldSystem
    {
        public override void EarlyFrame()
        {
            // Frame 30 comes well before the limit of 100 frames, so the run ends by the exception
            // and not by reaching its limit.
            if (World.FrameCount == 30) throw new InvalidOperationException("forced for the test");
        }
    }

    [Fact]
    public void AForcedExceptionWritesTheCrashFileStoresTheProgressAndTheNextStartMentionsItOnce()
    {
        using var disk = DiskFixture.Folder();
        // A fresh value for each run, so the check that the report lacks it cannot be confused by
        // other text.
        string secret = "sk-" + Guid.NewGuid().ToString("N");
        Environment.SetEnvironmentVariable("STOMPEDE_KEY_MAX_SDK_KEY", secret);
        try
        {
            var options = new LaunchOptions { Headless = true, DataDir = disk.Path, Frames = 100, LogToConsole = false };
            var console = new StringWriter();
            var error = Console.Error;
            // Console.Error belongs to the whole process, so the old writer is put back in a
            // finally block even when the run throws.
            Console.SetError(console);
            int code;
            try
            {
                code = HeadlessHost.Run(options, world =>
                {
                    TestHost.ResetStatics();
                    new SceneObject("Progress").AddComponent<Progress>();
                    // Asking the world for the system is what brings it in; nothing else here
                    // registers Breaks.
                    world.GetSystem<Breaks>();
                    world.Log.Info("a line before the crash");
                });
            }
            finally
            {
                Console.SetError(error);
            }
            Assert.Equal(CrashReport.ExitCode, code);
            var files = Directory.GetFiles(disk.Path, "crash-*.txt");
            var file = Assert.Single(files);
            Assert.Contains("crash report: " + file, console.ToString(), StringComparison.Ordinal);

            string report = File.ReadAllText(file);
            Assert.Contains("version: ", report, StringComparison.Ordinal);
            Assert.Matches(@"time: \d{4}-\d\d-\d\d \d\d:\d\d:\d\d UTC", report);
            Assert.Contains("system: ", report, StringComparison.Ordinal);
            Assert.Contains("InvalidOperationException: forced for the test", report, StringComparison.Ordinal);
            Assert.Contains("at Stompede.Tests.Engine.CrashReportTests", report, StringComparison.Ordinal); // the stack
            Assert.Contains("info: a line before the crash", report, StringComparison.Ordinal);
            Assert.Contains("progress: stored", report, StringComparison.Ordinal);
            Assert.DoesNotContain(secret, report, StringComparison.Ordinal);

            string prefs = File.ReadAllText(Path.Combine(disk.Path, PreferenceStore.FileName));
            Assert.Contains("level=\\u00224\\u0022", prefs, StringComparison.Ordinal);

            using (var next = new World(new LaunchOptions { Headless = true, DataDir = disk.Path, LogToConsole = false }))
            {
                Assert.Equal(file, CrashReport.TakeNotice(next));
                // The first call uses the notice up, so the second gets null within the same
                // world.
                Assert.Null(CrashReport.TakeNotice(next));
            }
            using (var later = new World(new LaunchOptions { Headless = true, DataDir = disk.Path, LogToConsole = false }))
            {
                // A new world on the same folder gets null as well, so the mark that the notice
                // was taken outlives the world that took it.
                Assert.Null(CrashReport.TakeNotice(later));
            }
        }
        finally
        {
            // Setting null removes the variable, which other tests in this process would otherwise
            // see.
            Environment.SetEnvironmentVariable("STOMPEDE_KEY_MAX_SDK_KEY", null);
        }
    }

    [Fact]
    public void WithoutADataFolderTheReportGoesToTheConsoleAndNothingIsWritten()
    {
        using var host = new TestHost();
        var console = new StringWriter();
        int code = CrashReport.Report(host.World, new InvalidOperationException("no folder"), new DateTimeOffset(2026, 12, 23, 11, 0, 0, TimeSpan.Zero), console);
        Assert.Equal(CrashReport.ExitCode, code);
        Assert.Contains("no crash file", console.ToString(), StringComparison.Ordinal);
        Assert.Contains("no folder", console.ToString(), StringComparison.Ordinal);
    }
}
