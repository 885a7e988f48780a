using Stompede.Tests.Engine;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>A headless bot run leaves a replay that --verify accepts; a cut copy is refused with exit code 2.</summary>
public class VerifyProcessTests
{
    [Fact]
    public void AHeadlessAutoplayRunLeavesAReplayThatVerifies()
    {
        using var disk = DiskFixture.Folder();
        var (code, _, _) = GameProcessFixture.Run("--headless", "--autoplay", "--level", "1", "--frames", "1500", "--data-dir", disk.Path);
        Assert.Equal(0, code);
        string run = Assert.Single(Directory.GetFiles(Path.Combine(disk.Path, "replays"), "run-*.replay"));
        Assert.True(File.Exists(Path.Combine(disk.Path, "replays", "best-level-1.replay")));

        var (verified, output, _) = GameProcessFixture.Run("--verify", run);
        Assert.Equal(0, verified);
        Assert.Matches(@"^level 1, won, \d+ coins, \d+\.\d s: verified$", Assert.Single(output));

        string cut = Path.Combine(disk.Path, "cut.replay");
        var bytes = File.ReadAllBytes(run);
        File.WriteAllBytes(cut, bytes[..(bytes.Length - 10)]);
        var (refused, said, _) = GameProcessFixture.Run("--verify", cut);
        Assert.Equal(2, refused);
        Assert.Contains("truncated", Assert.Single(said));
    }
}
