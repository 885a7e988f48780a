using Stompede.Desktop;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>The game started where no window can open: one line of its own, exit code 1, no trace.</summary>
public class NoDisplayTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(":54321")] // set, but nothing listens there
    public void WithoutADisplayTheGameSaysSoInOneLineAndExitsOne(string? display)
    {
        string dir = Path.Combine(Path.GetTempPath(), "stompede-nodisplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var (code, output, err) = GameRun.Run(dir, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--frames", "3", "--data-dir", dir);
            Assert.Equal(1, code);
            Assert.Equal(DesktopHost.NoDisplayMessage, err.Trim());
            Assert.DoesNotContain("Exception", output + err, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
