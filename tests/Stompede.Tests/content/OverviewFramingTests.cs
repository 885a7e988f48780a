using System.Numerics;
using Stompede.Content;
using Stompede.Content.Characters;
using Stompede.Content.Course;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.Content;

/// <summary>The menu's turning overview shows the whole course, filling the window, in portrait and landscape.</summary>
public class OverviewFramingTests
{
    /// <summary>The corners of everything drawn for the course (roads, obstacles, coins, the finish), not the world around it.</summary>
    private static List<Vector3> CoursePoints(LevelManager lm)
    {
        var points = new List<Vector3>();
        var holder = lm.Holder!;
        foreach (var r in holder.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            bool scenery = false;
            for (var t = r.Transform; t != holder && !scenery; t = t.Parent!) scenery = t.SceneObject.Name == Scenery.RootName;
            if (scenery) continue;
            var m = r.Mesh!;
            for (int c = 0; c < 8; c++)
                points.Add(r.Transform.TransformPoint(new Vector3((c & 1) == 0 ? m.BoundsMin.X : m.BoundsMax.X, (c & 2) == 0 ? m.BoundsMin.Y : m.BoundsMax.Y, (c & 4) == 0 ? m.BoundsMin.Z : m.BoundsMax.Z)));
        }
        return points;
    }

    // The shipped game at its menu over the first level, in a window of the given size.
    private static TestHost ShippedMenu(int width, int height)
    {
        var host = new TestHost();
        host.World.ScreenWidth = width;
        host.World.ScreenHeight = height;
        ShippedSceneFixture.Build(host.World);
        Assert.True(host.RunUntil(() => LevelManager.instance?.nodes.Count > 0 && CameraController.instance != null, 600));
        return host;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void OverAFullTurnTheWholeCourseStaysInTheWindowAndFillsItAlongOneSide(int width, int height)
    {
        using var host = ShippedMenu(width, height);
        var lm = LevelManager.instance;
        var levels = GameManager.instance.data.levels;
        int longest = 0, cornered = -1;
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i].roads.Length > levels[longest].roads.Length) longest = i;
            if (cornered < 0 && levels[i].roads.Any(CourseCatalogue.IsCorner)) cornered = i;
        }
        Assert.True(cornered >= 0, "no shipped level turns a corner");

        foreach (int level in new[] { 0, cornered, longest })
        {
            lm.Open(level);
            // The rig eases into the overview's pitch first; then one whole turn at 0.2 degrees a frame.
            host.RunFrames(400);
            var cam = CameraController.instance.cam!;
            var framing = CameraController.instance.GetComponent<OverviewFraming>()!;
            float leastFill = float.MaxValue;
            for (int f = 0; f < 1800; f += 45)
            {
                host.RunFrames(45);
                Assert.True(framing.Framing, $"level {level + 1}: the overview is not framed");
                Assert.Equal(framing.FieldOfView, cam.FieldOfView);
                // Measured box by box of corners, the aim and the field of view are those over every corner.
                var points = CoursePoints(lm);
                var look = cam.Transform.Parent!.Rotation;
                var everyAim = OverviewFraming.Aim(points, cam.Transform.Position, look) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, framing.Lean * Mathx.Deg2Rad);
                Assert.True(MathF.Abs(Quaternion.Dot(everyAim, cam.Transform.LocalRotation)) > 0.999999f, $"level {level + 1}: aimed at {cam.Transform.LocalRotation}, every corner gives {everyAim}");
                Assert.Equal(OverviewFraming.Fit(points, cam.Transform.Position, look * everyAim, (float)width / height), framing.FieldOfView, 2);
                // The view turns about the level builder's centre, not the course's middle: what fills the
                // window is how far out toward an edge the course reaches from the window's centre.
                float reach = 0f;
                foreach (var p in points)
                {
                    var s = cam.WorldToScreenPoint(p);
                    Assert.True((s.Z > 0f && s.X >= 0f && s.X <= width && s.Y >= 0f && s.Y <= height),
                        $"level {level + 1}: a piece of the course at {p} is off the {width}x{height} window at ({s.X:F0}, {s.Y:F0})");
                    if (s.Z > 0f) reach = MathF.Max(reach, MathF.Max(MathF.Abs((2f * s.X / width) - 1f), MathF.Abs((2f * s.Y / height) - 1f)));
                }
                leastFill = MathF.Min(leastFill, reach);
            }
            Assert.True(leastFill > 0.8f, $"level {level + 1} at {width}x{height}: the course reached only {leastFill:P0} of the way to the window's edge at its smallest");
        }

        // Play: the run's views get the camera's own field of view and aim back, and the sky's fog.
        lm.Initialize();
        host.RunFrames(60);
        Assert.Equal(CharacterTuning.CameraFieldOfView, CameraController.instance.cam!.FieldOfView, 2);
        var aim = height > width ? Mathx.Euler(-PortraitTilt.Degrees, 0f, 0f) : Quaternion.Identity;
        Assert.True(MathF.Abs(Quaternion.Dot(aim, CameraController.instance.cam!.Transform.LocalRotation)) > 0.9999f, "the run kept the overview's aim");
        Assert.Equal(((LitSky)RenderSettings.Skybox!).FogDensity, RenderSettings.FogDensity);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void AStraightCourseLeansTowardTheWindowsLongSideSoFewHeadingsShowASliver(int width, int height)
    {
        using var host = ShippedMenu(width, height);
        var lm = LevelManager.instance;
        host.RunFrames(400);
        var cam = CameraController.instance.cam!;
        // Over a whole turn, how long the course lies on screen: the spread (standard deviation) of
        // its points along their long axis, as a share of the window's longer side. Upright, the
        // first level's straight road spread over 16 % or less at a quarter of the headings; leaning,
        // it keeps over a fifth at three in four (at the one heading that lays it straight across
        // the short side no lean of 40 degrees helps, and the view swings through it).
        var spreads = new List<float>();
        for (int f = 0; f < 1800; f += 30)
        {
            host.RunFrames(30);
            var screen = CoursePoints(lm).Select(p => cam.WorldToScreenPoint(p)).Where(s => s.Z > 0f).Select(s => new Vector2(s.X, s.Y)).ToList();
            var mean = screen.Aggregate(Vector2.Zero, (a, b) => a + b) / screen.Count;
            float cxx = screen.Average(p => (p.X - mean.X) * (p.X - mean.X));
            float cyy = screen.Average(p => (p.Y - mean.Y) * (p.Y - mean.Y));
            float cxy = screen.Average(p => (p.X - mean.X) * (p.Y - mean.Y));
            float major = MathF.Sqrt(0.5f * (cxx + cyy + MathF.Sqrt(((cxx - cyy) * (cxx - cyy)) + (4f * cxy * cxy))));
            spreads.Add(major / Math.Max(width, height));
        }
        spreads.Sort();
        float quarter = spreads[spreads.Count / 4];
        Assert.True(quarter > 0.2f, $"at a quarter of the headings the course spread over {quarter:P0} or less of the window's long side");
    }
}
