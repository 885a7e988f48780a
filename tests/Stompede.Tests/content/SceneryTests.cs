/*
 * Checks the world laid around each shipped course and the sky that lights it, by running the
 * shipped game and opening its levels through LevelManager. The first test turns each scenery mesh
 * into a world-space box with Box, then uses SegmentHitsBox to try the sight lines from a computed
 * chase camera to the runner, obstacles and coins. The second compares the library's skies with
 * one another, then with the render settings after a level is opened. Both depend on frames being
 * run after Open before anything is read.
 */
using System.Numerics;
using Stompede.Content;
using Stompede.Content.Course;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.Content;

/// <summary>The world laid around every shipped course, and the skies that light it.</summary>
public class SceneryTests
{
    /// <summary>
    /// The caller owns the host and must dispose it.
    /// </summary>
    private static TestHost Shipped()
    {
        var host = ShippedSceneFixture.Open();
        host.RunFrames(3);
        return host;
    }

    /// <summary>World-space box of a renderer's mesh under its transform.</summary>
    private static (Vector3 min, Vector3 max) Box(MeshRenderer r)
    {
        var m = r.Mesh!;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // The three bits of c pick min or max per axis, so c = 5 (binary 101) gives max X, min Y,
        // max Z. All eight corners are transformed because under rotation any of them can become
        // an extreme. The result is axis-aligned, so it can be larger than a turned piece, which
        // makes the sight test stricter.
        for (int c = 0; c < 8; c++)
        {
            var p = new Vector3((c & 1) == 0 ? m.BoundsMin.X : m.BoundsMax.X, (c & 2) == 0 ? m.BoundsMin.Y : m.BoundsMax.Y, (c & 4) == 0 ? m.BoundsMin.Z : m.BoundsMax.Z);
            var w = r.Transform.TransformPoint(p);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    /// <summary>
    /// Clips the segment to the box one axis at a time, keeping the shared stretch t0..t1 as
    /// fractions of the way from a to b. With X running 0 to 10 and a box spanning 4 to 6, X leaves
    /// 0.4..0.6; if Y then allows only 0.7..0.9, t0 passes t1 and the segment misses. Merely
    /// touching a face counts as a hit.
    /// </summary>
    private static bool SegmentHitsBox(Vector3 a, Vector3 b, (Vector3 min, Vector3 max) box)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = a[axis], v = d[axis], lo = box.min[axis], hi = box.max[axis];
            // Along an axis the segment barely moves on, dividing by v is meaningless: it lies
            // between the two faces throughout or not at all.
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float ta = (lo - o) / v, tb = (hi - o) / v;
            // A segment running toward lower coordinates meets the high face first, so the pair is
            // put in order.
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }

    [Fact]
    public void OnEveryShippedLevelTheWorldAroundIsLaidAndNeverStandsBetweenTheChaseCameraAndTheRunnerAnObstacleOrACoin()
    {
        using var host = Shipped();
        var lm = LevelManager.instance;
        int levels = GameManager.instance.data.levels.Length;
        Assert.True(levels > 10, $"{levels} levels shipped");
        for (int level = 0; level < levels; level++)
        {
            lm.Open(level);
            Assert.True(host.RunUntil(() => lm.nodes.Count > 1 && lm.Holder!.FindDeep("Scenery") != null, 30), $"level {level + 1}: no scenery laid");
            host.RunFrames(1);
            var holder = lm.Holder!;
            var scenery = holder.FindDeep("Scenery")!.SceneObject.GetComponentsInChildren<MeshRenderer>();
            // Requiring a piece per node on average keeps the sight checks below from passing on a
            // nearly empty world.
            Assert.True(scenery.Count >= lm.nodes.Count, $"level {level + 1}: {scenery.Count} scenery pieces for {lm.nodes.Count} nodes");
            var boxes = scenery.Select(Box).ToList();

            // What the chase camera must see: obstacles and coins, from the runner's place at each node.
            var targets = holder.SceneObject.GetComponentsInChildren<Obstacle>().Select(o => o.Transform.Position)
                .Concat(holder.SceneObject.GetComponentsInChildren<CoinBehaviour>().Select(c => c.Transform.Position)).ToList();
            for (int i = 0; i < lm.nodes.Count; i++)
            {
                var at = lm.nodes[i].Transform.Position;
                // The last node has no successor, so its own forward stands in. Height is then
                // dropped so that a slope does not tilt the camera, which means successive nodes
                // must differ horizontally for the heading to be normalised.
                var next = i + 1 < lm.nodes.Count ? lm.nodes[i + 1].Transform.Position : at + lm.nodes[i].Transform.Forward;
                var heading = next - at;
                heading.Y = 0f;
                var facing = Mathx.LookRotation(Vector3.Normalize(heading), Vector3.UnitY);
                // The chase rig: 45 units out along its own back axis, turned (15, 165, 0) from the runner's heading.
                var camera = at + Vector3.Transform(new Vector3(0f, 0f, -45f), facing * Mathx.Euler(15f, 165f, 0f));
                var seen = new List<Vector3> { at + new Vector3(0f, 1.5f, 0f) };
                // Distance is measured from the node in every direction, so targets behind the
                // runner are tested too.
                seen.AddRange(targets.Where(t => Vector3.Distance(t, at) < 60f));
                foreach (var t in seen)
                for (int b = 0; b < boxes.Count; b++)
                    Assert.False(SegmentHitsBox(camera, t, boxes[b]), $"level {level + 1}, node {i}: {scenery[b].SceneObject.Name} between the camera and {t}");
            }
        }
        Assert.DoesNotContain(host.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void LevelsCycleThroughFourLitSkiesAndTheBonusSkyIsItsOwnWithItsOwnLight()
    {
        using var host = Shipped();
        var lib = Library.instance;
        Assert.True(lib.skyboxNormalMaterial.Length >= 4, $"{lib.skyboxNormalMaterial.Length} normal skies");
        var all = lib.skyboxNormalMaterial.Append(lib.skyboxBonusMaterial).Cast<LitSky>().ToList();
        // Two skies may share some of these four values, but not all of them.
        Assert.Equal(all.Count, all.Select(s => (s.Top, s.Horizon, s.SunColor, s.Ambient)).Distinct().Count());
        // OfType drops null, so a sky without a rim light lowers the count and fails, just as a
        // repeated colour does.
        Assert.Equal(all.Count, all.Select(s => s.RimLight).OfType<Color>().Distinct().Count());

        var lm = LevelManager.instance;
        for (int level = 0; level < lib.skyboxNormalMaterial.Length; level++)
        {
            lm.Open(level);
            host.RunFrames(3);
            var sky = Assert.IsType<LitSky>(RenderSettings.Skybox);
            Assert.Same(lib.SkyboxFor(level, lm.IsLevelBonus(level)), sky);
            Assert.Equal(sky.Ambient, RenderSettings.AmbientColor);
            Assert.Equal(sky.SunColor, Light.Sun!.Color);
            // A sky with no fog colour of its own is expected to use its horizon colour.
            Assert.Equal(sky.FogColor ?? sky.Horizon, RenderSettings.FogColor);
            Assert.Equal(sky.RimLight, RenderSettings.RimLight);
        }
    }
}
