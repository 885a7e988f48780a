using System.Numerics;
using Stompede.Content;
using Stompede.Content.Characters;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.Content;

/// <summary>The intro's climb in the shipped scene: the giant hauls itself up the start's cliff, not through it.</summary>
public class ClimberTests
{
    [Fact]
    public void TheClimbersLegsStayOutOfTheCliffForTheWholeClimb()
    {
        using var host = ShippedSceneFixture.OnTheMenu();
        var lm = LevelManager.instance;
        lm.Initialize();
        Assert.True(host.RunUntil(() => lm.Climber != null, 60), "no climber");
        var climber = lm.Climber!;
        var cliff = SceneObject.Find("Cliff")!.Transform;
        var model = climber.Transform.Find("Model")!;
        var anim = climber.GetComponent<Animator>()!;
        // Along each leg: the knee, the middle of the shin, the heel, the sole and the toe of the shoe.
        var shinPoints = new[] { Vector3.Zero, Rig.SoleInShin / 2f, Rig.SoleInShin + new Vector3(0f, 0f, -0.09f), Rig.SoleInShin, Rig.SoleInShin + new Vector3(0f, 0.05f, 0.15f) };
        // The road's top: a foot may cross over the edge only above it.
        float road = lm.nodes[0].Transform.Position.Y;
        int frames = 0;
        float deepest = float.MinValue;
        string where = "";
        while (anim.IsInState("Climb") && frames < 600)
        {
            host.RunFrames(1);
            frames++;
            foreach (var shin in new[] { model.FindDeep(Rig.ShinL)!, model.FindDeep(Rig.ShinR)! })
            {
                foreach (var p in shinPoints)
                {
                    // The cliff is a unit cube scaled into place under the road's edge; the climber hangs on its -z face.
                    var world = shin.TransformPoint(p);
                    var local = cliff.InverseTransformPoint(world);
                    if (MathF.Abs(local.X) > 0.5f || local.Y < -0.5f) continue;
                    // A sole may rest on the road: a few centimetres of contact is no crossing.
                    float depth = MathF.Min((local.Z + 0.5f) * cliff.LossyScale.Z, road - 0.05f - world.Y);
                    if (depth > deepest)
                    {
                        deepest = depth;
                        where = $"{shin.Name} point {p} at {anim.NormalizedTime:F2} of the climb";
                    }
                }
            }
        }
        Assert.True(frames > 60, $"the climb lasted only {frames} frames");
        Assert.True(deepest < 0f, $"a leg is {deepest:F2} units into the cliff or the road: {where}");
    }
}
