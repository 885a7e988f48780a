/*
 * Plays the shipped scene up to a running chase, has the level manager kill the runner and follows
 * the doll that takes its place. The doll is judged by its pelvis, the first child, which must
 * travel away, come down to road height and finally come to rest.
 */
using System.Numerics;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;
using Xunit.Abstractions;

namespace Stompede.Tests.Game.Characters;

public class DollTests(ITestOutputHelper output)
{
    [Fact]
    public void ACaughtRunnersDollFliesAwayFromTheGiantTumblesAndLands()
    {
        using var host = ShippedSceneFixture.Open();
        host.RunFrames(3);
        var lm = LevelManager.instance;
        Assert.NotEmpty(lm.nodes);
        lm.Initialize();
        lm.OnClimberAnimationEnd();
        host.RunFrames(200);
        var player = lm.player!;
        // Kept before the kick, because the doll replaces the runner and the distance flown is
        // measured from here.
        var at = player.Transform.Position;
        // The giant's kick: the doll replaces the runner and is pushed away from the giant.
        lm.PlayerDieAt(player.Transform);
        var doll = lm.Doll!;
        var pelvis = doll.Transform.GetChild(0);
        float top = 0f, far = 0f;
        // Four seconds at 60 frames each. Height is flattened out of the distance, so a high toss
        // alone cannot pass as a long flight.
        for (int i = 0; i < 240; i++)
        {
            host.RunFrames(1);
            top = MathF.Max(top, pelvis.Position.Y);
            far = MathF.Max(far, Vector3.Distance(Mathx.Flat(pelvis.Position), Mathx.Flat(at)));
        }
        output.WriteLine($"top {top} far {far} rest {pelvis.Position}");
        Assert.True(far > 5f, $"the doll only went {far} units");
        // It came down onto the road and stays there (no drifting off with gravity turned off).
        Assert.InRange(pelvis.Position.Y, -0.5f, 1.2f);
        // Slowing down may take up to 600 more frames. Gravity is checked as well, since a body
        // floating without it could also be slow.
        var rb = pelvis.SceneObject.GetComponent<Rigidbody>()!;
        Assert.True(host.RunUntil(() => rb.Velocity.Length() < 1f, 600), $"still moving at {rb.Velocity} from {pelvis.Position}");
        Assert.True(rb.UseGravity);
    }
}
