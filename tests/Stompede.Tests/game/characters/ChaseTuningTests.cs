using Xunit;
using Xunit.Abstractions;

namespace Stompede.Tests.Game.Characters;

/// <summary>
/// The chase as players meet it in the shipped levels: a beginner gets through the first levels,
/// a decent player (the autoplay bot) has the giant on its heels mid-catalogue and still wins,
/// a careless one (steering only on corners) is caught.
/// </summary>
public class ChaseTuningTests(ITestOutputHelper output)
{
    private static readonly int[] MidCatalogue = [8, 12, 15, 18, 25, 30, 35];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheFirstLevelsForgiveABeginnerWhoNeverSteers(int level)
    {
        var o = ChaseFixture.Play(level, ChaseDriver.Nobody);
        output.WriteLine(o.ToString());
        Assert.True(o.Won, o.ToString());
        Assert.True(o.MinGap > 8f, o.ToString());
    }

    [Fact]
    public void MidCatalogueTheGiantComesCloseToADecentPlayerWhoStillWinsAndEveryNearStompIsFelt()
    {
        int close = 0, won = 0;
        foreach (int level in MidCatalogue)
        {
            var o = ChaseFixture.Play(level, ChaseDriver.Bot);
            output.WriteLine(o.ToString());
            if (o.Won) won++;
            if (o.MinGap <= ChaseFixture.Near) close++;
            // Right behind the runner the stomps darken the edges hard.
            if (o.MinGap <= ChaseFixture.Near) Assert.True(o.PeakVignette >= 0.6f, o.ToString());
            Assert.True(o.FeltStomps >= o.Stomps / 2, o.ToString());
        }
        // One seed of a bot with a person's reaction and aim: the win rates over many seeds are the difficulty table's.
        Assert.True(won >= MidCatalogue.Length - 1, $"the decent player won only {won} of {MidCatalogue.Length} levels");
        Assert.True(close >= MidCatalogue.Length - 2, $"the giant came within {ChaseFixture.Near} units in only {close} of {MidCatalogue.Length} levels");
    }

    [Fact]
    public void MidCatalogueACarelessPlayerIsCaught()
    {
        int caught = 0;
        foreach (int level in MidCatalogue)
        {
            var o = ChaseFixture.Play(level, ChaseDriver.Careless);
            output.WriteLine(o.ToString());
            if (o.Caught) caught++;
        }
        Assert.True(caught >= 4, $"the careless player was caught in only {caught} of {MidCatalogue.Length} levels");
    }

    [Fact]
    public void TheClosestApproachTableOfTheReportedLevels()
    {
        float[] closest = new float[6];
        int k = 0;
        foreach (int level in new[] { 0, 2, 10, 20, 30, 44 })
        {
            var o = ChaseFixture.Play(level, ChaseDriver.Bot);
            output.WriteLine(o.ToString());
            closest[k++] = o.MinGap;
        }
        // The first levels keep their room; from the tenth on the giant is inside the vignette's reach of ten units.
        Assert.True(closest[0] > 8f && closest[1] > 8f, $"{closest[0]}, {closest[1]}");
        Assert.All(closest[2..], c => Assert.True(c < 10f, $"closest {c}"));
    }
}
