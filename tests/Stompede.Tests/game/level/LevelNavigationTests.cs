/*
 * Follows the builder as it moves through a catalogue by Open, Next, Previous and Restart, and
 * into the endless replay that follows the last level. The current index and the saved progress
 * change during the call, but the course itself is laid a frame later, so tests that count pieces
 * run frames first. Saved progress lives in the static Save.data, which some tests set beforehand
 * to start in the middle of the replay.
 */
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Level;

public class LevelNavigationTests
{
    /// <summary>
    /// Level i has i + 1 straight roads, so the number of plain pieces on the course tells which
    /// level was laid: index 2 gives three.
    /// </summary>
    private static CourseFixture WithCatalogue(int count)
    {
        var f = new CourseFixture();
        var levels = new Stompede.Game.Flow.Level[count];
        for (int i = 0; i < count; i++) levels[i] = CourseFixture.MakeLevel(Enumerable.Repeat(0, i + 1).ToArray());
        f.SetCatalogue(levels);
        return f;
    }

    // The course the builder laid: one plain piece per catalogue index + 1 in this fixture.
    private static int PlainPieces(CourseFixture f) => f.Pieces().Count(p => p.Name == "plain");

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void OpenOutsideTheCatalogueChangesNothing(int index)
    {
        using var f = WithCatalogue(6);
        f.Builder.Open(2);
        f.Host.RunFrames(2);
        // The two rows sit just outside the valid range 0 to 5, and level 2 with its three pieces
        // must survive both.
        f.Builder.Open(index);
        f.Host.RunFrames(2);
        Assert.Equal(2, f.Builder.GetCurrentLevelIndex());
        Assert.Equal(3, PlainPieces(f));
    }

    [Fact]
    public void OpenRaisesTheSavedLevelButNeverLowersIt()
    {
        using var f = WithCatalogue(6);
        f.Builder.Open(3);
        Assert.Equal(3, Save.data.level);
        f.Builder.Open(1);
        Assert.Equal(3, Save.data.level);
    }

    [Fact]
    public void LoadDestroysAtOnceAndLaysTheCourseAFrameLater()
    {
        using var f = WithCatalogue(3);
        f.Builder.Open(0);
        Assert.Empty(f.Builder.nodes);
        f.Host.RunFrames(1);
        // The start and the end; the plain piece between them has no node.
        Assert.Equal(2, f.Builder.nodes.Count);
        f.Builder.Open(1);
        Assert.Empty(f.Builder.nodes);
        f.Host.RunFrames(1);
        Assert.Equal(2, PlainPieces(f));
    }

    [Fact]
    public void NextFromTheLastCatalogueLevelEntersTheEndlessReplay()
    {
        using var f = WithCatalogue(6);
        f.Builder.Open(5);
        f.Host.RunFrames(2);
        f.Builder.Next();
        f.Host.RunFrames(2);
        // With six levels the first seed is 3, so the replay lays level 3 with its four plain
        // pieces.
        var seed0 = f.Game.data.seed[0];
        Assert.True(Save.data.fakemode);
        // The saved position already points at the next seed while the current one is being
        // played.
        Assert.Equal(1, Save.data.fakeLevelIndex);
        Assert.Equal(seed0, f.Builder.GetCurrentLevelIndex());
        Assert.Equal(seed0 + 1, PlainPieces(f));

        // Restart lays the same seed again and leaves the saved position alone; a second advance
        // here would skip a level.
        f.Builder.Restart();
        f.Host.RunFrames(2);
        Assert.Equal(seed0, f.Builder.GetCurrentLevelIndex());
        Assert.Equal(1, Save.data.fakeLevelIndex);
        Assert.Equal(seed0 + 1, PlainPieces(f));

        f.Builder.Next();
        f.Host.RunFrames(2);
        Assert.Equal(2, Save.data.fakeLevelIndex);
        Assert.Equal(f.Game.data.seed[1], f.Builder.GetCurrentLevelIndex());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void WithoutASeedListTheEndlessReplayPlaysTheLastLevelWhicheverWayItIsReached(int position)
    {
        using var f = WithCatalogue(6);
        // With no seeds to index, any position falls back to the last catalogue level, here 5, yet
        // the saved position still moves on by one.
        f.Game.data.seed = [];
        Assert.Equal(5, CourseCatalogue.EndlessLevelIndex(f.Game.data, position));
        Save.data.fakemode = true;
        Save.data.fakeLevelIndex = position;
        f.Builder.Next();
        Assert.Equal(5, f.Builder.GetCurrentLevelIndex());
        Assert.Equal(position + 1, Save.data.fakeLevelIndex);
    }

    [Fact]
    public void NextInsideTheCatalogueOpensTheFollowingIndex()
    {
        using var f = WithCatalogue(6);
        f.Builder.Open(2);
        f.Builder.Next();
        Assert.Equal(3, f.Builder.GetCurrentLevelIndex());
        Assert.False(Save.data.fakemode);
    }

    [Fact]
    public void EndlessReplayWrapsRoundPastTheSeedList()
    {
        using var f = WithCatalogue(6);
        Save.data.fakemode = true;
        // Position 200 is one past the last of the 200 seeds, so it reads seed 0. The saved
        // position itself is not wrapped and goes on to 201.
        Save.data.fakeLevelIndex = 200;
        f.Builder.Next();
        Assert.Equal(f.Game.data.seed[0], f.Builder.GetCurrentLevelIndex());
        Assert.Equal(201, Save.data.fakeLevelIndex);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 2)]
    public void PreviousWrapsFromTheFirstLevelToTheLast(int from, int expected)
    {
        using var f = WithCatalogue(6);
        f.Builder.Open(from);
        f.Builder.Previous();
        Assert.Equal(expected, f.Builder.GetCurrentLevelIndex());
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    public void RatingPromptIsEnabledOnTheFirstBonusLevel(int index, bool expected)
    {
        // Eight levels keep both indices inside the catalogue; the fixture marks index 5 as its
        // bonus level.
        using var f = WithCatalogue(8);
        f.Builder.Open(index);
        f.Host.RunFrames(2);
        Assert.Equal(expected, f.Game.canShowRatePopup);
        Assert.Equal(expected, f.Builder.IsLevelBonus(index));
    }
}
