/*
 * Checks what the builder lays for a given level: the names, order and world positions of the
 * pieces, and which of them enter its node list. Each test calls SpawnLayout directly, without a
 * catalogue, so the pieces can be read with no frame run in between. Straight pieces in the
 * fixture have no node, so the node counts cover the start, the corners and the end.
 */
using System.Numerics;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Level;

public class LevelLayoutTests
{
    /// <summary>
    /// Compares by distance, because headings turned through corners can leave small rounding
    /// errors in the positions.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void EmptyLevelLaysStartAtTenAndEndAtThirty()
    {
        using var f = new CourseFixture();
        f.Builder.SpawnLayout(CourseFixture.MakeLevel([]));
        var pieces = f.Pieces();
        Assert.Equal(["start", "end"], pieces.Select(p => p.Name));
        AssertNear(new Vector3(0, 0, 10), pieces[0].Position);
        // One piece length, 20 units, separates the start at 10 from the end.
        AssertNear(new Vector3(0, 0, 30), pieces[1].Position);
        Assert.Equal(2, f.Builder.nodes.Count);
        Assert.IsType<LevelStart>(f.Builder.nodes[0]);
        Assert.IsType<LevelEnd>(f.Builder.nodes[1]);
    }

    [Theory]
    [InlineData(new[] { 0, 0, 4 }, new[] { 0, 0, 0 }, "roads[2] = 4: no road template 4 (the road templates are 0 to 3)")]
    [InlineData(new[] { 0, 0, 0 }, new[] { 1, 0, 3 }, "obstacles[2] = 3: no obstacle template (0 is none, 1 to 2 place templates 0 to 1)")]
    public void ALevelNamingATemplateTheBuilderLacksIsRefusedWholeWithOneLine(int[] roads, int[] obstacles, string reason)
    {
        // The fixture's builder has four road and two obstacle templates, fewer than the shipped ones.
        using var f = new CourseFixture();
        // The faulty entry comes last in each row, after entries that are valid, so an empty
        // holder shows that nothing was laid before the refusal.
        f.Builder.SpawnLayout(CourseFixture.MakeLevel(roads, obstacles));
        Assert.Empty(f.Pieces());
        Assert.Empty(f.Builder.nodes);
        var lines = f.World.Log.Entries.Where(e => e.Message.StartsWith("Cannot lay the course", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.EndsWith(reason, lines[0].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void RightCornerTurnsTheCourseToTheRight()
    {
        using var f = new CourseFixture();
        f.Builder.SpawnLayout(CourseFixture.MakeLevel([0, 2, 0]));
        var p = f.Pieces();
        Assert.Equal(["start", "plain", "right", "plain", "end"], p.Select(x => x.Name));
        AssertNear(new Vector3(0, 0, 30), p[1].Position);
        AssertNear(new Vector3(0, 0, 50), p[2].Position);
        // The corner at z 50 changes the heading to +X, so the next piece is 20 units along X
        // while z stays at 50.
        AssertNear(new Vector3(20, 0, 50), p[3].Position);
        AssertNear(new Vector3(40, 0, 50), p[4].Position);
        // The piece after the corner faces the new heading.
        AssertNear(Vector3.UnitX, f.Builder.Holder!.GetChild(3).Forward);
        Assert.Equal(3, f.Builder.nodes.Count);
    }

    [Fact]
    public void LeftCornerTurnsTheCourseToTheLeft()
    {
        using var f = new CourseFixture();
        f.Builder.SpawnLayout(CourseFixture.MakeLevel([1, 0]));
        var p = f.Pieces();
        AssertNear(new Vector3(0, 0, 30), p[1].Position);
        AssertNear(new Vector3(-20, 0, 30), p[2].Position);
        AssertNear(new Vector3(-40, 0, 30), p[3].Position);
    }

    [Fact]
    public void CornersCarryNoObstacleAndEntryOnePlacesTemplateZero()
    {
        using var f = new CourseFixture();
        // Obstacle entries pair with roads by index. Entry 1 on the first road gives obstacleA and
        // entry 2 on the third gives obstacleB, while the 2 and 1 that fall on the corners are
        // dropped.
        f.Builder.SpawnLayout(CourseFixture.MakeLevel([0, 2, 3, 1], [1, 2, 2, 1]));
        var p = f.Pieces();
        Assert.Equal(["start", "plain", "obstacleA", "right", "plain2", "obstacleB", "left", "end"], p.Select(x => x.Name));
        // The obstacle stands at the same pose as its road piece.
        AssertNear(p[1].Position, p[2].Position);
        AssertNear(p[4].Position, p[5].Position);
    }

    [Fact]
    public void DestroyLevelClearsNodesAndRemovesPiecesAtFrameEnd()
    {
        using var f = new CourseFixture();
        f.Builder.SpawnLayout(CourseFixture.MakeLevel([0, 2, 0]));
        // Keeps the corner's node, since the list that holds it is about to be emptied.
        var oldNode = f.Builder.nodes[1];
        f.Builder.DestroyLevel();
        Assert.Empty(f.Builder.nodes);
        f.Host.RunFrames(1);
        Assert.Equal(0, f.Builder.Holder!.ChildCount);
        // A node that has left the list has index -1 and distance 0 instead of raising an
        // exception.
        Assert.Equal(-1, f.Builder.GetNodeIndex(oldNode));
        Assert.Equal(0f, f.Builder.GetDistanceFromStart(oldNode));
    }
}
