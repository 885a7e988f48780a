using Xunit;
using Xunit.Abstractions;

namespace Stompede.Tests.Game.Characters;

/// <summary>
/// The chase as players meet it in the shipped levels, a few runs of the difficulty curve the
/// bench measures in full (every level, three skills, twenty seeds): a beginner who never steers
/// gets through the first three levels only, the steady player wins everywhere, the careless one
/// through the first levels, the novice hardly past the tenth.
/// </summary>
public class ChaseTuningTests(ITestOutputHelper output)
{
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

    // (level, skill, seed, wins): steady anywhere, careless early, the novice not in the middle.
    [Theory]
    [InlineData(9, "steady", 2, true)]
    [InlineData(26, "steady", 3, true)]
    [InlineData(40, "steady", 1, true)]
    [InlineData(3, "careless", 1, true)]
    [InlineData(4, "careless", 2, true)]
    [InlineData(21, "novice", 3, false)]
    [InlineData(29, "novice", 2, false)]
    public void EachSkillMeetsTheCurveOnARepresentativeRun(int level, string skill, int seed, bool wins)
    {
        var o = ChaseFixture.Play(level, ChaseDriver.Bot, skill: skill, seed: seed);
        output.WriteLine($"{skill} seed {seed}: {o}");
        Assert.Equal(wins, o.Won);
        if (!wins) Assert.True(o.Lost, o.ToString());
    }

    [Fact]
    public void LateInTheCatalogueTheGiantComesCloseToTheSteadyPlayerWhoStillWinsAndEveryNearStompIsFelt()
    {
        var o = ChaseFixture.Play(38, ChaseDriver.Bot);
        output.WriteLine(o.ToString());
        Assert.True(o.Won, o.ToString());
        Assert.True(o.MinGap <= ChaseFixture.Near, o.ToString());
        // Right behind the runner the stomps darken the edges hard.
        Assert.True(o.PeakVignette >= 0.6f, o.ToString());
        Assert.True(o.FeltStomps >= o.Stomps / 2, o.ToString());
    }

    [Fact]
    public void MidCatalogueAPlayerWhoSteersOnlyOnCornersLoses()
    {
        int lost = 0;
        foreach (int level in new[] { 8, 15, 25, 35 })
        {
            var o = ChaseFixture.Play(level, ChaseDriver.Careless);
            output.WriteLine(o.ToString());
            if (o.Lost) lost++;
        }
        // Its steering on corners can set it on a bridge's deck by luck; three of the four courses still end its run.
        Assert.True(lost >= 3, $"the corner-only player lost only {lost} of 4 levels");
    }
}
