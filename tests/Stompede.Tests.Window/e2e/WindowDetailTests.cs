using System.Numerics;
using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;
using Xunit.Abstractions;

namespace Stompede.Tests.E2e;

/// <summary>Small far figures drawn in fewer triangles, in a real window (skipped without a display): the same picture for far less work.</summary>
public class WindowDetailTests(ITestOutputHelper output)
{
    // Both pictures of one moment: paused, the world is drawn but not stepped.
    private (int Full, int Coarse, int Differing, int Pixels) Compare(DesktopHost host)
    {
        host.Paused = true;
        // Past the pause panel's ease in, so the panel is the same in both.
        for (int i = 0; i < 20; i++) host.RunFrame();
        host.Coarsening = false;
        var full = host.CaptureFrame();
        int fullTriangles = host.Triangles;
        host.Coarsening = true;
        var coarse = host.CaptureFrame();
        int coarseTriangles = host.Triangles;
        int differing = TestWindow.DifferingPixels(full, coarse, 24);
        output.WriteLine($"{fullTriangles} triangles in full, {coarseTriangles} coarsened; {differing} of {full.Rgba.Length / 4} pixels differ");
        return (fullTriangles, coarseTriangles, differing, full.Rgba.Length / 4);
    }

    [SkippableFact]
    public void ARowOfFiguresIntoTheDistanceLooksTheSameInUnderHalfTheTriangles()
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        using var host = TestWindow.OpenOrSkip(new LaunchOptions { LogToConsole = false, LogToFile = false });
        var camObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObject.AddComponent<Camera>();
        camObject.Transform.Position = new Vector3(0f, 2f, -6f);
        camObject.Transform.LookAt(new Vector3(0f, 0.5f, 20f));
        new SceneObject("Sun").AddComponent<Light>().Transform.Rotation = Mathx.Euler(new Vector3(50f, 20f, 0f));
        RenderScene.Of(host.World).Fog = false;
        var body = new Material(new Color(0.4f, 0.3f, 0.9f)) { Rim = 0.5f };
        // Heads, limbs and posts from right in front of the camera to far down the road.
        for (int i = 0; i < 30; i++)
        {
            float z = i * i * 0.25f;
            Add(Mesh.Sphere(), new Vector3(-1.2f, 1.6f, z), new Vector3(0.8f));
            Add(Mesh.Capsule(), new Vector3(0f, 0.8f, z), new Vector3(0.5f, 0.8f, 0.5f));
            Add(Mesh.Cylinder(), new Vector3(1.2f, 0.5f, z), new Vector3(0.4f, 0.5f, 0.4f));
        }
        void Add(Mesh mesh, Vector3 at, Vector3 scale)
        {
            var o = new SceneObject(mesh.Name);
            o.Transform.Position = at;
            o.Transform.LocalScale = scale;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = body;
        }

        host.RunFrame();
        var (full, coarse, differing, pixels) = Compare(host);
        Assert.True(coarse * 2 < full, $"{coarse} of {full} triangles");
        // Only the odd edge pixel of a far figure rounds the other way.
        Assert.True(differing < pixels / 1000, $"{differing} pixels differ");
    }

    [SkippableFact]
    public void TheLongestLevelsOpeningViewDrawsItsFiguresInAFractionOfTheTriangles()
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        Stompede.Tests.Game.Characters.ChaseFixture.ForgetSingletons();
        var options = new LaunchOptions { Level = ShippedLevels.Longest() + 1, LogToConsole = false, LogToFile = false };
        using var host = TestWindow.OpenOrSkip(options);
        ShippedSceneFixture.Build(host.World);
        for (int i = 0; i < 3; i++) host.RunFrame();
        // The menu's overview of the whole course, its crowd and the giant far off: the heaviest view of the game.
        Assert.False(GameManager.instance.playing);
        // The figures move between frames here, so only the work is compared; the row above shows the picture stays.
        host.Coarsening = false;
        host.RunFrame();
        int full = host.Triangles;
        host.Coarsening = true;
        host.RunFrame();
        int coarse = host.Triangles;
        output.WriteLine($"{full} triangles in full, {coarse} coarsened");
        // The islands, clouds, trees and the obstacles' dressing are laid in coarse shapes of their
        // own, so the full view is lighter than it was; what is left to coarsen still loses a quarter and more.
        Assert.True(coarse * 4 < full * 3, $"{coarse} of {full} triangles");
    }
}
