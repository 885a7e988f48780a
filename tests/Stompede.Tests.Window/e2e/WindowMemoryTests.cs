using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;
using Xunit.Abstractions;

namespace Stompede.Tests.E2e;

/// <summary>
/// The shipped game in a real window (skipped without a display) hands the start-up's memory back
/// before the chase, large objects compacted, and never collects in the middle of a chase.
/// </summary>
public class WindowMemoryTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void StartUpMemoryIsHandedBackCompactedBeforeTheChaseAndNeverDuringIt()
    {
        if (FrameCheck.RanInChild()) return;
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        Stompede.Tests.Game.Characters.ChaseFixture.ForgetSingletons();
        var options = new LaunchOptions { Autoplay = true, Level = ShippedLevels.Longest() + 1, LogToConsole = false, LogToFile = false };
        DesktopHost host = TestWindow.OpenOrSkip(options);
        using (host)
        {
            ShippedSceneFixture.Build(host.World);
            static bool Chasing()
            {
                var lm = LevelManager.instance;
                return GameManager.instance.playing && lm?.player != null && !lm.player.HasJumped && lm.chaser != null;
            }
            int f = 0;
            while (!Chasing() && f++ < 3000) host.RunFrame();
            Assert.True(Chasing(), "the chase never started");
            // One more second so the first chase frames' warm-ups have settled too.
            for (int i = 0; i < 60; i++) host.RunFrame();

            int handedBack = host.MemoryGiveBacks;
            var last = GC.GetGCMemoryInfo(GCKind.FullBlocking);
            long largeFragments = last.GenerationInfo[3].FragmentationAfterBytes;
            output.WriteLine($"given back {handedBack} time(s) by chase frame 60; last full collection compacted {last.Compacted}, large-object free space after it {largeFragments / 1024} KB");
            Assert.True(handedBack >= 1, "the start-up's memory was not handed back before the chase");
            Assert.True(last.Compacted, "the last full collection did not compact");
            // The large-object heap is only compacted on request: without it, the painters' dead buffers stay as free space.
            Assert.True(largeFragments < 512 * 1024, $"{largeFragments} bytes of free space left in the large-object heap");

            for (int i = 0; i < 600 && Chasing(); i++) host.RunFrame();
            Assert.Equal(handedBack, host.MemoryGiveBacks);
        }
    }
}
