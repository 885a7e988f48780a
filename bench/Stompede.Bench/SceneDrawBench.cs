/*
 * Plays the game with autoplay in an unpaced window and measures wall time, processor time and
 * allocations per frame. Game warms the level up until the chase runs, takes the optional pictures
 * and the optional mesh recording, and only then reads its baselines, so none of that is measured.
 * ComparePictures works on the same open host and puts back the settings it changes before the
 * measured frames.
 */
using System.Diagnostics;
using System.Numerics;
using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using EngineMesh = Stompede.Engine.Rendering.Mesh;

namespace Stompede.Bench;

/// <summary>
/// The shipped game in a window, mid-chase on the longest level (interface, shadows, particles),
/// drawn without frame pacing; then a bare Raylib-cs loop drawing the meshes that one of its
/// frames submitted.
/// </summary>
public static class SceneDrawBench
{
    /// <summary>
    /// Fps is frames over total wall time, while FrameMsMedian is the middle single frame, so a few
    /// slow frames lower the first and barely move the second. Meshes is 0 when no list was passed,
    /// and PictureCheck is null without a shot.
    /// </summary>
    public readonly record struct Result(double Fps, double CpuMsPerFrame, double FrameMsMedian, int DrawCalls, long BytesPerFrame, int Meshes, bool InChase, bool Multisampled, string? PictureCheck = null);

    public static Result Game(int width, int height, int frames, bool instancing = true, List<(EngineMesh Mesh, Matrix4x4 Model, Color Color)>? record = null, string? shot = null)
    {
        string dir = Directory.CreateTempSubdirectory("stompede-draw-").FullName;
        try
        {
            var options = new LaunchOptions { Autoplay = true, Level = ChaseRun.LongestLevel() + 1, DataDir = dir, LogToConsole = false, TuneMemory = true };
            var settings = new DesktopHostSettings { Width = width, Height = height, Audio = false, PaceFrames = false, PauseWhenInactive = false, Resizable = false };
            // Declared inside the try so that the host is disposed before the finally block
            // deletes its data folder.
            using var host = DesktopHost.Open(options, settings);
            host.Instancing = instancing;
            Save.data = new Data();
            StompedeContent.Build(host.World);
            // Into the chase: the giant is on the course, a few seconds in.
            for (int i = 0; i < 3000 && LevelManager.instance?.chaser == null; i++) host.RunFrame();
            for (int i = 0; i < 240; i++) host.RunFrame();
            // The wait for the giant gives up after 3000 frames and measuring goes on regardless;
            // this flag tells the caller whether the figures describe a chase.
            bool chasing = LevelManager.instance?.chaser != null && GameManager.instance.playing;
            string? check = null;
            if (shot != null)
            {
                check = ComparePictures(host, shot);
                host.ShowStats = true;
                DesktopHost.SavePng(host.CaptureFrame(), shot);
                host.ShowStats = false;
            }
            if (record != null)
            {
                host.RecordNextFrame(record);
                host.RunFrame();
            }
            // Sized up front so that adding a time never grows the list inside the measured
            // allocations.
            var times = new List<double>(frames);
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            var physics = host.World.FindSystem<Stompede.Engine.Physics.PhysicsWorld>();
            long solverBefore = physics?.SolverAllocatedBytes ?? 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            long last = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                host.RunFrame();
                long now = Stopwatch.GetTimestamp();
                // Each time runs from the end of one frame to the end of the next, leaving no
                // gaps: at 1,000,000,000 ticks a second, 4,000,000 ticks make 4 ms.
                times.Add((now - last) * 1000.0 / Stopwatch.Frequency);
                last = now;
            }
            sw.Stop();

            // Jitter2's own table growth is counted apart, as in the headless chase.
            long solver = (physics?.SolverAllocatedBytes ?? 0) - solverBefore;
            // Whole-number division: 399 bytes over 400 frames reports 0.
            long bytes = (GC.GetAllocatedBytesForCurrentThread() - before - solver) / frames;
            double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / frames;
            return new Result(frames / sw.Elapsed.TotalSeconds, cpuMs, Stats.Median(times), host.DrawCalls, bytes, record?.Count ?? 0, chasing, host.Multisampled, check);
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    // The same frozen moment drawn with and without instancing: both pictures saved beside the shot, and how far apart they are.
    private static string ComparePictures(DesktopHost host, string shot)
    {
        float scale = host.World.TimeScale;
        bool instancing = host.Instancing;
        // Stops game time so that both captures show the same moment.
        host.World.TimeScale = 0f;
        host.RunFrame();
        host.Instancing = true;
        var a = host.CaptureFrame();
        // Read before the next capture, which draws with the other setting.
        int callsOn = host.DrawCalls;
        host.Instancing = false;
        var b = host.CaptureFrame();
        int callsOff = host.DrawCalls;
        host.Instancing = instancing;
        host.World.TimeScale = scale;
        string stem = Path.ChangeExtension(shot, null);
        DesktopHost.SavePng(a, stem + "-instanced.png");
        DesktopHost.SavePng(b, stem + "-single.png");
        int differing = 0, largest = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
        {
            // The largest of the red, green and blue differences; alpha is ignored. (10, 200, 30)
            // against (12, 195, 30) gives 5 and counts as differing, while a 2 only feeds the
            // largest difference.
            int d = Math.Max(Math.Abs(a.Rgba[i] - b.Rgba[i]), Math.Max(Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]), Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2])));
            if (d > 2) differing++;
            largest = Math.Max(largest, d);
        }
        return $"same frame instanced ({callsOn} draw calls) and one draw per copy ({callsOff}): {differing} of {a.Rgba.Length / 4} pixels differ by more than 2 of 255, largest difference {largest}";
    }
}
