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
        Assert.Equal(102, sum);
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
