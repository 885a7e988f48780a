/*
 * Renders small scenes in a real window and compares captured frames of the same scene with one
 * setting changed in between. OpenOrSkip gives the host, Stage adds the camera, a light and no
 * fog, and Shape adds one mesh renderer. One test switches host.Instancing and compares draw calls
 * and pixels; the other switches the scene's rim light colour and samples the edge and middle of
 * three spheres. Nothing in the tests moves the objects between two captures, so a difference
 * comes from the setting.
 */
using System.Numerics;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>Repeated meshes drawn instanced, and the scene's rim light, in a real window (skipped without a display).</summary>
public class WindowInstancingTests
{
    private static DesktopHost OpenOrSkip()
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        var options = new LaunchOptions { LogToConsole = false, LogToFile = false };
        return TestWindow.OpenOrSkip(options);
    }

    /// <summary>
    /// Needs the host to be open already, since it works on that host's world. Fog is turned off so
    /// that distance does not tint the colours the tests measure.
    /// </summary>
    private static Camera Stage(World world, Vector3 from, Vector3 at)
    {
        var camObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = camObject.AddComponent<Camera>();
        camObject.Transform.Position = from;
        camObject.Transform.LookAt(at);
        new SceneObject("Sun").AddComponent<Light>().Transform.Rotation = Mathx.Euler(new Vector3(50f, 20f, 0f));
        RenderScene.Of(world).Fog = false;
        return camera;
    }

    private static MeshRenderer Shape(Mesh mesh, Material material, Vector3 at)
    {
        var o = new SceneObject(mesh.Name);
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    [SkippableFact]
    public void CopiesOfOneMeshInOneMaterialAreOneDrawAndLookTheSameAsDrawnOneByOne()
    {
        using var host = OpenOrSkip();
        Stage(host.World, new Vector3(0f, 9f, -16f), new Vector3(0f, 0f, 4f));
        var crate = new Material(new Color(0.85f, 0.35f, 0.2f)) { Rim = 0.5f };
        // Turned and stretched copies: the instanced normals must follow each copy's own matrix.
        for (int i = 0; i < 40; i++)
        {
            // Eight columns by five rows, as i / 8 is an integer division: crate 0 stands at x
            // -3.85, z 0 and crate 39 at x 3.85, z 8.8.
            var r = Shape(Mesh.Cube(), crate, new Vector3(((i % 8) - 3.5f) * 1.1f, 0f, (i / 8) * 2.2f));
            r.Transform.Rotation = Mathx.Euler(new Vector3(i * 9f, i * 23f, 0f));
            // Height cycles through five values from 0.4 to 0.8 and depth through three from 0.6
            // to 1, so the scaling is uneven and a normal turned by the rotation alone would be
            // shaded wrongly.
            r.Transform.LocalScale = new Vector3(1f, 0.4f + (0.1f * (i % 5)), 0.6f + (0.2f * (i % 3)));
        }
        // Each sphere gets a material of its own, so the spheres cannot be merged and cost the
        // same number of draws in both modes.
        for (int i = 0; i < 3; i++) Shape(Mesh.Sphere(), new Material(new Color(0.2f, 0.3f + (0.2f * i), 0.9f)), new Vector3((i - 1) * 3f, 2.5f, 6f));

        host.Instancing = true;
        host.RunFrame();
        var instanced = host.CaptureFrame();
        // Read before the next capture, which draws the scene again in the other mode.
        int instancedCalls = host.DrawCalls;
        host.Instancing = false;
        var single = host.CaptureFrame();
        int singleCalls = host.DrawCalls;

        // Forty single crate draws become one, 40 - 1 = 39; everything else in the frame cancels
        // out in the subtraction.
        Assert.Equal(39, singleCalls - instancedCalls);
        // The crates are on screen in the instanced picture (not a frame that drew nothing in both ways).
        int crates = 0;
        for (int i = 0; i < instanced.Rgba.Length; i += 4)
        {
            // Four bytes a pixel in the order red, green, blue, alpha. The crate's red is over
            // four times its blue and passes, while the spheres are mostly blue and fail.
            if (instanced.Rgba[i] > 90 && instanced.Rgba[i] > 2 * instanced.Rgba[i + 2] && instanced.Rgba[i + 1] < instanced.Rgba[i]) crates++;
        }
        // More than one pixel in fifty; in a 1280 by 720 frame that is over 18432 of 921600.
        Assert.True(crates > instanced.Rgba.Length / 4 / 50, $"only {crates} crate-coloured pixels");
        // Same picture: at most the odd edge pixel rounds the other way.
        int differing = TestWindow.DifferingPixels(instanced, single, 8);
        Assert.True(differing < instanced.Rgba.Length / 4 / 500, $"{differing} pixels differ between the instanced and the one-by-one picture");
    }

    [SkippableFact]
    public void TheScenesRimLightColoursTheEdgesOfSharedAndSingleSurfaces()
    {
        using var host = OpenOrSkip();
        var camera = Stage(host.World, new Vector3(0f, 0f, -9f), Vector3.Zero);
        var scene = RenderScene.Of(host.World);
        scene.AmbientColor = new Color(0.3f, 0.3f, 0.3f);
        var shared = new Material(new Color(0.25f, 0.25f, 0.25f)) { Rim = 1f };
        // Two copies of one material go out as one instanced draw; the third is drawn on its own.
        var spheres = new[]
        {
            Shape(Mesh.Sphere(), shared, new Vector3(-2.6f, 0f, 0f)),
            Shape(Mesh.Sphere(), shared, new Vector3(0f, 0f, 0f)),
            Shape(Mesh.Sphere(), new Material(new Color(0.25f, 0.25f, 0.25f)) { Rim = 1f }, new Vector3(2.6f, 0f, 0f)),
        };
        // Doubling the size gives a radius of 1, and with centres 2.6 apart a gap of 0.6 remains,
        // so no sphere covers a neighbour's edge.
        foreach (var s in spheres) s.Transform.LocalScale = new Vector3(2f);

        scene.RimLight = new Color(1f, 0f, 0f);
        host.RunFrame();
        var red = host.CaptureFrame();
        scene.RimLight = new Color(0f, 1f, 0f);
        var green = host.CaptureFrame();

        foreach (var s in spheres)
        {
            // Just inside the silhouette (radius 1 on screen, the edge at 0.93 of it) and at the middle, which faces the camera.
            var centre = camera.WorldToScreenPoint(s.Transform.Position);
            // The offset follows the camera's up direction, so the sample lies straight above the
            // centre on screen and shares its column cx.
            var side = camera.WorldToScreenPoint(s.Transform.Position + (camera.Transform.Up * 0.93f));
            // Screen points count y from the bottom and the capture counts rows from the top: in a
            // frame 720 high, y 360 becomes row 359.
            int cx = (int)centre.X, cy = red.Height - 1 - (int)centre.Y, ey = red.Height - 1 - (int)side.Y;
            var edgeRed = red.GetPixel(cx, ey);
            var edgeGreen = green.GetPixel(cx, ey);
            // The surface is grey, so red minus green removes the base shade and leaves what the
            // rim light added.
            Assert.True(edgeRed.R - edgeRed.G > 0.15f, $"{s.Transform.Position.X}: edge under a red rim {edgeRed}");
            Assert.True(edgeGreen.G - edgeGreen.R > 0.15f, $"{s.Transform.Position.X}: edge under a green rim {edgeGreen}");
            var midRed = red.GetPixel(cx, cy);
            var midGreen = green.GetPixel(cx, cy);
            // Blue is left out because both rim colours have none.
            Assert.True(MathF.Abs(midRed.R - midGreen.R) < 0.05f && MathF.Abs(midRed.G - midGreen.G) < 0.05f, $"{s.Transform.Position.X}: the middle moved with the rim: {midRed} / {midGreen}");
        }
    }
}
