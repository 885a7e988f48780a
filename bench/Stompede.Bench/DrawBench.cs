using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Stompede.Desktop;
using Stompede.Engine;

namespace Stompede.Bench;

/// <summary>
/// `--bench-draw [frames] [--shot FILE] [--plain]`: draws the test course in a window without frame pacing
/// and reports frames per second, bytes allocated per frame, and the same meshes drawn by a bare
/// raylib loop for comparison.
/// </summary>
public static class DrawBench
{
    // The machine is shared: running the bare loop on both sides of the engine's run evens out drift in load.
    private static double BareLoopFromCourse(int frames, DesktopHostSettings settings)
    {
        var scene = new List<(Engine.Rendering.Mesh mesh, Matrix4x4 model, Color color)>();
        using (var world = new World(new LaunchOptions { LogToConsole = false, LogToFile = false }))
        {
            DrawCourse.Build(world);
            world.Tick(1f / 60f);
            foreach (var r in Engine.Rendering.RenderScene.Of(world).MeshRenderers)
            {
                if (r.Mesh != null && r.Material != null) scene.Add((r.Mesh, r.Transform.LocalToWorld, r.Material.Color));
            }
        }
        return BareLoop.Run(scene, frames, settings.Width, settings.Height);
    }

    public static int Run(string[] args)
    {
        int frames = 600;
        string? shot = null;
        bool plain = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--shot" && i + 1 < args.Length) shot = args[++i];
            else if (args[i] == "--plain") plain = true;
            else if (int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0) frames = n;
        }
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine(DesktopHost.NoDisplayMessage);
            return 1;
        }

        var options = new LaunchOptions { DataDir = null, LogToConsole = true, LogToFile = false };
        var settings = new DesktopHostSettings { Audio = false, PaceFrames = false, PauseWhenInactive = false, Resizable = false };
        double engineFps;
        long bytesPerFrame;
        double bareBefore = BareLoopFromCourse(frames, settings);
        var scene = new List<(Engine.Rendering.Mesh mesh, Matrix4x4 model, Color color)>();
        using (var host = DesktopHost.Open(options, settings))
        {
            var movers = DrawCourse.Build(host.World);
            var probe = host.World.FindObject("Main Camera")!.AddComponent<CourseMover>();
            probe.Movers = movers;
            if (plain)
            {
                // The same work as the bare loop: no sky pass, no shadows, no text.
                host.World.FindObject("Main Camera")!.GetComponent<Engine.Rendering.Camera>()!.ClearFlags = Engine.Rendering.CameraClearFlags.SolidColor;
                foreach (var r in Engine.Rendering.RenderScene.Of(host.World).MeshRenderers) r.CastBlobShadow = false;
            }
            else
            {
                host.AddLabel("Stompede draw bench", new Vector2(20f, 20f), 36f, Color.White);
            }
            for (int i = 0; i < 60; i++) host.RunFrame();
            if (shot != null)
            {
                DesktopHost.SavePng(host.CaptureFrame(), shot);
                Console.Out.WriteLine($"screenshot: {Path.GetFullPath(shot)}");
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++) host.RunFrame();
            sw.Stop();
            bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
            engineFps = frames / sw.Elapsed.TotalSeconds;
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"engine: {frames} frames, {engineFps:0.0} fps, {1000.0 / engineFps:0.00} ms/frame, {bytesPerFrame} bytes allocated per frame, {host.DrawCalls} draw calls, {host.MeshUploads} mesh uploads"));
            foreach (var r in Engine.Rendering.RenderScene.Of(host.World).MeshRenderers)
            {
                if (r.Mesh != null && r.Material != null) scene.Add((r.Mesh, r.Transform.LocalToWorld, r.Material.Color));
            }
        }
        double bareFps = (bareBefore + BareLoop.Run(scene, frames, settings.Width, settings.Height)) * 0.5;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare raylib: {frames} frames, {bareFps:0.0} fps, {1000.0 / bareFps:0.00} ms/frame (mean of a run before and after the engine's)"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frame time ratio engine/bare: {bareFps / engineFps:0.00} (target 1.30 or less); allocation target 0 bytes per frame"));
        return 0;
    }
}
