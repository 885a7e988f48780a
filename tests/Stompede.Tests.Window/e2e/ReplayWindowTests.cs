using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Replay;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>
/// Runs played in a drawn window (skipped without a display) leave replays that a fresh headless
/// process verifies: the drawing, the window's frame times and the levels played before in the
/// same window change nothing the verifier does not repeat.
/// </summary>
public class ReplayWindowTests
{
    // A real window's frame times: about 60 a second, jittered by a few milliseconds, now and then a
    // long frame; the same sequence in every run, whatever the machine's speed.
    private static float RealLikeFrame(int i)
    {
        uint h = unchecked((uint)i * 2654435761u);
        float jitter = ((h >> 8) % 1000 / 1000f) - 0.5f;
        return i % 97 == 13 ? 0.041f : (1f / 60f) + (jitter * 0.006f);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoLevelsBotPlayedInAWindowEachVerifyInAFreshProcess(bool realLikeFrames)
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        TestHost.ResetStatics();
        Stompede.Tests.Game.Characters.ChaseFixture.ForgetSingletons();
        var options = new LaunchOptions { LogToConsole = false, LogToFile = false, Level = 1, Autoplay = true, Seed = 11, SeedGiven = true };
        var settings = TestWindow.Quiet(270, 480);
        int frame = 0;
        if (realLikeFrames)
        {
            settings.Stepper = (world, _) =>
            {
                world.Tick(RealLikeFrame(frame++));
                return true;
            };
        }
        var kept = new List<string>();
        string folder;
        using (var host = TestWindow.OpenOrSkip(options, settings))
        {
            ShippedSceneFixture.Build(host.World);
            var library = RunRecorder.Of(host.World)!.Library!;
            folder = library.Folder;
            RunRecorder.Of(host.World)!.Recorded += r => kept.Add(ReplayVerifier.Describe(r));
            // Every frame drawn: the bot wins level 1, goes on to level 2 and wins it.
            for (int i = 0; i < 6000 && kept.Count < 2; i++) host.RunFrame();
        }
        Assert.Equal(2, kept.Count);
        var runs = Directory.GetFiles(folder, "run-*.replay").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(2, runs.Length);
        for (int i = 0; i < runs.Length; i++)
        {
            var (code, output, errors) = GameProcessFixture.Run("--verify", runs[i]);
            Assert.True(code == 0, $"{runs[i]}: exit {code}: {string.Join(" ", output)} {string.Join(" ", errors)}");
            Assert.Equal($"{kept[i]}: verified", Assert.Single(output));
            Assert.StartsWith($"level {i + 1}, won,", kept[i], StringComparison.Ordinal);
        }
    }
}
