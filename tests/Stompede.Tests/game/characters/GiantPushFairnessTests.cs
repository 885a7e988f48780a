using System.Numerics;
using Stompede.Content;
using Stompede.Content.Characters;
using Stompede.Engine.Physics;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Characters;

/// <summary>
/// The giant's footfalls knock obstacles aside and make them solid; none may become a solid wall
/// just ahead of the runner, where it has no time to dodge, nor be knocked into the runner.
/// </summary>
public class GiantPushFairnessTests
{
    // Levels on which the bot stumbles and the giant closes in to a few units behind it.
    [Theory]
    [InlineData(20)]
    [InlineData(45)]
    public void InTheShippedChaseNoFootfallMakesAnObstacleSolidJustAheadOfTheRunnerOrKnocksOneIntoIt(int level)
    {
        using var host = new TestHost(seed: 1, configure: o =>
        {
            o.Autoplay = true;
            o.Level = level;
        });
        ShippedSceneFixture.Build(host.World);
        var watched = new List<Collider>();
        var solid = new HashSet<Collider>();
        var unfair = new List<string>();
        LevelNode? laid = null;
        int pushes = 0;
        float closest = float.MaxValue;
        for (int f = 0; f < 12000; f++)
        {
            var lm = LevelManager.instance;
            int touches = lm?.player?.obstacleTouch ?? 0;
            host.RunFrames(1);
            lm = LevelManager.instance;
            if (lm == null || lm.nodes.Count == 0) continue;
            if (!ReferenceEquals(laid, lm.nodes[0]))
            {
                // A new course (a restart or the next level): watch its hazards, all triggers until pushed.
                laid = lm.nodes[0];
                watched.Clear();
                solid.Clear();
                foreach (var o in host.World.FindObjectsOfType<Obstacle>())
                {
                    if (o.GetComponent<Collider>() is { IsTrigger: true } c) watched.Add(c);
                }
            }
            var player = lm.player;
            // The kick after a catch throws what is around the runner too: those are seen, not judged.
            bool running = player != null && !player.IsDead() && lm.chaser != null;
            var at = player != null ? player.Transform.Position : Vector3.Zero;
            var forward = player != null ? player.Transform.Forward : Vector3.UnitZ;
            if (running) closest = MathF.Min(closest, Vector3.Distance(at, lm.chaser!.Transform.Position));
            foreach (var c in watched)
            {
                if (c.IsTrigger || !solid.Add(c) || !running) continue;
                pushes++;
                var b = c.Bounds;
                var near = Vector3.Clamp(at, b.Min, b.Max) - at;
                near.Y = 0f;
                if (near.Length() < CharacterTuning.FairReach && Vector3.Dot(near, forward) >= -0.5f)
                    unfair.Add($"level {lm.GetCurrentLevelIndex() + 1}: {c.SceneObject.Name} made solid {near.Length():F1} units ahead of the runner, the giant {Vector3.Distance(at, lm.chaser!.Transform.Position):F1} behind");
            }
            if (running && player!.obstacleTouch > touches)
            {
                foreach (var c in solid)
                {
                    var b = c.Bounds;
                    if (Vector3.Distance(Vector3.Clamp(at, b.Min, b.Max), at) < 1.5f)
                        unfair.Add($"level {lm.GetCurrentLevelIndex() + 1}: the runner stumbled on the pushed {c.SceneObject.Name}");
                }
            }
        }

        // The run must have brought the giant close, and its walk must still knock obstacles aside.
        Assert.True(closest < 8f, $"the giant came no nearer than {closest:F1} units: nothing was at stake");
        Assert.True(pushes >= 2, $"only {pushes} obstacles were knocked loose by the walk");
        Assert.True(unfair.Count == 0, string.Join("\n", unfair));
    }
}
