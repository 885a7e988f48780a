using System.Numerics;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Course;

/// <summary>The shipped course templates against the catalogue's numbering and the builder's expectations.</summary>
public class CourseContentTests
{
    private static TestHost Shipped()
    {
        var host = new TestHost();
        Save.data = new Data();
        StompedeContent.Build(host.World);
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void TheTemplateArraysMatchTheCatalogueNumbering()
    {
        using var host = Shipped();
        var lm = LevelManager.instance;
        Assert.Equal(CourseCatalogue.RoadTemplateCount, lm.roads.Length);
        Assert.Equal(CourseCatalogue.ObstacleTemplateCount, lm.obstacles.Length);
        Assert.DoesNotContain(null, lm.roads);
        Assert.DoesNotContain(null, lm.obstacles);
        // Each template sits at its catalogue number.
        Assert.Equal("Road_NarrowBridge", lm.roads[CourseCatalogue.RoadNarrowBridge].Name);
        Assert.Equal("Obstacle_BobbingBlock", lm.obstacles[CourseCatalogue.ObstacleBobbingBlock].Name);
        Assert.Null(CourseCatalogue.FindViolation(GameManager.instance.data));
        Assert.NotEmpty(lm.bonusLevelIndex);
        Assert.Equal(9, lm.bonusLevelIndex[0]);
    }

    [Theory]
    [InlineData(CourseCatalogue.RoadLeftCorner, -1)]
    [InlineData(CourseCatalogue.RoadRightCorner, 1)]
    public void CornerPiecesTurnToTheirSide(int road, int side)
    {
        using var host = Shipped();
        var piece = host.World.Instantiate(LevelManager.instance.roads[road]);
        var node = piece.GetComponentInChildren<LevelNode>();
        var turn = Assert.IsType<LevelTurn>(node);
        Assert.True(Vector3.Distance(new Vector3(side, 0, 0), turn.direction!.Forward) < 1e-4f);
        Assert.Equal(Vector3.Zero, turn.Transform.Position);
    }

    [Fact]
    public void StartAndEndCarryTheirNodesTheMarkerThePlatformAndTheLandingPoint()
    {
        using var host = Shipped();
        var lm = LevelManager.instance;
        Assert.IsType<LevelStart>(host.World.Instantiate(lm.startRoad!).GetComponentInChildren<LevelNode>());
        var end = host.World.Instantiate(lm.endRoad!, new Vector3(0, 0, 900), Quaternion.Identity);
        Assert.IsType<LevelEnd>(end.GetComponentInChildren<LevelNode>());
        var marker = end.GetComponentInChildren<EndLevel>()!;
        Assert.True(marker.Transform.ChildCount >= 2);
        Assert.False(marker.Transform.GetChild(0).SceneObject.ActiveSelf);
        var dance = end.GetComponentInChildren<EndDance>()!;
        Assert.NotNull(dance.Transform.Parent!.Find("EndPointTransform"));
        Assert.Single(lm.obstacles, t => t.Name.Contains("DebrisTower", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryCatalogueLevelLaysWithItsStartFirstAndEndLast()
    {
        using var host = Shipped();
        var lm = LevelManager.instance;
        foreach (var level in GameManager.instance.data.levels)
        {
            lm.DestroyLevel();
            host.RunFrames(1);
            lm.SpawnLayout(level);
            int corners = level.roads.Count(r => r is 1 or 2);
            Assert.Equal(corners + 2, lm.nodes.Count);
            Assert.IsType<LevelStart>(lm.nodes[0]);
            Assert.IsType<LevelEnd>(lm.nodes[^1]);
            float p = lm.GetProgression(lm.nodes[^1].Transform.Position);
            Assert.Equal(1f, p, 3);
        }
    }
}
