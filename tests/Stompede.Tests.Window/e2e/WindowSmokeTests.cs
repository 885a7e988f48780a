/*
 * Checks the desktop host end to end: what a frame looks like, what a steady frame costs, how
 * pausing behaves, and what files a run of the game leaves. The first three tests open a window in
 * this process, build a small scene in the host's world, step it with RunFrame and then read a
 * captured picture or the host's counters. The last two start the game through GameRun with a
 * temporary folder and judge its exit code and output files. Screen points from the engine count
 * rows from the bottom while captured pictures count from the top, so lookups flip the row.
 */
using System.Diagnostics;
using System.Numerics;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Engine.UI;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>Opens a real window (skipped without a display; CI runs these under xvfb-run).</summary>
public class WindowSmokeTests
{
    /// <summary>
    /// Shared by the label and the pixel counts that look for it, so the two cannot drift apart.
    /// </summary>
    private static readonly Color LabelColor = new(1f, 0.85f, 0.1f);

    /// <summary>
    /// The caller owns the returned host and must dispose it. The display is checked first, so
    /// without one no window is attempted.
    /// </summary>
    private static DesktopHost OpenOrSkip(string? dataDir = null)
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        var options = new LaunchOptions { DataDir = dataDir, LogToConsole = false, LogToFile = false };
        return TestWindow.OpenOrSkip(options);
    }

    /// <summary>
    /// Every call makes its own object and material, so a test can change one shape's material
    /// without touching another's. Rim is zero to keep that term out of the colours the pixel
    /// checks compare.
    /// </summary>
    private static MeshRenderer Shape(Mesh mesh, Vector3 at, Color color)
    {
        var o = new SceneObject(mesh.Name);
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color) { Rim = 0f };
        return r;
    }

    /// <summary>
    /// Compares one captured frame with what the camera and the interface tree predict: shapes are
    /// looked up where WorldToScreenPoint puts them, and the label is found by counting pixels near
    /// its colour inside and far outside its box.
    /// </summary>
    [SkippableFact]
    public void TheWindowDrawsALitSceneWithRightOnTheRightAndAnInterfaceLabelInItsColour()
    {
        using var host = OpenOrSkip();
        var world = host.World;
        var camObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = camObject.AddComponent<Camera>();
        camObject.Transform.Position = new Vector3(0f, 2f, -6f);
        camObject.Transform.LookAt(new Vector3(0f, 1f, 0f));
        new SceneObject("Sun").AddComponent<Light>().Transform.Rotation = Mathx.Euler(new Vector3(50f, 20f, 0f));
        // Fog would blend into the shapes' colours and blur the comparisons below.
        RenderScene.Of(world).Fog = false;
        var red = Shape(Mesh.Cube(), new Vector3(1.6f, 1f, 0f), new Color(0.9f, 0.05f, 0.05f));
        var blue = Shape(Mesh.Sphere(), new Vector3(-1.6f, 1f, 0f), new Color(0.05f, 0.1f, 0.9f));
        red.CastBlobShadow = true;
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var title = new SceneObject("Title");
        title.Transform.SetParent(canvas.Transform);
        var titleRect = title.AddComponent<UIRect>();
        // Anchored to the top edge and moved down 160, which keeps the title far from the bottom
        // rows searched for stray pixels.
        titleRect.Pin(new Vector2(0.5f, 1f), new Vector2(900f, 200f), new Vector2(0f, -160f));
        var label = title.AddComponent<Label>();
        label.Text = "STOMPEDE <size=60%>run!</size>";
        label.FontSize = 140f;
        label.Bold = true;
        label.Color = LabelColor;

        host.RunFrame();
        var shot = host.CaptureFrame();
        Assert.Equal(world.ScreenWidth, shot.Width);
        Assert.Equal(world.ScreenHeight, shot.Height);

        // Not blank: the gradient sky differs from top to bottom and many colours appear.
        var colours = new HashSet<int>();
        // Every seventh pixel in both directions is enough to count colours and keeps the loop
        // short.
        for (int y = 0; y < shot.Height; y += 7)
        {
            for (int x = 0; x < shot.Width; x += 7)
            {
                int i = ((y * shot.Width) + x) * 4;
                // Pixels are four bytes each, row after row; red, green and blue are packed into
                // one integer and the fourth byte is left out. Bytes 1, 2, 3 become 1 + 512 +
                // 196608 = 197121.
                colours.Add(shot.Rgba[i] | (shot.Rgba[i + 1] << 8) | (shot.Rgba[i + 2] << 16));
            }
        }
        Assert.True(colours.Count > 50, $"only {colours.Count} colours: the frame looks blank");

        // The engine's +X is the screen's right, and each shape shows its own colour where the camera says it is.
        var redAt = camera.WorldToScreenPoint(red.Transform.Position);
        var blueAt = camera.WorldToScreenPoint(blue.Transform.Position);
        Assert.True(redAt.X > shot.Width / 2f && blueAt.X < shot.Width / 2f);
        var redPixel = shot.GetPixel((int)redAt.X, shot.Height - 1 - (int)redAt.Y);
        var bluePixel = shot.GetPixel((int)blueAt.X, shot.Height - 1 - (int)blueAt.Y);
        // Lighting changes brightness, so the test asks which channel dominates instead of for an
        // exact colour: (0.5, 0.1, 0.1) passes, while a grey (0.5, 0.5, 0.5) fails.
        Assert.True(redPixel.R > 0.3f && redPixel.R > 2f * redPixel.B && redPixel.R > 2f * redPixel.G, $"red cube pixel {redPixel}");
        Assert.True(bluePixel.B > 0.3f && bluePixel.B > 2f * bluePixel.R, $"blue sphere pixel {bluePixel}");

        // The label's box holds pixels of the label's colour (the tree counts rows from the bottom).
        var box = titleRect.GetScreenRect();
        int labelPixels = 0;
        // Converts the box's bottom-up span to picture rows, top row first. With a height of 1000
        // and a box from 740 to 940, the loop covers rows 60 to 259.
        for (int y = shot.Height - (int)(box.Y + box.Height); y < shot.Height - (int)box.Y; y++)
        {
            for (int x = (int)box.X; x < (int)(box.X + box.Width); x++)
            {
                var c = shot.GetPixel(x, y);
                // Accepts red above 0.92, green between 0.77 and 0.93 and blue below 0.22, so
                // glyph edges blended with the background mostly do not count.
                if (MathF.Abs(c.R - LabelColor.R) < 0.08f && MathF.Abs(c.G - LabelColor.G) < 0.08f && MathF.Abs(c.B - LabelColor.B) < 0.12f) labelPixels++;
            }
        }
        Assert.True(labelPixels > 500, $"only {labelPixels} label-coloured pixels in the label's box {box}");
        // And none of that colour far outside it: the label is drawn where the tree put it.
        int stray = 0;
        for (int y = shot.Height - 60; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                var c = shot.GetPixel(x, y);
                if (MathF.Abs(c.R - LabelColor.R) < 0.08f && MathF.Abs(c.G - LabelColor.G) < 0.08f && MathF.Abs(c.B - LabelColor.B) < 0.12f) stray++;
            }
        }
        Assert.Equal(0, stray);
    }

    /// <summary>
    /// Warms a scene up, then runs 100 frames in which the upload counters must stand still and
    /// this thread must allocate nothing; a single texture change afterwards must cost exactly one
    /// upload.
    /// </summary>
    [SkippableFact]
    public void MeshesAndTexturesUploadOncePerVersionAndSteadyFramesAllocateNothing()
    {
        // In the test host this runs the whole test in a child process and returns true, so no
        // window opens here. In the child it returns false and the body runs with tiered
        // compilation off, which keeps a method's recompilation out of the byte count.
        if (FrameCheck.RanInChild()) return;
        using var host = OpenOrSkip();
        var camObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObject.AddComponent<Camera>();
        camObject.Transform.Position = new Vector3(0f, 1f, -5f);
        var texture = new Texture("stripes", 8, 8);
        texture.Fill(Color.White);
        texture.Apply();
        // Lays the shapes out five to a row in four rows: i = 13 lands at x = 1, y = 2 by integer
        // division. Cubes and spheres alternate, and the five with i divisible by 4 are
        // transparent, so both opaque and transparent drawing are measured.
        for (int i = 0; i < 20; i++)
        {
            var r = Shape(i % 2 == 0 ? Mesh.Cube() : Mesh.Sphere(), new Vector3((i % 5) - 2f, i / 5, 2f), Color.Gray);
            r.Material!.MainTexture = texture;
            r.CastBlobShadow = true;
            r.Material.Transparent = i % 4 == 0;
        }
        // A sprite, a rig of parts with one material, the interface, particles and a trail are part of the steady frame too.
        var sprite = new SceneObject("Sign").AddComponent<SpriteRenderer>();
        sprite.Sprite = texture;
        sprite.Billboard = true;
        sprite.Transform.Position = new Vector3(0f, 2f, 3f);
        var rig = new SceneObject("Rig");
        var body = rig.AddComponent<SkinnedRenderer>();
        body.Material = new Material(Color.Green);
        body.CastBlobShadow = true;
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(rig.Transform);
        arm.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        body.AddPart(rig.Transform, Mesh.Capsule());
        body.AddPart(arm.Transform, Mesh.Cube(), Matrix4x4.CreateScale(0.2f, 0.8f, 0.2f));
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(canvas.Transform);
        panel.AddComponent<UIRect>().Pin(new Vector2(0.5f, 0.5f), new Vector2(600f, 300f), Vector2.Zero);
        var image = panel.AddComponent<Image>();
        image.CornerRadius = 40f;
        panel.AddComponent<Shadow>();
        var text = new SceneObject("Text");
        text.Transform.SetParent(panel.Transform);
        text.AddComponent<UIRect>().Stretch();
        text.AddComponent<Label>().Text = "<color=#FF0000>12</color> coins\n<b>Level</b> 3";
        var dial = new SceneObject("Dial");
        dial.Transform.SetParent(canvas.Transform);
        dial.AddComponent<UIRect>().Pin(new Vector2(0.5f, 0.5f), new Vector2(100f, 100f), new Vector2(0f, 300f));
        var dialImage = dial.AddComponent<Image>();
        dialImage.Type = ImageType.Filled;
        dialImage.FillAmount = 0.4f;
        var sparks = new SceneObject("Sparks").AddComponent<Stompede.Engine.Effects.ParticleSystem>();
        sparks.RateOverTime = 50f;
        sparks.StartLifetime = 1f;
        var runner = new SceneObject("Runner");
        var trail = runner.AddComponent<Stompede.Engine.Effects.TrailRenderer>();
        trail.Time = 0.5f;
        // Keeps the runner moving, so the trail goes on changing throughout the measured frames.
        runner.AddComponent<Orbit>();
        // First calls, uploads and growing buffers belong here, before the counters are read. At
        // 60 frames a second this is 1.5 seconds, longer than a spark's one-second life and the
        // trail's half second, so both have levelled off.
        for (int i = 0; i < 90; i++) host.RunFrame();
        // Proves the effects are live; otherwise the zero below could come from an idle scene.
        Assert.True(trail.PointCount > 2 && sparks.ParticleCount > 5);
        int meshUploads = host.MeshUploads;
        int textureUploads = host.TextureUploads;
        // Counts this thread's allocations only. The difference is taken before the assertions,
        // whose own allocations would otherwise be included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) host.RunFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(meshUploads, host.MeshUploads);
        Assert.Equal(textureUploads, host.TextureUploads);
        Assert.Equal(0, allocated);

        // Twenty materials share this texture, yet the change must upload it once, not once per
        // user.
        texture.SetPixel(0, 0, Color.Black);
        texture.Apply();
        host.RunFrame();
        Assert.Equal(textureUploads + 1, host.TextureUploads);
    }

    /// <summary>
    /// Takes the frame count and time before pausing, keeps calling RunFrame while paused, and
    /// expects both unchanged although the overlay is drawn.
    /// </summary>
    [SkippableFact]
    public void PausingShowsTheOverlayAndStopsTheWorldWithoutTouchingItsTimeScale()
    {
        using var host = OpenOrSkip();
        var camObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObject.AddComponent<Camera>().ClearFlags = CameraClearFlags.SolidColor;
        camObject.GetComponent<Camera>()!.BackgroundColor = Color.Black;
        host.RunFrame();
        int frames = host.World.FrameCount;
        float time = host.World.Time;

        host.Paused = true;
        // Five frames and more: the panel eases in over a fifth of a second.
        for (int i = 0; i < 20; i++) host.RunFrame();
        var shot = host.CaptureFrame();
        Assert.Equal(frames, host.World.FrameCount);
        Assert.Equal(time, host.World.Time);
        // Pausing must not work by setting the time scale to zero, since that value belongs to the
        // world and would have to be restored.
        Assert.Equal(1f, host.World.TimeScale);
        // The panel is light against a black scene: a point in its left margin, beside the buttons.
        var middle = shot.GetPixel((shot.Width / 2) - (int)(185f * shot.Width / 540f), shot.Height / 2);
        var corner = shot.GetPixel(5, 5);
        Assert.True(corner.R < 0.2f && corner.G < 0.2f, $"outside the panel {corner}");
        // The sampled point scales with the window's width: at 1080 wide it is 370 left of the
        // centre, at x = 170.
        Assert.True(middle.R > 0.8f && middle.G > 0.8f && middle.B > 0.8f, $"overlay pixel {middle}");

        host.Paused = false;
        host.RunFrame();
        Assert.Equal(frames + 1, host.World.FrameCount);
        // The time spent paused must not arrive as one large step in the first frame after
        // resuming.
        Assert.InRange(host.World.UnscaledDeltaTime, 0f, 0.05f);
    }

    /// <summary>
    /// Circles at radius 1, once in about 2.1 seconds (2π / 3). The position is a struct computed
    /// from the world's time, so moving it allocates nothing.
    /// </summary>
    private sealed class Orbit : Component
    {
        protected override void Update() => Transform.Position = new Vector3(MathF.Sin(World.Time * 3f), 1f, MathF.Cos(World.Time * 3f));
    }

    [SkippableFact]
    public void TheGameSavesAScreenshotAfterItsFramesAndLeavesNoStrayFiles()
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        // A fresh name for each run keeps leftovers and parallel runs out of the folder listing
        // checked at the end.
        string dir = Path.Combine(Path.GetTempPath(), "stompede-shot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The "out" folder does not exist yet, so the game has to create it.
            string shot = Path.Combine(dir, "out", "shot.png");
            var (code, _, err) = GameRun.Run(dir, null, "--frames", "5", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
            // Only an exit code of 1 that names the missing display skips; any other failure
            // reaches the next assertion, which shows the error output.
            Skip.If(code == 1 && err.Contains("no display", StringComparison.Ordinal), "the window could not open here");
            Assert.True(code == 0, err);
            Assert.True(File.Exists(shot));
            var bytes = File.ReadAllBytes(shot);
            // These four bytes open every PNG file.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            // Nothing lands in the folder the game was started from.
            Assert.Equal(new[] { "data", "out" }, Directory.GetFileSystemEntries(dir).Select(f => Path.GetFileName(f)!).Order().ToArray());
        }
        finally
        {
            // Runs after a skip or a failed assertion too, as both leave by throwing.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Runs 40 frames with autoplay, then parses the file written at exit and checks that its
    /// figures are plausible, not that they are fast.
    /// </summary>
    [SkippableFact]
    public void StatsWritesTheFrameFiguresAndTheStartUpTimeAsJsonAtExit()
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        string dir = Path.Combine(Path.GetTempPath(), "stompede-stats-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string stats = Path.Combine(dir, "out", "stats.json");
            var (code, _, err) = GameRun.Run(dir, null, "--frames", "40", "--autoplay", "--stats", stats, "--data-dir", Path.Combine(dir, "data"));
            Skip.If(code == 1 && err.Contains("no display", StringComparison.Ordinal), "the window could not open here");
            Assert.True(code == 0, err);
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(stats));
            var root = json.RootElement;
            Assert.Equal(40, root.GetProperty("frames").GetInt64());
            // The lower bound rejects a figure never filled in, and the upper one a wrong unit:
            // 0.8 seconds written as 800 milliseconds would fail.
            Assert.InRange(root.GetProperty("startupSeconds").GetDouble(), 0.01, 60);
            Assert.True(root.GetProperty("frameMsMedian").GetDouble() > 0);
            Assert.True(root.GetProperty("frameMsP99").GetDouble() >= root.GetProperty("frameMsMedian").GetDouble());
            Assert.True(root.GetProperty("drawCalls").GetInt32() > 0);
            Assert.True(root.GetProperty("peakWorkingSetBytes").GetInt64() > 0);
            // Only their presence is checked, because zero is a legitimate value for some, such as
            // collections in so short a run.
            foreach (var name in new[] { "simulationMs", "physicsMs", "drawMs", "bytesPerFrameMean", "gcGen0" }) Assert.True(root.TryGetProperty(name, out _), name);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
