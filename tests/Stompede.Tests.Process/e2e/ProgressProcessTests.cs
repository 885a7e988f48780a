using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Tests.Engine;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>
/// The saved progress across real processes: killed at random moments, quit by signals, two
/// copies on one folder, a headless run without a folder, a folder that cannot be written.
/// </summary>
public class ProgressProcessTests
{
    // The information lines ("Saving - N") are what these runs are watched by: the console keeps only warnings unless told.
    private static readonly string[] Run = ["--headless", "--autoplay", "--frames", "1000000", "--log-level", "info"];

    // Linux lists the signals a process ignores as a bit mask in its status file (bit n - 1 for signal n).
    private static bool IgnoredHere(string signal)
    {
        if (!OperatingSystem.IsLinux()) return false;
        int number = signal switch { "HUP" => 1, "INT" => 2, "QUIT" => 3, "TERM" => 15, _ => 0 };
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith("SigIgn:", StringComparison.Ordinal)) continue;
            ulong mask = ulong.Parse(line["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
            return number > 0 && (mask & (1UL << (number - 1))) != 0;
        }
        return false;
    }

    private static int StrayFiles(string dir)
    {
        int n = 0;
        foreach (var f in Directory.EnumerateFileSystemEntries(dir))
        {
            string name = Path.GetFileName(f);
            if (name.EndsWith(".tmp", StringComparison.Ordinal) || name == DataFolder.ProbeName || name.Contains(".damaged", StringComparison.Ordinal)) n++;
        }
        return n;
    }

    [Fact]
    public void KilledAtRandomMomentsWhileWinningLevelsTheStoreAlwaysReadsAndProgressNeverGoesBack()
    {
        using var disk = DiskFixture.Folder();
        var moments = new Random(1919);
        int best = 0, wins = 0;
        for (int run = 0; run < 16; run++)
        {
            using var game = GameProcessFixture.Start([.. Run, "--data-dir", disk.Path]);
            // Half the kills land anywhere in the first second and a bit; the others just after a
            // win is announced, while its store is being written. The first run is killed only once
            // its win is on the disk, so the runs after it always have progress to lose, however
            // slowly a loaded machine writes.
            if (run == 0)
            {
                Assert.True(game.WaitForLine(line => line == "Saving - 1", 60), "the first run announced no win");
                Assert.True(Poll(() => (StoredProgress.Read(disk.Path).record?.level ?? 0) >= 1, 30), "the first win never reached the disk");
            }
            else if (moments.Next(2) == 0)
            {
                Thread.Sleep(moments.Next(0, 1300));
            }
            else
            {
                string win = $"Saving - {best + 1}";
                game.WaitForLine(line => line == win, 30);
                Thread.Sleep(moments.Next(0, 30));
            }
            Assert.False(game.HasExited, $"run {run} ended on its own: {string.Join(" | ", game.Errors)}"); // a stale lock never blocks
            game.Signal("KILL");
            game.WaitForExit();

            var (record, warnings) = StoredProgress.Read(disk.Path);
            Assert.Empty(warnings);
            int level = record?.level ?? 0;
            Assert.True(level >= best, $"run {run}: the stored level went back from {best} to {level}");
            if (level > best) wins++;
            best = level;
            Assert.InRange(StrayFiles(disk.Path), 0, 3); // at most one temporary file of each kind, never more
        }
        Assert.True(wins > 0, "no win reached the disk in any run");
        Assert.DoesNotContain(Directory.GetFiles(disk.Path), f => f.Contains(".damaged", StringComparison.Ordinal));
    }

