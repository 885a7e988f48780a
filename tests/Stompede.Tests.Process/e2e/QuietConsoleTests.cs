using Stompede.Engine;
using Stompede.Tests.Engine;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>A player's console shows warnings and errors only, the log file keeps the information lines, and the result line is printed whatever the level.</summary>
public class QuietConsoleTests
{
    [Theory]
    [InlineData(null, false, true)]
    [InlineData("info", true, true)]
    [InlineData("error", false, false)]
    public void TheConsoleKeepsToItsLevelAndTheSummaryAlwaysComes(string? level, bool infoOnConsole, bool infoInFile)
    {
        using var disk = DiskFixture.Folder();
        string[] args = level == null
            ? ["--headless", "--frames", "30", "--data-dir", disk.Path]
            : ["--headless", "--frames", "30", "--log-level", level, "--data-dir", disk.Path];

        var (code, output, _) = GameProcessFixture.Run(args);

        Assert.Equal(0, code);
        Assert.StartsWith("headless: 30 frames", output[^1], StringComparison.Ordinal);
        Assert.Equal(infoOnConsole, output.Contains("Saving - 0"));
        Assert.Equal(infoInFile, File.ReadAllText(disk.File(Logger.FileName)).Contains(" Info    Saving - 0", StringComparison.Ordinal));
    }
}
