/*
 * Holds the level catalogue in the repository to its rules. The first tests look at the file
 * itself: the tool accepts it, the game's text resource carries the same text, and its bytes are
 * what the writer would produce. The others load it through Shipped and check the level design,
 * from the gentle start to the rising length and difficulty. An edit to the catalogue has to
 * satisfy both groups.
 */
using Stompede.Content;
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Tests.Game.Flow;
using Xunit;
using C = Stompede.Game.Flow.CourseCatalogue;

namespace Stompede.Tests.Content;

/// <summary>The level catalogue the game ships with.</summary>
public class CatalogueShippedTests
{
    private static string FilePath => Path.Combine(Fixture.RepositoryRoot(), C.ProjectFile);

    /// <summary>
    /// Each call parses the file anew, so no test sees another's changes.
    /// </summary>
    private static GameData Shipped() => C.Load(File.ReadAllText(FilePath));

    [Fact]
    public void TheShippedFilePassesTheCatalogueCheck()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = Stompede.Tools.CatalogueTool.Run(["check", FilePath], output, errors);

        // The error text is compared before the code, so a failure shows the tool's own message.
        Assert.Equal("", errors.ToString());
        Assert.Equal(0, code);
    }

    [Fact]
    public void TheGameReadsTheSameTextAsTheFileThroughTheLevelsResource()
    {
        using var host = new TestHost();
        // TestHost only makes a world, so the content's texts are registered by hand.
        StompedeContent.RegisterTextResources(host.World.Resources);
        Assert.Equal(File.ReadAllText(FilePath), Resources.LoadText("levels"));
    }

    [Fact]
    public void TheFileIsInTheExactFormTheToolWrites()
    {
        var bytes = File.ReadAllBytes(FilePath);
        // Loading and writing back must give the same bytes, so a hand edit that changes only the
        // spacing fails too.
        Assert.Equal(C.ToUtf8(Shipped()), bytes);
    }

    [Fact]
    public void ItHoldsAtLeastFortyFiveLevelsAndTwoHundredSeedsFromTheSecondHalf()
    {
        var data = Shipped();
        int n = data.levels.Length;
        Assert.True(n >= 45, $"{n} levels");
        Assert.Equal(200, data.seed.Length);
        // With 45 levels the range is 22 to 44, because the halving rounds down; level indices
        // start at 0.
        Assert.All(data.seed, s => Assert.InRange(s, n / 2, n - 1));
    }

    [Fact]
    public void TheFirstThreeLevelsAreGentle()
    {
        // Levels store obstacles as entry numbers, so EntryOf converts each kind; 0 is the empty
        // place.
        int[] gentleObstacles = [0, C.EntryOf(C.ObstacleLowBarrier), C.EntryOf(C.ObstacleBobbingBlock), C.EntryOf(C.ObstacleCubeStack)];
        var levels = Shipped().levels;
        for (int i = 0; i < 3; i++)
        {
            var level = levels[i];
            Assert.InRange(level.roads.Length, 4, 10);
            Assert.True(level.roads.Count(C.IsCorner) <= 1, $"level {i} turns more than once");
            Assert.All(level.roads, r => Assert.Contains(r, new[] { C.RoadStraight, C.RoadCoinRows, C.RoadLeftCorner, C.RoadRightCorner }));
            Assert.All(level.obstacles, o => Assert.Contains(o, gentleObstacles));
            Assert.Contains(level.obstacles, o => o != 0); // something to steer around
        }
        Assert.DoesNotContain(levels[0].roads, C.IsCorner);
    }

    [Fact]
    public void LengthCornersAndObstacleDensityRiseWithTheIndex()
    {
        var levels = Shipped().levels;
        for (int i = 1; i < levels.Length; i++)
        {
            // Equal lengths pass; only a drop fails.
            Assert.True(levels[i].roads.Length >= levels[i - 1].roads.Length, $"level {i} is shorter than level {i - 1}");
        }
        // Averages over thirds let single levels dip. The division rounds down: 47 levels give
        // thirds of 15 and leave the last two out.
        int third = levels.Length / 3;
        double[] corners = new double[3], density = new double[3];
        for (int part = 0; part < 3; part++)
        {
            var slice = levels.Skip(part * third).Take(third).ToArray();
            corners[part] = slice.Average(l => l.roads.Count(C.IsCorner));
            density[part] = slice.Average(l => Hazards(l) / (double)l.roads.Length);
        }
        Assert.True(corners[0] < corners[1] && corners[1] < corners[2], string.Join(", ", corners));
        Assert.True(density[0] < density[1] && density[1] < density[2], string.Join(", ", density));
    }

    private static int Hazards(Level level)
    {
        int count = 0;
        for (int e = 0; e < level.roads.Length; e++)
        {
            // A gap counts whatever its obstacle entry says, and a corner never does; other pieces
            // count unless they hold a pickup.
            if (level.roads[e] == C.RoadGap || (!C.IsCorner(level.roads[e]) && !CourseLayout.IsPickup(level.obstacles[e]))) count++;
        }
        return count;
    }
}