    private static bool Poll(Func<bool> done, double seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Thread.Sleep(5);
        }
        return true;
    }

    [SkippableTheory]
    [InlineData("TERM", 1)]
    [InlineData("INT", 2)]
    [InlineData("HUP", 3)]
    [InlineData("QUIT", 4)]
    public void AQuitSignalInTheMiddleOfARunStoresWhatANormalQuitStores(string signal, int seed)
    {
        // A signal ignored here (tests started under nohup or as a shell's background job) is ignored
        // by the game too, as the system hands it down: the game never sees it.
        Skip.If(IgnoredHere(signal), $"SIG{signal} is ignored by this test process, so the game started from it ignores it too");
        using var signalled = DiskFixture.Folder();
        using var normal = DiskFixture.Folder();
        int frames;
        using (var game = GameProcessFixture.Start([.. Run, "--data-dir", signalled.Path]))
        {
            Assert.True(game.WaitForLine(line => line.StartsWith("Saving - ", StringComparison.Ordinal)));
            Thread.Sleep(new Random(seed).Next(100, 600));
            game.Signal(signal);
            Assert.Equal(0, game.WaitForExit());
            string summary = game.Output[^1];
            Assert.StartsWith("headless: ", summary, StringComparison.Ordinal);
            frames = int.Parse(summary["headless: ".Length..summary.IndexOf(' ', "headless: ".Length)], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Empty(game.Errors);
        }
        // The same frames quit normally: the headless game is deterministic, so the stores must match.
        var (code, _, _) = GameProcessFixture.Run([.. Run[..2], "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", normal.Path]);
        Assert.Equal(0, code);
        Assert.Equal(File.ReadAllText(normal.File(PreferenceStore.FileName)), File.ReadAllText(signalled.File(PreferenceStore.FileName)));
        Assert.NotNull(StoredProgress.Read(signalled.Path).record!.version); // only the quit step writes it
    }

    [Fact]
    public void ASecondCopyOnOneDataFolderSaysSoInOneLineAndExitsWithOne()
    {
        using var disk = DiskFixture.Folder();
        using var first = GameProcessFixture.Start([.. Run, "--data-dir", disk.Path]);
        Assert.True(first.WaitForLine(line => line.StartsWith("Saving - ", StringComparison.Ordinal)));
        // The line is printed when the record is handed to the store; the file follows at the frame's end.
        Assert.True(StoredProgress.WaitForStore(disk.Path), "the first copy never wrote its store");
        first.Signal("STOP"); // held still, so any change to the files could only come from the second copy
        var before = File.ReadAllBytes(disk.File(PreferenceStore.FileName));

        var (code, output, errors) = GameProcessFixture.Run("--headless", "--frames", "30", "--data-dir", disk.Path);
        // Read while the first copy is still held: once it goes on, its own next write may change the file.
        var after = File.ReadAllBytes(disk.File(PreferenceStore.FileName));
        first.Signal("CONT");

        Assert.Equal(1, code);
        Assert.Empty(output);
        Assert.Equal([$"stompede: {DataFolderLock.InUseMessage(disk.Path)}"], errors);
        Assert.Equal(before, after);
        first.Signal("KILL");
        first.WaitForExit();
        Assert.Equal(0, GameProcessFixture.Run("--headless", "--frames", "30", "--data-dir", disk.Path).code);
    }

    [Fact]
    public void AStartThatCannotTakeTheLockSaysSoInOneLineRefusesToStartAndWritesNothing()
    {
        using var disk = DiskFixture.Folder();
        Directory.CreateDirectory(disk.File(DataFolderLock.FileName));

        var (code, output, errors) = GameProcessFixture.Run("--headless", "--frames", "30", "--data-dir", disk.Path);

        Assert.Equal(1, code);
        Assert.Empty(output);
        Assert.Single(errors);
        Assert.StartsWith($"stompede: the lock file {disk.File(DataFolderLock.FileName)} cannot be taken (", errors[0], StringComparison.Ordinal);
        Assert.Equal([DataFolderLock.FileName], disk.Names());
    }

    [Fact]
    public void AHeadlessRunOnAPrivateCopyPlaysFromTheFolderWhileItIsHeldAndWritesNothingThere()
    {
        using var disk = DiskFixture.Folder();
        var store = PreferenceStore.Open(disk.File(PreferenceStore.FileName), new Logger(new LaunchOptions { LogToConsole = false }));
        store.SetString(Save.Key, Serializer.Serialize(new Data { level = 2, skins = [0] }));
        Assert.True(store.Flush());
        using var first = GameProcessFixture.Start("--headless", "--frames", "1000000", "--log-level", "info", "--data-dir", disk.Path);
        Assert.True(first.WaitForLine(_ => true));
        first.Signal("STOP"); // held still: any change to the folder could only come from the private run
        var before = disk.Names();
        var bytes = File.ReadAllBytes(disk.File(PreferenceStore.FileName));
        // The copy goes into a temporary folder of this test's own, so other runs' copies in /tmp cannot blur the check.
        using var temp = DiskFixture.Folder();
        var environment = new Dictionary<string, string> { ["TMPDIR"] = temp.Path };

        var (code, output, errors) = GameProcessFixture.Run(environment, "--headless", "--autoplay", "--frames", "2400", "--log-level", "info", "--data-dir", disk.Path, "--private-copy");

        first.Signal("CONT");
        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.Contains("Saving - 3", output); // it played on from the folder's level 2 and won it
        Assert.EndsWith($"levels won 1, lost 0, progress on a private copy of {disk.Path}, discarded", output[^1], StringComparison.Ordinal);
        Assert.Equal(before, disk.Names());
        Assert.Equal(bytes, File.ReadAllBytes(disk.File(PreferenceStore.FileName)));
        Assert.Equal([Path.GetFileName(PrivateCopy.Parent(temp.Path))], temp.Names()); // only this user's folder of copies,
        Assert.Empty(Directory.GetFileSystemEntries(PrivateCopy.Parent(temp.Path))); // and the copy in it is gone
    }

    [Fact]
    public void AHeadlessRunWithoutADataFolderLeavesThePlayersSaveAloneAndReportsItsLevels()
    {
        using var home = DiskFixture.Folder();
        var environment = new Dictionary<string, string> { ["HOME"] = home.Path, ["XDG_DATA_HOME"] = home.File("data") };

        var (code, output, errors) = GameProcessFixture.Run(environment, "--headless", "--autoplay", "--frames", "1500");

        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.EndsWith("levels won 1, lost 0, progress kept in memory (no --data-dir)", output[^1], StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(home.Path));
    }

    [SkippableTheory]
    [InlineData("full")]
    [InlineData("read-only")]
    public void AFolderThatCannotBeWrittenIsReportedInOneLineAndTheGamePlaysOn(string how)
    {
        using var disk = how == "full" ? DiskFixture.Small() : DiskFixture.ReadOnlyLater();
        if (how == "full") disk.Fill();
        else disk.ReadOnly(true);

        var (code, output, errors) = GameProcessFixture.Run("--headless", "--autoplay", "--frames", "1500", "--data-dir", disk.Path);

        Assert.Equal(0, code);
        // One error line says it; the services that keep files there may each add a warning of their own.
        Assert.StartsWith($"[error] The data folder {disk.Path} cannot be written", errors[0], StringComparison.Ordinal);
        Assert.Single(errors, l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.DoesNotContain(errors, l => l.Contains("Unhandled", StringComparison.Ordinal) || l.StartsWith("   at ", StringComparison.Ordinal) || l.Contains("Preferences", StringComparison.Ordinal) || l.Contains("log file", StringComparison.Ordinal));
        Assert.Contains("levels won 1", output[^1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--level 46", "--level 46 is past the catalogue: its levels are 1 to 45")]
    [InlineData("--screenshot --data-dir DIR", "--screenshot needs a file name")]
    [InlineData("--headless --screenshot shot.png --data-dir DIR", "--screenshot needs the window: it cannot be used with --headless")]
    [InlineData("--headless --ad-fill nan --data-dir DIR", "--ad-fill takes a share from 0 to 1")]
    [InlineData("--headless --log-level chatty", "--log-level takes debug, info, warning or error")]
    [InlineData("--private-copy --data-dir DIR", "--private-copy works only with --headless")]
    [InlineData("--headless --fram=5 --data-dir DIR", "unknown flag '--fram=5': did you mean --frames? (see --help)")]
    public void ABadFlagIsOneLineAndExitCodeTwoAndWritesNothing(string flags, string line)
    {
        using var disk = DiskFixture.Folder();
        var (code, output, errors) = GameProcessFixture.Run(flags.Replace("DIR", disk.Path, StringComparison.Ordinal).Split(' '));
        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Equal([$"stompede: {line}"], errors);
        Assert.Empty(disk.Names());
    }
}
