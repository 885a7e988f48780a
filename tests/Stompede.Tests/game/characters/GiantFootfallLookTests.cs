/*
 * Spawns the shipped giant with a barrier 4 units in front of it and watches its first steps frame
 * by frame. The loop notes when dust and ring first appear and measures the ring against the feet
 * at that instant; the barrier's bodies are compared before and after.
 */
using System.Numerics;
using Stompede.Content;
using Stompede.Content.Characters;
using Stompede.Engine;
using Stompede.Engine.Effects;
using Stompede.Engine.Physics;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Characters;

/// <summary>The shipped giant's footfalls: dust and a ring where a foot lands, and obstacles around it knocked aside.</summary>
public class GiantFootfallLookTests
{
    [Fact]
    public void AFootfallPuffsDustAndARingAtTheLandedFootAndKnocksTheObstacleBesideItLoose()
    {
        using var host = ShippedSceneFixture.Open();
        host.RunFrames(2);
        var far = new Vector3(-500f, 0f, 0f);
        var giant = host.World.Instantiate(Library.instance.chaserPrefab, far, Quaternion.Identity);
        var barrier = host.World.Instantiate(LevelManager.instance.obstacles[CourseCatalogue.ObstacleLowBarrier], far + new Vector3(0f, 0f, 4f), Quaternion.Identity);
        var bodies = barrier.GetComponentsInChildren<Rigidbody>();
        Assert.NotEmpty(bodies);
        // The bodies start kinematic, which makes a non-kinematic one at the end proof that a
        // footfall knocked it loose.
        Assert.All(bodies, b => Assert.True(b.IsKinematic));

        var look = giant.GetComponent<GiantDust>()!;
        var ring = look.ring!.SceneObject;
        bool dusted = false, ringed = false;
        float ringFromFoot = float.MaxValue;
        // Allows three seconds of walking but stops once both effects have been seen, so the
        // barrier must have been hit by then too.
        for (int i = 0; i < 180 && !(dusted && ringed); i++)
        {
            host.RunFrames(1);
            dusted |= look.dust!.ParticleCount > 0;
            if (ring.ActiveSelf && !ringed)
            {
                ringed = true;
                // The ring lies on the ground under one of the soles, not at the giant's middle.
                var at = ring.Transform.Position;
                // Measured only in the frame the ring shows up, before the feet move on. Either
                // foot may have landed, so the nearer sole counts.
                foreach (var shin in new[] { look.footL!, look.footR! })
                {
                    // Each sole is found from its shin, 0.45 down and 0.06 forward in the shin's
                    // own space, and compared on the ground plane only.
                    var sole = shin.TransformPoint(new Vector3(0f, -0.45f, 0.06f));
                    ringFromFoot = MathF.Min(ringFromFoot, Vector2.Distance(new Vector2(sole.X, sole.Z), new Vector2(at.X, at.Z)));
                }
                Assert.InRange(at.Y - giant.Transform.Position.Y, 0f, 0.2f);
            }
        }
        Assert.True(dusted, "no dust at the footfalls");
        Assert.True(ringed, "no ring at the footfalls");
        Assert.True(ringFromFoot < 1.5f, $"the ring lies {ringFromFoot:F2} units from the nearest sole");
        Assert.Contains(bodies, b => !b.IsKinematic);
    }
}
