/*
 * Opens the shipped scene and compares the level manager's template arrays with the numbers in
 * CourseCatalogue, then lays pieces and whole levels from them. Levels store their roads as
 * numbers, so the order of the templates is part of the contract: moving one changes what existing
 * levels build. Single pieces are instantiated directly to inspect their nodes, shadows and
 * markers. The last test goes through SpawnLayout instead and checks the node list that
 * progression is measured on.
 */
using System.Numerics;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Level;

/// <summary>The shipped course templates against the catalogue's numbering and the builder's expectations.</summary>
public class CourseContentTests
{
    private static TestHost Shipped()
    {
        var host = ShippedSceneFixture.Open();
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
        // The right length is not enough, since an empty slot would only show up when a level asks
        // for that number.
        Assert.DoesNotContain(null, lm.roads);
        Assert.DoesNotContain(null, lm.obstacles);
        // Each template sits at its catalogue number.
        Assert.Equal("Road_NarrowBridge", lm.roads[CourseCatalogue.RoadNarrowBridge].Name);
        Assert.Equal("Obstacle_BobbingBlock", lm.obstacles[CourseCatalogue.ObstacleBobbingBlock].Name);
        // Null means that no rule of the catalogue is broken; otherwise the returned value shows
        // up in the failure.
        Assert.Null(CourseCatalogue.FindViolation(GameManager.instance.data));
        Assert.NotEmpty(lm.bonusLevelIndex);
        Assert.Equal(9, lm.bonusLevelIndex[0]);
    }

    [Fact]
    public void TheBobbingBlockCastsAShadowPerFootThatFitsUnderIt()
    {
        using var host = Shipped();
        var lm = LevelManager.instance;
        // The road goes down at the same spot because the feet need ground beneath them to cast a
        // shadow on.
        host.World.Instantiate(lm.roads[CourseCatalogue.RoadStraight], new Vector3(0f, 0f, 500f), Quaternion.Identity);
        var obstacle = host.World.Instantiate(lm.obstacles[CourseCatalogue.ObstacleBobbingBlock], new Vector3(0f, 0f, 500f), Quaternion.Identity);
        host.RunFrames(3);

        var block = obstacle.GetComponentInChildren<Stompede.Game.Level.TranslationOverTime>()!;
        // The block itself must not carry a shadow, or it would be cast on top of those of the
        // feet.
        Assert.Null(block.GetComponent<Stompede.Game.Characters.FakeShadow>());
        var shadows = obstacle.GetComponentsInChildren<Stompede.Game.Characters.FakeShadow>();
        Assert.Equal(Stompede.Content.Course.ObstacleTemplates.BobbingFeet, shadows.Count);
        // Starting from the opposite extremes lets the first foot replace both values.
        float left = float.MaxValue, right = float.MinValue;
        foreach (var foot in shadows)
        {
            var blob = foot.Shadow!;
            Assert.True(blob.ActiveSelf, "a foot over the road casts its shadow");
            var p = blob.Transform.Position;
            var size = blob.Transform.LocalScale;
            // Inside the block's 7 × 2 footprint, and never drawn where the block is not.
            Assert.InRange(p.X - (size.X / 2f), -3.5f, 3.5f);
            Assert.InRange(p.X + (size.X / 2f), -3.5f, 3.5f);
            // The blob's y scale lies along the world's z, and the block reaches 1 unit to either
            // side of 500. A blob centred at 500.4 with a size of 1 reaches 0.4 + 0.5 = 0.9 and
            // fits.
            Assert.InRange(MathF.Abs(p.Z - 500f) + (size.Y / 2f), 0f, 1f);
            left = MathF.Min(left, p.X - (size.X / 2f));
            right = MathF.Max(right, p.X + (size.X / 2f));
        }
        // Blobs bunched in the middle would pass the footprint checks too, so the span makes sure
        // that they reach towards both ends.
        Assert.True(right - left > 5f, $"the shadows span {right - left} of the block's 7 units");
        // The feet are markers for the shadows: nothing extra is drawn.
        foreach (var foot in shadows) Assert.False(foot.GetComponent<Stompede.Engine.Rendering.MeshRenderer>()!.Enabled);
    }

    [Theory]
    [InlineData(CourseCatalogue.RoadLeftCorner, -1)]
    [InlineData(CourseCatalogue.RoadRightCorner, 1)]
    public void CornerPiecesTurnToTheirSide(int road, int side)
    {
        using var host = Shipped();
        var piece = host.World.Instantiate(LevelManager.instance.roads[road]);
        var node = piece.GetComponentInChildren<LevelNode>();
        // IsType wants exactly LevelTurn, so a plain or derived node fails even though the lookup
        // by base type found it.
        var turn = Assert.IsType<LevelTurn>(node);
        // The side is the sign of x: the left corner must point along (-1, 0, 0) and the right one
        // along (1, 0, 0).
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
        // The landing point is looked up by this name under the dance's parent, so renaming or
        // moving it in the template breaks the lookup.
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
            // The old course is taken down and given a frame to go before the next is laid, so the
            // node list holds one level at a time.
            lm.DestroyLevel();
            host.RunFrames(1);
            lm.SpawnLayout(level);
            // Roads numbered 1 and 2 are the corners, and straight pieces add no node. Roads 0, 1,
            // 0, 2 hold two corners, which with the start and the end makes four nodes.
            int corners = level.roads.Count(r => r is 1 or 2);
            Assert.Equal(corners + 2, lm.nodes.Count);
            Assert.IsType<LevelStart>(lm.nodes[0]);
            Assert.IsType<LevelEnd>(lm.nodes[^1]);
            // Standing on the end node has to read as the whole course done, however many corners
            // the level takes.
            float p = lm.GetProgression(lm.nodes[^1].Transform.Position);
            Assert.Equal(1f, p, 3);
        }
    }
}
