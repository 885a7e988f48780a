using System.Numerics;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.Game.Characters;

/// <summary>The close-call beat in the shipped scene: an obstacle passed by a hand's width, the giant's foot just behind.</summary>
public class NearMissTests
{
    [Theory]
    [InlineData(0.3f, 1)] // a hand's width of air: a close call
    [InlineData(1.5f, 0)] // plenty of room: nothing to feel
    [InlineData(-0.2f, 0)] // clipped: a stumble, not a close call
    public void AnObstacleGoingByCountsWhenItCameWithinAHandsWidthUntouched(float clearance, int beats)
    {
        using var host = ShippedSceneFixture.Open(configure: o => o.Level = 13);
        var (runner, giant) = StartOnAClearedCourse(host);
        // The giant is held far back, so only the obstacle can make a beat.
        giant.Transform.Position = runner.Transform.Position - (runner.Transform.Forward * 40f);
        int heard = 0;
        Action count = () => heard++;
        NearMiss.happened.Subscribe(count);
        var closeCalls = runner.GetComponent<NearMiss>()!;
        var t = runner.Transform;
        // A post standing beside the runner's line, its near face `clearance` from the capsule.
        var post = new SceneObject("Post");
        post.Transform.Position = t.Position + (t.Forward * 12f) + (t.Right * (0.45f + clearance + 0.25f));
        post.Transform.Rotation = t.Rotation;
        var box = post.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(0.5f, 2f, 0.5f);
        post.AddComponent<Rigidbody>().IsKinematic = true;
        post.AddComponent<Obstacle>();
        var js = GameManager.instance.joystick;
        js.steerOverride = Vector2.Zero;
        int touchedBefore = runner.obstacleTouch;
        host.RunFrames(120);

        Assert.Equal(beats, closeCalls.count);
        Assert.Equal(beats, heard);
        Assert.Equal(clearance < 0f, runner.obstacleTouch > touchedBefore);
        var mark = Component.FindObjectOfType<NearMissMark>()!;
        if (beats > 0)
        {
            // The word is up right after the beat, then gone again.
            NearMiss.happened.Unsubscribe(count);
            Assert.Equal(NearMissMark.Word, mark.label!.Text);
        }
    }

    // The level's own obstacles go, so only what a test puts on the road can make a beat.
    private static (PlayerController, ChaserBehavior) StartOnAClearedCourse(TestHost host)
    {
        Assert.True(host.RunUntil(() => LevelManager.instance?.nodes.Count > 0, 600));
        foreach (var o in LevelManager.instance.Holder!.SceneObject.GetComponentsInChildren<Obstacle>()) Component.Destroy(o.SceneObject);
        host.RunFrames(1);
        return ChaseFixture.StartByHand(host);
    }

    [Fact]
    public void TheGiantsFootLandingJustBehindIsACloseCallAndTheWordShowsThenGoes()
    {
        using var host = ShippedSceneFixture.Open(configure: o => o.Level = 13);
        var (runner, giant) = StartOnAClearedCourse(host);
        GameManager.instance.joystick.steerOverride = Vector2.Zero;
        var closeCalls = runner.GetComponent<NearMiss>()!;
        var mark = Component.FindObjectOfType<NearMissMark>()!;
        Assert.Equal(0, closeCalls.count);
        Assert.False(mark.Showing);
        // Right behind the runner, out of the catch volume's reach.
        giant.Transform.Position = runner.Transform.Position - (runner.Transform.Forward * 3.8f);
        Assert.True(host.RunUntil(() => closeCalls.count > 0, 120), "no close call with the giant's feet 3.8 units behind");
        Assert.True(mark.Showing);
        Assert.True(mark.label!.SceneObject.ActiveInHierarchy);
        Assert.Null(LevelManager.instance.Doll);
        // One long close call is one beat a second or so, not a ping per step; the word fades after its beat.
        host.RunFrames(30);
        Assert.Equal(1, closeCalls.count);
        giant.Transform.Position = runner.Transform.Position - (runner.Transform.Forward * 30f);
        host.RunFrames(90);
        Assert.False(mark.Showing);
        Assert.False(mark.label.SceneObject.ActiveInHierarchy);
    }
}
