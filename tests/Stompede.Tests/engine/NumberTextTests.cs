using Stompede.Engine.UI;
using Xunit;

namespace Stompede.Tests.Engine;

/// <summary>The shared counter texts: prepared ones cost nothing to show, and a rising total keeps only its window.</summary>
public class NumberTextTests
{
    [Fact]
    public void ARisingTotalKeepsOnlyTheWindowOfItsLatestRun()
    {
        if (FrameCheck.RanInChild()) return;
        // Runs of a long session: the total rises by 270 each, its window 400 coins of 10 wide.
        int total = 1_000_000;
        NumberText.Prepare(total, 400, 10);
        NumberText.Prepare(10, 400, 10, withSign: true);
        int afterFirst = NumberText.KeptCount;
        for (int run = 0; run < 200; run++)
        {
            total += 270;
            NumberText.Prepare(total, 400, 10);
            NumberText.Prepare(10, 400, 10, withSign: true);
        }

        Assert.InRange(NumberText.KeptCount, 800, afterFirst);
        // The latest window is there: showing it makes no new text.
        var shown = NumberText.Of(total + 3990);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = NumberText.Of(total + 3990);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(shown, again);
        Assert.Equal("+4000", NumberText.Signed(4000));
    }
}
