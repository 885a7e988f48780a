using System.Numerics;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Tests.Game.Flow;
using Xunit;
using C = Stompede.Game.Flow.CourseCatalogue;

namespace Stompede.Tests.Game.Characters;

/// <summary>A runner held against a narrow bridge's rail end while golden, with the giant walking onto it.</summary>
public class PinnedRunnerTests
{
    /// <summary>The first shipped level that lays a narrow bridge (counted from 1).</summary>
    private static int FirstLevelWithANarrowBridge()
    {
        var levels = C.Load(File.ReadAllText(Path.Combine(Fixture.RepositoryRoot(), C.ProjectFile))).levels;
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i].roads.Contains(C.RoadNarrowBridge)) return i + 1;
        }
        throw new InvalidOperationException("no shipped level lays a narrow bridge");
    }

    [Fact]
    public void ARunnerTheGiantStandsOnWhileGoldenIsCaughtOnceItsInvincibilityRunsOut()
    {
        using var host = new TestHost(configure: o => o.Level = FirstLevelWithANarrowBridge());
        ChaseFixture.ForgetSingletons();
        ShippedSceneFixture.Build(host.World);
        // The opened level starts its own run: wait for the chase and for the start's invincibility to pass.
        Assert.True(host.RunUntil(() => LevelManager.instance?.chaser != null && LevelManager.instance.player is { invicible: false }, 1800));
        var lm = LevelManager.instance;
        var (runner, giant) = (lm.player!, lm.chaser!);
        GameManager.instance.joystick.steerOverride = Vector2.Zero;
        var h = lm.Holder!;
        var bridge = Enumerable.Range(0, h.ChildCount).Select(h.GetChild).First(t => t.Name == "Road_NarrowBridge");

        // Lined up with the inner face of the right rail, just short of its end, golden as after a
        // continue, with the giant coming up behind: the runner runs into the rail's end and stays there.
        runner.Transform.Position = bridge.TransformPoint(new Vector3(2.5f, 0f, -11f)) with { Y = runner.Transform.Position.Y };
        runner.Transform.Rotation = bridge.Rotation;
        var behind = runner.Transform.Position - (bridge.Forward * 12f);
        giant.Transform.Position = behind with { Y = giant.Transform.Position.Y };
        giant.Transform.Rotation = bridge.Rotation;
        runner.MakeInvicibleFor(3f);

        host.RunFrames(150);
        var pinned = runner.Transform.Position;
        Assert.True(bridge.InverseTransformPoint(pinned).Z < -10f, "the runner was not held at the rail's end");
        Assert.True(Vector3.Distance(giant.Transform.Position, pinned) < 0.5f, "the giant is not standing on the runner");
        Assert.True(runner.invicible);
        Assert.False(runner.IsDead(), "a golden runner was caught");

        // Golden no more, still pinned, still under the giant's feet: the run ends here.
        Assert.True(host.RunUntil(() => !runner.invicible, 120));
        Assert.True(host.RunUntil(() => runner.IsDead(), 30), "the runner the giant stands on was never caught");
        Assert.True(host.RunUntil(() => lm.Doll != null, 60));
        Assert.Equal(0f, giant.GetCurrentSpeed());
    }
}
