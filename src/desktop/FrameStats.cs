using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Stompede.Engine;

namespace Stompede.Desktop;

/// <summary>
/// The window's frame statistics: each frame's time and where it went (simulation, physics,
/// drawing), managed bytes allocated, draw calls; garbage collections; the start-up time. Kept
/// for the last seconds in fixed arrays, so measuring allocates nothing.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames kept: the last five seconds at 60 frames a second.</summary>
    public const int Window = 300;

    private static readonly double TickMs = 1000.0 / Stopwatch.Frequency;
    private readonly double[] frameMs = new double[Window];
    private readonly double[] simulationMs = new double[Window];
    private readonly double[] physicsMs = new double[Window];
    private readonly double[] drawMs = new double[Window];
    private readonly long[] bytes = new long[Window];
    private readonly double[] sorted = new double[Window];
    private readonly TextBuffer text = new(512);
    private int count;
    private long physicsLibraryStart;
    private int next;
    private long lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    private readonly int gen0Start = GC.CollectionCount(0), gen1Start = GC.CollectionCount(1), gen2Start = GC.CollectionCount(2);

    /// <summary>Frames measured since the window opened.</summary>
    public long Frames { get; private set; }

    /// <summary>Seconds from the process's start to the first frame shown; NaN before it.</summary>
    public double StartupSeconds { get; private set; } = double.NaN;

    public int DrawCalls { get; private set; }

    public int Culled { get; private set; }

    /// <summary>Triangles in the last frame, and the most in any frame measured.</summary>
    public int Triangles { get; private set; }

    public int TrianglesMax { get; private set; }

    public long MaxBytesPerFrame { get; private set; }

    public long TotalBytes { get; private set; }

    /// <summary>Of <see cref="TotalBytes"/>, what Jitter2 allocated inside its own steps (its tables growing to new highs).</summary>
    public long PhysicsLibraryBytes { get; private set; }

    /// <summary>Times the host handed memory back after a build, and what it cost.</summary>
    public int MemoryGiveBacks { get; internal set; }

    public double MemoryGiveBackMs { get; internal set; }

    public int Gen0 => GC.CollectionCount(0) - gen0Start;

    public int Gen1 => GC.CollectionCount(1) - gen1Start;

    public int Gen2 => GC.CollectionCount(2) - gen2Start;

    /// <summary>Records a frame that took <paramref name="frameTicks"/> from start to start, with the world's split.</summary>
    internal void Record(long frameTicks, FrameTimings timings, long drawTicks, int drawCalls, int culled, int triangles, long physicsLibraryTotal)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        long b = now - lastAllocated;
        lastAllocated = now;
        if (Frames == 0)
        {
            physicsLibraryStart = physicsLibraryTotal;
            // The first frame is start-up, not play: it sets the start-up time and is left out.
            StartupSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            Frames = 1;
            return;
        }
        Frames++;
        frameMs[next] = frameTicks * TickMs;
        physicsMs[next] = timings.Physics * TickMs;
        drawMs[next] = drawTicks * TickMs;
        simulationMs[next] = Math.Max(0, timings.Frame - timings.Draw) * TickMs - physicsMs[next];
        bytes[next] = b;
        next = (next + 1) % Window;
        count = Math.Min(count + 1, Window);
        TotalBytes += b;
        PhysicsLibraryBytes = physicsLibraryTotal - physicsLibraryStart;
        MaxBytesPerFrame = Math.Max(MaxBytesPerFrame, b);
        DrawCalls = drawCalls;
        Culled = culled;
        Triangles = triangles;
        TrianglesMax = Math.Max(TrianglesMax, triangles);
    }

    /// <summary>The q-quantile (0..1) of the kept frame times, in milliseconds.</summary>
    public double FrameQuantile(double q) => Quantile(frameMs, q);

    public double Mean(StatsPart part)
    {
        var values = part switch
        {
            StatsPart.Simulation => simulationMs,
            StatsPart.Physics => physicsMs,
            _ => drawMs,
        };
        double sum = 0;
        for (int i = 0; i < count; i++) sum += values[i];
        return count > 0 ? sum / count : 0;
    }

    public double MeanBytes()
    {
        double sum = 0;
        for (int i = 0; i < count; i++) sum += bytes[i];
        return count > 0 ? sum / count : 0;
    }

    private double Quantile(double[] values, double q)
    {
        if (count == 0) return 0;
        Array.Copy(values, sorted, count);
        Array.Sort(sorted, 0, count);
        int i = (int)Math.Ceiling(q * count) - 1;
        return sorted[Math.Clamp(i, 0, count - 1)];
    }

    /// <summary>The overlay's lines (frame time, the split, allocation, collections, draw calls), in a kept buffer.</summary>
    internal ReadOnlySpan<char> Format()
    {
        var w = text;
        w.Length = 0;
        w.Add("frame ").Add(FrameQuantile(0.5), "0.00").Add(" ms median, ").Add(FrameQuantile(0.99), "0.00").Add(" ms p99 (last ").Add(count / 60.0, "0.0").Add(" s)\n");
        w.Add("simulation ").Add(Mean(StatsPart.Simulation), "0.00").Add("  physics ").Add(Mean(StatsPart.Physics), "0.00").Add("  drawing ").Add(Mean(StatsPart.Draw), "0.00").Add(" ms\n");
        w.Add("allocated ").Add(MeanBytes(), "0").Add(" B/frame (most ").Add(MaxBytesPerFrame, "0").Add("; Jitter2 ").Add(PhysicsLibraryBytes, "0").Add(" B in all)\n");
        w.Add("GC ").Add(Gen0, "0").Add('/').Add(Gen1, "0").Add('/').Add(Gen2, "0").Add("  draw calls ").Add(DrawCalls, "0").Add(" (culled ").Add(Culled, "0").Add(")  triangles ").Add(Triangles, "0");
        return w.Chars.AsSpan(0, w.Length);
    }

    /// <summary>The figures as JSON, with the start-up time and the peak working set.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var j = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            j.WriteStartObject();
            j.WriteNumber("startupSeconds", double.IsNaN(StartupSeconds) ? 0 : Math.Round(StartupSeconds, 3));
            j.WriteNumber("frames", Frames);
            j.WriteNumber("windowFrames", count);
            j.WriteNumber("frameMsMedian", Math.Round(FrameQuantile(0.5), 3));
            j.WriteNumber("frameMsP99", Math.Round(FrameQuantile(0.99), 3));
            j.WriteNumber("fpsMedian", FrameQuantile(0.5) > 0 ? Math.Round(1000.0 / FrameQuantile(0.5), 1) : 0);
            j.WriteNumber("simulationMs", Math.Round(Mean(StatsPart.Simulation), 3));
            j.WriteNumber("physicsMs", Math.Round(Mean(StatsPart.Physics), 3));
            j.WriteNumber("drawMs", Math.Round(Mean(StatsPart.Draw), 3));
            j.WriteNumber("bytesPerFrameMean", Math.Round(MeanBytes(), 1));
            j.WriteNumber("bytesPerFrameMax", MaxBytesPerFrame);
            j.WriteNumber("bytesTotal", TotalBytes);
            j.WriteNumber("bytesInJitter2Step", PhysicsLibraryBytes);
            j.WriteNumber("gcGen0", Gen0);
            j.WriteNumber("gcGen1", Gen1);
            j.WriteNumber("gcGen2", Gen2);
            j.WriteNumber("drawCalls", DrawCalls);
            j.WriteNumber("culled", Culled);
            j.WriteNumber("triangles", Triangles);
            j.WriteNumber("trianglesMax", TrianglesMax);
            j.WriteNumber("memoryGiveBacks", MemoryGiveBacks);
            j.WriteNumber("memoryGiveBackMs", Math.Round(MemoryGiveBackMs, 1));
            using var self = Process.GetCurrentProcess();
            j.WriteNumber("peakWorkingSetBytes", self.PeakWorkingSet64);
            j.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Text into a kept buffer, numbers formatted in place.</summary>
    private sealed class TextBuffer(int size)
    {
        public readonly char[] Chars = new char[size];

        public int Length { get; set; }

        public TextBuffer Add(string s)
        {
            int n = Math.Min(s.Length, Chars.Length - Length);
            s.AsSpan(0, n).CopyTo(Chars.AsSpan(Length));
            Length += n;
            return this;
        }

        public TextBuffer Add(char c)
        {
            if (Length < Chars.Length) Chars[Length++] = c;
            return this;
        }

        public TextBuffer Add(double v, string format)
        {
            if (v.TryFormat(Chars.AsSpan(Length), out int n, format, CultureInfo.InvariantCulture)) Length += n;
            return this;
        }
    }
}
