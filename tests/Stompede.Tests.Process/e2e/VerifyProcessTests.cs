using Stompede.Tests.Engine;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>
/// A headless bot run leaves a replay that --verify accepts; a cut copy is refused with exit code 2;
/// the bot's run of every catalogue level, played one after another in one session, verifies.
/// </summary>
public class VerifyProcessTests
{
    [Fact]
    public void TheBotsRunOfEveryCatalogueLevelInOneSessionVerifies()
    {
        int levels = Stompede.Game.Flow.CourseCatalogue.Parse(Stompede.Content.StompedeContent.ReadEmbeddedText("Stompede.Content.Resources.levels.json")!)!.levels.Length;
        using var disk = DiskFixture.Folder();
        // A few levels more than the catalogue: the bot wins 95 % or more of each level, not all, and
        // a lost level is played again, so every catalogue level is still won once.
        using (var soak = GameProcessFixture.Start("--headless", "--autoplay", "--levels", (levels + 3).ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", disk.Path))
        {
            Assert.True(soak.WaitForExit(600) == 0, string.Join("\n", soak.Output.TakeLast(3)));
        }
        // Each level's best is its one won run of the session: every level after the first was
        // played after the others before it, as a player's evening goes.
        var bests = Enumerable.Range(1, levels).Select(n => Path.Combine(disk.Path, "replays", $"best-level-{n}.replay")).ToArray();
        var lines = new string[levels];
        Parallel.For(0, levels, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, i =>
        {
            var (code, output, errors) = GameProcessFixture.Run("--verify", bests[i]);
            lines[i] = $"{code}: {string.Join(" ", output)} {string.Join(" ", errors)}";
        });
        var failed = Enumerable.Range(0, levels).Where(i => !lines[i].StartsWith($"0: level {i + 1}, won, ", StringComparison.Ordinal) || !lines[i].TrimEnd().EndsWith(": verified", StringComparison.Ordinal)).Select(i => lines[i]).ToArray();
        Assert.True(failed.Length == 0, $"{failed.Length} of {levels} levels did not verify:\n" + string.Join("\n", failed));
    }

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
