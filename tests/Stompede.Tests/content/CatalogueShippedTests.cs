/*
 * Holds the level catalogue in the repository to the rules of format, difficulty and fairness that
 * the game's design relies on. Each test reads the file afresh through FilePath, mostly by way of
 * Shipped, and walks the levels piece by piece. In a level, roads[e] and obstacles[e] describe the
 * same piece, and an obstacle entry of 0 means none. SideOf, IsMover and HazardShare sort pieces
 * into the classes that the placement and density rules are written in.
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

    private static GameData Shipped() => C.Load(File.ReadAllText(FilePath));

    [Fact]
    public void TheShippedFilePassesTheCatalogueCheck()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        // The tool runs in-process with its own writers. The error text is asserted before the
        // exit code, so a failure shows which rule was broken.
        int code = Stompede.Tools.CatalogueTool.Run(["check", FilePath], output, errors);

        Assert.Equal("", errors.ToString());
        Assert.Equal(0, code);
    }

    [Fact]
    public void TheGameReadsTheSameTextAsTheFileThroughTheLevelsResource()
    {
        using var host = new TestHost();
        // The text resources must be registered in the host's world before LoadText can find
        // "levels".
        StompedeContent.RegisterTextResources(host.World.Resources);
        Assert.Equal(File.ReadAllText(FilePath), Resources.LoadText("levels"));
    }

    [Fact]
    public void TheFileIsInTheExactFormTheToolWrites()
    {
        var bytes = File.ReadAllBytes(FilePath);
        // Comparing bytes rather than parsed data means that a hand edit which changes only
        // spacing or line endings fails too.
        Assert.Equal(C.ToUtf8(Shipped()), bytes);
    }

    [Fact]
    public void ItHoldsAtLeastFortyFiveLevelsAndTwoHundredSeedsFromTheSecondHalf()
    {
        var data = Shipped();
        int n = data.levels.Length;
        Assert.True(n >= 45, $"{n} levels");
        Assert.Equal(200, data.seed.Length);
        // Seeds are level indices, and n / 2 rounds down: with 45 levels they must lie from 22 to
        // 44.
        Assert.All(data.seed, s => Assert.InRange(s, n / 2, n - 1));
    }

    [Fact]
    public void TheFirstThreeLevelsAreGentle()
    {
        // The level stores entries, not template numbers, so each template goes through EntryOf;
        // the plain 0 allows a piece with no obstacle.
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
        // Stricter than the loop above, which allows one corner per level: the very first level
        // has none.
        Assert.DoesNotContain(levels[0].roads, C.IsCorner);
    }

    [Fact]
    public void LengthCornersAndObstacleDensityRiseWithTheIndex()
    {
        var levels = Shipped().levels;
        for (int i = 1; i < levels.Length; i++)
        {
            // Equal lengths pass; only a level shorter than the one before it fails.
            Assert.True(levels[i].roads.Length >= levels[i - 1].roads.Length, $"level {i} is shorter than level {i - 1}");
        }
        // Integer division leaves up to two levels at the end out of the comparison: 47 levels
        // give three parts of 15, covering indices 0 to 44.
        int third = levels.Length / 3;
        double[] corners = new double[3], density = new double[3];
        for (int part = 0; part < 3; part++)
        {
            var slice = levels.Skip(part * third).Take(third).ToArray();
            corners[part] = slice.Average(l => l.roads.Count(C.IsCorner));
            density[part] = slice.Average(HazardShare);
        }
        Assert.True(corners[0] < corners[1] && corners[1] < corners[2], string.Join(", ", corners));
        Assert.True(density[0] < density[1] && density[1] < density[2], string.Join(", ", density));
    }

    [Fact]
    public void EveryLevelAfterTheThirdLaysASideBridgeAcrossTheMiddleSoDoingNothingLoses()
    {
        var levels = Shipped().levels;
        for (int i = 3; i < levels.Length; i++)
        {
            // Indices start at 0 but the message counts from 1, so the first level checked, index
            // 3, is reported as level 4.
            Assert.True(levels[i].roads.Any(C.IsSideBridge), $"level {i + 1} has no side bridge: a runner that is never steered would run it down the middle");
        }
    }

    [Fact]
    public void NoLaneTakerAsksTheRunnerAcrossTheRoadFromASideBridgeInOneStepAndMoversGetRoomAroundThem()
    {
        var levels = Shipped().levels;
        for (int i = 0; i < levels.Length; i++)
        {
            var (roads, obstacles) = (levels[i].roads, levels[i].obstacles);
            for (int e = 0; e + 1 < roads.Length; e++)
            {
                // Sides are -1 for left, 1 for right and 0 for neither. A left side bridge
                // followed by a right lane wall gives -1 and 1 and fails, while a piece of side 0
                // between them gives the runner time to cross. Two opposite lane walls with no
                // bridge are not covered by this rule.
                int here = SideOf(roads[e], obstacles[e]), next = SideOf(roads[e + 1], obstacles[e + 1]);
                bool bridgeInvolved = C.IsSideBridge(roads[e]) || C.IsSideBridge(roads[e + 1]);
                if (bridgeInvolved && here != 0 && next != 0) Assert.True(here == next, $"level {i + 1}, pieces {e} and {e + 1}: across the road from a side bridge");
                if (C.IsSideBridge(roads[e + 1])) Assert.False(roads[e] is C.RoadNarrowBridge or C.RoadGap || IsMover(obstacles[e]), $"level {i + 1}, piece {e + 1}: a side bridge after road {roads[e]}, obstacle {obstacles[e]}");
                // After a side bridge a gap is allowed, unlike before one, where the previous
                // check rejects it.
                if (C.IsSideBridge(roads[e])) Assert.False(roads[e + 1] == C.RoadNarrowBridge || IsMover(obstacles[e + 1]), $"level {i + 1}, piece {e}: a side bridge before road {roads[e + 1]}, obstacle {obstacles[e + 1]}");
                // A moving obstacle stands between calm pieces: its gap is wherever its motion has it.
                if (IsMover(obstacles[e + 1])) Assert.True(CourseLayout.IsPickup(obstacles[e]) && !C.IsSideBridge(roads[e]) && roads[e] != C.RoadGap, $"level {i + 1}, piece {e}: a hazard right before a moving obstacle");
                if (IsMover(obstacles[e])) Assert.True(CourseLayout.IsPickup(obstacles[e + 1]) && !C.IsSideBridge(roads[e + 1]), $"level {i + 1}, piece {e + 1}: a hazard right after a moving obstacle");
            }
        }
    }

    [Fact]
    public void TheSwingingGateStandsOnlyOnTheFirstHeadingAndFromTheMiddleOfTheCatalogueOn()
    {
        var levels = Shipped().levels;
        int gates = 0;
        for (int i = 0; i < levels.Length; i++)
        {
            int heading = 0;
            for (int e = 0; e < levels[i].roads.Length; e++)
            {
                int r = levels[i].roads[e];
                // Heading is the net number of right turns, so a right corner followed by a left
                // one brings it back to 0 and a gate may stand again.
                if (C.IsCorner(r)) heading += r == C.RoadRightCorner ? 1 : -1;
                else if (levels[i].obstacles[e] == C.EntryOf(C.ObstacleSwingingGate))
                {
                    gates++;
                    Assert.Equal(0, heading);
                    Assert.True(i >= 15, $"a gate in level {i + 1}");
                }
            }
        }
        // Without a minimum count, a catalogue with no gates at all would pass the loop untested.
        Assert.True(gates >= 3, $"{gates} gates in the catalogue");
    }

    /// <summary>
    /// Either the road or the obstacle is enough to give a piece its side; the left is tested
    /// first.
    /// </summary>
    private static int SideOf(int road, int obstacle) =>
        road == C.RoadSideBridgeLeft || obstacle == C.EntryOf(C.ObstacleLaneWallLeft) ? -1
        : road == C.RoadSideBridgeRight || obstacle == C.EntryOf(C.ObstacleLaneWallRight) ? 1
        : 0;

    /// <summary>
    /// Entry 0 places nothing and has no template, so it is ruled out before TemplateOf is called.
    /// </summary>
    private static bool IsMover(int obstacle) =>
        obstacle > 0 && C.TemplateOf(obstacle) is C.ObstacleSwingingGate or C.ObstacleSwingingHammer or C.ObstacleRotatingBar or C.ObstacleBobbingBlock;

    /// <summary>Share of the pieces free to carry a hazard (past the calm start, away from corners) that carry one.</summary>
    private static double HazardShare(Level level)
    {
        int free = 0, taken = 0;
        for (int e = CourseLayout.CalmStart; e < level.roads.Length; e++)
        {
            int r = level.roads[e];
            if (C.IsCorner(r) || CourseLayout.NearCorner(level.roads, e)) continue;
            free++;
            // A piece counts once however many hazards it has, so the share stays between 0 and 1.
            if (r is C.RoadGap or C.RoadJumpZone or C.RoadNarrowBridge || C.IsSideBridge(r) || !CourseLayout.IsPickup(level.obstacles[e])) taken++;
        }
        // A level with no free pieces counts as 0 instead of dividing by zero. The cast keeps the
        // fraction: 3 taken of 8 free is 0.375, not 0.
        return free == 0 ? 0 : taken / (double)free;
    }
}
