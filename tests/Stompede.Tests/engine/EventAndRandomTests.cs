/*
 * Covers GameEvent, with and without an argument or one-shot, and RandomSource. The event tests
 * record calls in a list or a sum, then compare them after handlers have subscribed, unsubscribed
 * or raised again from inside a raise. The random tests use fixed seeds, so a failing draw comes
 * back on the next run.
 */
using Stompede.Engine;
using Xunit;

namespace Stompede.Tests.Engine;

public class EventAndRandomTests
{
    [Fact]
    public void AOneShotEventCallsEveryHandlerOnceThenForgetsThem()
    {
        var e = new GameEvent(oneShot: true);
        var calls = new List<string>();
        e += () => calls.Add("a");
        e += () =>
        {
            calls.Add("b");
            // A handler added during a one-shot raise waits for the next one: "late" is missing
            // after the first raise, runs in the second and is forgotten by the third.
            e.Subscribe(() => calls.Add("late"));
        };
        e.Raise();
        Assert.Equal(["a", "b"], calls);
        e.Raise();
        Assert.Equal(["a", "b", "late"], calls);
        e.Raise();
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void AMulticastEventKeepsItsHandlersAndSurvivesUnsubscribeDuringRaise()
    {
        var e = new GameEvent<int>();
        int sum = 0;
        Action<int>? second = null;
        e += v =>
        {
            sum += v;
            e.Unsubscribe(second!);
        };
        second = v => sum += 100 * v;
        e += second;
        e.Raise(1);
        e.Raise(1);
        // The first raise adds 1 and then 100, because a handler unsubscribed during a raise still
        // runs in that raise. The second adds only 1.
        Assert.Equal(102, sum);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARaiseFromInsideAHandlerReachesEveryHandlerOnceAndTheOuterRaiseFinishes(bool oneShot)
    {
        var e = new GameEvent<int>(oneShot);
        var calls = new List<string>();
        e += v => calls.Add("a" + v);
        e += v =>
        {
            calls.Add("b" + v);
            // The inner raise runs before the outer one reaches its third handler, so those calls
            // unwind as c2, c1, c0.
            if (v < 2) e.Raise(v + 1);
        };
        e += v => calls.Add("c" + v);
        e.Raise(0);
        // A one-shot event has forgotten its handlers before they run, so the inner raise finds none.
        Assert.Equal(oneShot ? ["a0", "b0", "c0"] : ["a0", "b0", "a1", "b1", "a2", "b2", "c2", "c1", "c0"], calls);
    }

    [Fact]
    public void RaisingNestedAndFlatAllocatesNothingOnceWarm()
    {
        if (FrameCheck.RanInChild()) return;
        var e = new GameEvent();
        int depth = 0, calls = 0;
        Action nested = () =>
        {
            calls++;
            if (depth++ < 3) e.Raise();
            depth--;
        };
        e += nested;
        e += () => calls++;
        e.Raise();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) e.Raise();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The nested handler raises again at depths 0, 1 and 2, so one outer raise makes four
        // levels of two calls, 8 in all. The warm-up raise makes it 101 raises.
        Assert.Equal(101 * 8, calls);
    }

    [Fact]
    public void TheSameSeedGivesTheSameDraws()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
    }

    [Theory]
    [InlineData(22, 45)]
    [InlineData(0, 1)]
    [InlineData(-3, 3)]
    public void IntegerRangesExcludeTheTopAndReachTheBottom(int min, int max)
    {
        var r = new RandomSource(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // Every value must turn up: 22 to 45 has 23 possible results.
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void SpherePointsLieInsideAndOnTheUnitSphere()
    {
        var r = new RandomSource(3);
        for (int i = 0; i < 1000; i++)
        {
            Assert.True(r.InsideUnitSphere.Length() <= 1f + 1e-6f);
            Assert.Equal(1f, r.OnUnitSphere.Length(), 4);
            float f = r.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
        }
    }
}
