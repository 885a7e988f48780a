/*
 * Writes through a Logger into folders from DiskFixture and compares what ends up in the file, in
 * the Entries kept in memory and on the console. In each test the logger is disposed before the
 * file is read, and the fixture outlives both. The full-disk test makes its own options, because
 * it needs the console output that In turns off.
 */
using Stompede.Engine;
using Xunit;

namespace Stompede.Tests.Engine;

/// <summary>The log file on real folders: its levels, its rotation and a disk that fills under it.</summary>
public class LoggerTests
{
    private static LaunchOptions In(string dir, LogLevel shown = LogLevel.Info) => new() { DataDir = dir, LogToConsole = false, LogLevel = shown };

    [Theory]
    [InlineData(LogLevel.Debug, "debug line|info line|warning line|error line")]
    [InlineData(LogLevel.Info, "info line|warning line|error line")]
    [InlineData(LogLevel.Error, "error line")]
    public void TheFileShowsLinesFromTheChosenLevelUpAndMemoryKeepsThemAll(LogLevel shown, string inFile)
    {
        using var disk = DiskFixture.Folder();
        using (var log = new Logger(In(disk.Path, shown)))
        {
            log.Debug("debug line");
            log.Info("info line");
            log.Warning("warning line");
            log.Error("error line");
            // The level filters only the file: memory holds all four lines in each case, even
            // where the file gets one.
            Assert.Equal(4, log.Entries.Count);
        }
        var lines = File.ReadAllLines(disk.File(Logger.FileName));
        var expected = inFile.Split('|');
        Assert.Equal(expected.Length, lines.Length);
        // Only the end of the line is compared, as the logger puts text of its own in front; the
        // added space makes sure the message begins there.
        for (int i = 0; i < lines.Length; i++) Assert.EndsWith(" " + expected[i], lines[i], StringComparison.Ordinal);
    }

    [Fact]
    public void TheFileIsRotatedAtItsSizeKeepingOnePreviousFile()
    {
        using var disk = DiskFixture.Folder();
        using (var log = new Logger(In(disk.Path), maxFileBytes: 4096))
        {
            // Each message is 41 characters, so 500 of them make over 20,000 bytes and force
            // several rotations at 4096. Only the newest previous file may remain.
            for (int i = 0; i < 500; i++) log.Info($"line {i:000} of a long run that keeps logging");
        }
        Assert.Equal([Logger.FileName, Logger.FileName + ".1"], disk.Names());
        Assert.InRange(new FileInfo(disk.File(Logger.FileName)).Length, 1, 4096);
        // The lower bound shows that a file is nearly full before it is rotated.
        Assert.InRange(new FileInfo(disk.File(Logger.FileName + ".1")).Length, 3000, 4096);
        Assert.EndsWith("line 499 of a long run that keeps logging", File.ReadAllLines(disk.File(Logger.FileName))[^1], StringComparison.Ordinal);
    }

    [SkippableFact]
    public void OnAFullDiskLinesAreDroppedWithoutAnErrorAndTheHoleIsNotedOnceThereIsRoom()
    {
        using var disk = DiskFixture.Small();
        var console = new StringWriter();
        // The console writers belong to the whole process, so they are put back in the finally
        // block even if a check fails.
        var (stdout, stderr) = (Console.Out, Console.Error);
        Console.SetOut(TextWriter.Null);
        Console.SetError(console);
        try
        {
            // Declared inside the try, so it is disposed before the console is restored and before
            // the file is read.
            using var log = new Logger(new LaunchOptions { DataDir = disk.Path, LogToConsole = true });
            log.Info("before");
            disk.Fill();
            for (int i = 0; i < 50; i++) log.Info(new string('x', 200));
            // One line from before and the 50 long ones: memory keeps what the disk can't take.
            Assert.Equal(51, log.Entries.Count);
            disk.Free();
            // The first write with room again. The note about the dropped lines has to go in ahead
            // of it, which is why the checks below expect the note second to last.
            log.Info("after");
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
        // Said once on the console, however many lines were dropped.
        Assert.Equal([$"[warning] the log file {disk.File(Logger.FileName)} cannot be written (No space left on device : '{disk.File(Logger.FileName)}'); log lines it cannot take are dropped"],
            console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        var lines = File.ReadAllLines(disk.File(Logger.FileName));
        Assert.EndsWith("before", lines[0], StringComparison.Ordinal);
        // Lines that still fitted in the file's last page went in; the rest are counted.
        Assert.Matches(@"^\(([1-9]|[1-4][0-9]|50) log lines were dropped: No space left on device", lines[^2]);
        Assert.EndsWith(" after", lines[^1], StringComparison.Ordinal);
    }
}
