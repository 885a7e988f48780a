using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Engine.Rendering;

namespace Stompede.Bench;

/// <summary>
/// `--bench-draw [frames] [--rounds N] [--shot FILE] [--plain]`: draws the test course in a window
/// without frame pacing and reports frames per second and bytes allocated per frame, against a
/// bare raylib loop drawing the same meshes with the same shader. `--plain` leaves out what the
/// bare loop does not draw (sky pass, shadows, particles, trail, interface, text).
/// </summary>
public static class DrawBench
{
    public static int Run(string[] args)
    {
        int frames = 400;
        int rounds = 3;
        string? shot = null;
        bool plain = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--shot" && i + 1 < args.Length) shot = args[++i];
            else if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int r) && r > 0) rounds = r;
            else if (args[i] == "--plain") plain = true;
            else if (int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0) frames = n;
        }
        if (Array.IndexOf(args, "--simulation-only") >= 0) return SimulationOnly(frames);
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine(DesktopHost.NoDisplayMessage);
            return 1;
        }
        var settings = new DesktopHostSettings { Audio = false, PaceFrames = false, PauseWhenInactive = false, Resizable = false };
        var scene = CourseMeshes();
        // Held between the windows: an X server that resets when its last client leaves would take the next one down.
        using var hold = DesktopHost.HoldDisplay();

        // The machine is shared: alternating the two loops evens out changes in load; medians are reported.
        var engine = new List<double>();
        var bare = new List<double>();
        var engineCpus = new List<double>();
        var bareCpus = new List<double>();
        long bytesPerFrame = 0;
        long firstRoundBytes = 0;
        for (int round = 0; round < rounds; round++)
        {
            engine.Add(EngineLoop(frames, settings, plain, round == 0 ? shot : null, out long bytes, out double engineCpu, out bool multisampled));
            bare.Add(BareLoop.Run(scene, frames, settings.Width, settings.Height, out double bareCpu, multisampled));
            bareCpus.Add(bareCpu);
            engineCpus.Add(engineCpu);
            // The first round also pays for the process warming up (methods compiled and tiered up).
            if (round == 0) firstRoundBytes = bytes;
            else bytesPerFrame = Math.Max(bytesPerFrame, bytes);
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round + 1}: engine {engine[^1]:0.0} fps, bare {bare[^1]:0.0} fps, ratio {bare[^1] / engine[^1]:0.00}; processor time {engineCpu:0.00} vs {bareCpu:0.00} ms/frame; {bytes} bytes allocated per frame"));
        }
        double e = Median(engine), b = Median(bare);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"engine{(plain ? " (plain)" : "")}: {frames} frames x {rounds}, median {e:0.0} fps ({1000.0 / e:0.00} ms/frame), {(rounds > 1 ? bytesPerFrame : firstRoundBytes)} bytes allocated per frame in steady state (worst round after the first; the first: {firstRoundBytes})"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare raylib: median {b:0.0} fps ({1000.0 / b:0.00} ms/frame)"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame time ratio engine/bare: {b / e:0.00} (target 1.30 or less); allocation target 0 bytes per frame"));
        // Processor time per frame (all threads, the software rasterizer's included) varies less than wall time on a busy machine.
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"processor time per frame: engine {Median(engineCpus):0.00} ms, bare {Median(bareCpus):0.00} ms, ratio {Median(engineCpus) / Median(bareCpus):0.00}"));
        return 0;
    }

    private static double EngineLoop(int frames, DesktopHostSettings settings, bool plain, string? shot, out long bytesPerFrame, out double cpuMs, out bool multisampled)
    {
        var options = new LaunchOptions { DataDir = null, LogToConsole = true, LogToFile = false, TuneMemory = true };
        using var host = DesktopHost.Open(options, settings);
        multisampled = host.Multisampled;
        var movers = DrawCourse.Build(host.World, extras: !plain);
        host.World.FindObject("Main Camera")!.AddComponent<CourseMover>().Movers = movers;
        if (!plain) host.AddLabel("Stompede draw bench", new Vector2(20f, 20f), 36f, Color.White);
        for (int i = 0; i < 180; i++) host.RunFrame();
        if (shot != null)
        {
            DesktopHost.SavePng(host.CaptureFrame(), shot);
            Console.Out.WriteLine($"screenshot: {Path.GetFullPath(shot)}");
        }
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        double submit = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame();
            submit += host.LastSubmitMilliseconds;
        }
        sw.Stop();
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  engine frame before the driver's swap (simulation and submission): {submit / frames:0.00} ms"));
        return frames / sw.Elapsed.TotalSeconds;
    }

    // Tells the world's own allocations apart from the drawing's.
    private static int SimulationOnly(int frames)
    {
        using var world = new World(new LaunchOptions { LogToConsole = false, LogToFile = false });
        var movers = DrawCourse.Build(world);
        world.FindObject("Main Camera")!.AddComponent<CourseMover>().Movers = movers;
        for (int i = 0; i < 180; i++) world.Tick(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) world.Tick(1f / 60f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulation only: {frames} frames, {bytes} bytes allocated in all"));
        return 0;
    }

    private static List<(Mesh mesh, Matrix4x4 model, Color color)> CourseMeshes()
    {
        var scene = new List<(Mesh mesh, Matrix4x4 model, Color color)>();
        using var world = new World(new LaunchOptions { LogToConsole = false, LogToFile = false });
        DrawCourse.Build(world, extras: false);
        world.Tick(1f / 60f);
        foreach (var r in RenderScene.Of(world).MeshRenderers)
        {
            if (r.Mesh != null && r.Material != null) scene.Add((r.Mesh, r.Transform.LocalToWorld, r.Material.Color));
        }
        return scene;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) * 0.5;
    }
}
