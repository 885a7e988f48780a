/*
 * Checks how a trail gathers and sheds points, and how a gradient blends its keys. Two trail tests
 * move a SceneObject and run host frames so that the TrailRenderer samples its position, then read
 * PointCount and GetPoint, where index 0 is the oldest point. The ring test calls Record directly
 * with its own times, and the gradient tests need no host.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Effects;
using Xunit;

namespace Stompede.Tests.Engine;

public class TrailTests
{
    [Fact]
    public void ATrailRecordsThePathAndDropsPointsOlderThanItsTime()
    {
        using var host = new TestHost();
        var runner = new SceneObject("Runner");
        var trail = runner.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.1f;

        for (int i = 0; i < 30; i++)
        {
            // A step of 0.2 exceeds the MinVertexDistance of 0.1, so one frame's move is enough to
            // add a point.
            runner.Transform.Position = new Vector3(0f, 0f, i * 0.2f);
            host.RunFrames(1);
        }
        // Half a second at 60 frames a second, one point a frame: about 30 points, oldest first.
        Assert.InRange(trail.PointCount, 29, 31);
        Assert.True(trail.GetPoint(0).Position.Z < trail.GetPoint(trail.PointCount - 1).Position.Z);

        // Standing still adds nothing.
        int before = trail.PointCount;
        host.RunFrames(1);
        // The count may fall as well as stay, because an old point can pass its time during this
        // very frame.
        Assert.True(trail.PointCount <= before);

        // Standing still long enough leaves at most the point where it stands: nothing to draw.
        host.RunSeconds(0.6f);
        Assert.Equal(1, trail.PointCount);
        Assert.Equal(runner.Transform.Position, trail.GetPoint(0).Position);
    }

    [Fact]
    public void ATrailThatStopsEmittingOnlyAgesAndTimeZeroHidesIt()
    {
        using var host = new TestHost();
        var runner = new SceneObject("Runner");
        var trail = runner.AddComponent<TrailRenderer>();
        trail.Time = 2f;
        for (int i = 0; i < 10; i++)
        {
            runner.Transform.Position = new Vector3(i, 0f, 0f);
            host.RunFrames(1);
        }
        Assert.Equal(10, trail.PointCount);
        trail.Emitting = false;
        // A jump of 50 units would add a point to an emitting trail. The ten recorded points are
        // far younger than the 2 second Time, so the count stays exactly 10.
        runner.Transform.Position = new Vector3(50f, 0f, 0f);
        host.RunFrames(1);
        Assert.Equal(10, trail.PointCount);

        trail.Emitting = true;
        trail.Time = 0f;
        host.RunFrames(2);
        Assert.Equal(0, trail.PointCount);

        trail.Time = 2f;
        runner.Transform.Position = Vector3.Zero;
        host.RunFrames(1);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void TheRingKeepsTheNewestPointsWhenFull()
    {
        using var host = new TestHost();
        var trail = new SceneObject("Runner").AddComponent<TrailRenderer>();
        trail.MaxPoints = 8;
        // Twenty records into eight slots push out the oldest twelve, so X runs from 12 at index 0
        // to 19 at index 7.
        for (int i = 0; i < 20; i++) trail.Record(i * 0.01f, new Vector3(i, 0f, 0f));
        Assert.Equal(8, trail.PointCount);
        Assert.Equal(12f, trail.GetPoint(0).Position.X);
        Assert.Equal(19f, trail.GetPoint(7).Position.X);
        Span<TrailPoint> copy = stackalloc TrailPoint[8];
        Assert.Equal(8, trail.CopyPoints(copy));
        Assert.Equal(19f, copy[7].Position.X);
    }

    /// <summary>
    /// At 0.25 the colour is halfway between its keys at 0 and 0.5, while alpha has gone a quarter
    /// of the way from 1 to 0, giving 0.75. Beyond the outer keys the nearest one holds: -3 reads
    /// as the start, and at 1 the colour is still green.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 0.75f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f, 0f, 0f)]
    [InlineData(-3f, 1f, 0f, 0f, 1f)]
    public void AGradientMixesColourKeysAndAlphaKeysApart(float t, float r, float g, float b, float a)
    {
        var gradient = new Gradient();
        gradient.SetKeys(
            [new GradientColorKey(new Color(1f, 0f, 0f), 0f), new GradientColorKey(new Color(0f, 1f, 0f), 0.5f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        Assert.Equal(new Color(r, g, b, a), gradient.Evaluate(t));
    }

    [Fact]
    public void SettingTheFirstColourKeyKeepsItsTimeAndTheAlphaKeys()
    {
        var gradient = new Gradient(Color.White, Color.White.WithAlpha(0f));
        gradient.SetColorKey(0, Color.FromHex("#FF8000"));
        Assert.Equal(0f, gradient.GetColorKey(0).Time);
        var head = gradient.Evaluate(0f);
        Assert.Equal(1f, head.R);
        Assert.Equal(128f / 255f, head.G, 4);
        Assert.Equal(1f, head.A);
        Assert.Equal(0f, gradient.Evaluate(1f).A);
    }
}
