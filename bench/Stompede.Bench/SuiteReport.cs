/*
 * Measures the game and its building blocks and prints each figure as one labelled row. Run is
 * both parent and child: as parent it starts itself again for chase, scaling and micro, then
 * measures drawing and peak memory if there is a display. As child it gets "--part" and a name,
 * and Part sends it to Chase, Scaling or Micro, whose rows go to standard output for the parent to
 * print. Figures go out through Row, formatted in the invariant culture so that they read the same
 * on every machine.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Level;

namespace Stompede.Bench;

/// <summary>
/// `--all [--no-window]`: the whole suite in one short table. Each measured part that needs a
/// fresh process (first frames, the window) runs in one of its own; windows hold the display so
/// an X server reset between them does no harm. Medians; pairs that are compared run side by side.
/// </summary>
public static class SuiteReport
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        // This test comes first so that a child measures its one part and leaves; past this line
        // it would start children of its own.
        if (args.Length > 0 && args[0] == "--part") return Part(args[1]);
        bool window = Array.IndexOf(args, "--no-window") < 0 && DesktopHost.HasDisplay();
        Console.Out.WriteLine(string.Create(Inv, $"Stompede bench - {Environment.ProcessorCount} processors, load average {LoadAverage()}"));
        Console.Out.WriteLine("part                                         figure");
        // A part that yields no lines prints "failed" and the suite goes on; the exit code depends
        // on the memory guard alone.
        foreach (var name in new[] { "chase", "scaling", "micro" }) Print(ChildRun.Run("--all", "--part", name), name);
        bool guardsHold = true;
        if (window)
        {
            using var hold = DesktopHost.HoldDisplay();
            foreach (var size in new[] { "540x960", "1280x720" })
            {
                var lines = SceneDrawReport.Measure(int.Parse(size.Split('x')[0], Inv), int.Parse(size.Split('x')[1], Inv), 300, 2);
                // Keeps what follows the first ": " of the last line, so "scene at 540x960: F"
                // gives F. That line has to begin with "scene at " and hold a ": ", or the
                // indexing throws.
                Row($"drawing, real scene vs bare loop, {size}", lines[^1]["scene at ".Length..].Split(": ", 2)[1]);
            }
            // A guard, not only a figure: the run fails when the game's peak goes over its limit.
            foreach (var (what, figure, met) in PeakMemoryGuard.Measure())
            {
                Row(what, figure);
                // One unmet limit keeps this false whatever follows, while the loop still prints
                // the remaining figures.
                guardsHold &= met;
            }
        }
        else
        {
            Row("drawing, peak working set", "skipped (no display; run under xvfb-run)");
        }
        Console.Out.WriteLine(string.Create(Inv, $"load average after: {LoadAverage()}"));
        return guardsHold ? 0 : 1;
    }

    private static void Print(List<string>? lines, string part)
    {
        if (lines == null)
        {
            Row(part, "failed");
            return;
        }
        foreach (var l in lines) Console.Out.WriteLine(l);
    }

    /// <summary>
    /// Pads the label to 44 characters to line the figures up; a longer label is not cut but pushes
    /// its figure to the right.
    /// </summary>
    private static void Row(string what, string figure) => Console.Out.WriteLine($"{what,-44} {figure}");

    /// <summary>
    /// The first three fields of the file are the averages over 1, 5 and 15 minutes. Where the file
    /// does not exist, the exception is an IOException too, so the row says "unknown" and the suite
    /// goes on.
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"{parts[0]} {parts[1]} {parts[2]}";
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>
    /// The name "micro" has no case of its own: whatever is not chase or scaling runs Micro.
    /// </summary>
    private static int Part(string name)
    {
        switch (name)
        {
            case "chase":
                Chase();
                break;
            case "scaling":
                Scaling();
                break;
            default:
                Micro();
                break;
        }
        return 0;
    }

    // The shipped game headless on the longest level, in this fresh process from its first frame.
    private static void Chase()
    {
        var run = ChaseRun.Play(ChaseRun.LongestLevel(), 3600, 14400);
        var all = new List<double>();
        var first = new List<double>();
        var sim = new List<double>();
        var phys = new List<double>();
        var ui = new List<double>();
        int allocating = 0, chase = 0;
        long bytes = 0, solver = 0;
        double worstFirst = 0;
        // The run's lists are parallel, one entry per frame, so the same index reads phase, times
        // and bytes of one frame.
        for (int i = 0; i < run.Phase.Count; i++)
        {
            if (run.Phase[i] != ChasePhase.Chase) continue;
            // Physics is part of the frame time and stays in here; the split below takes it out as
            // well. A frame of 1.0 ms with 0.3 UI and 0.2 physics counts 0.7 here and 0.5 as
            // simulation.
            double simPhys = run.FrameMs[i] - run.UiMs[i];
            all.Add(simPhys);
            // Counts chase frames, not frames of the run, so build and jump frames before the
            // chase do not use up the 600.
            if (chase < 600)
            {
                first.Add(simPhys);
                worstFirst = Math.Max(worstFirst, simPhys);
            }
            chase++;
            sim.Add(run.FrameMs[i] - run.UiMs[i] - run.PhysicsMs[i]);
            phys.Add(run.PhysicsMs[i]);
            ui.Add(run.UiMs[i]);
            if (run.Bytes[i] != 0) allocating++;
            bytes += run.Bytes[i];
            solver += run.SolverBytes[i];
        }
        // Quantile indexes straight into the list and needs it sorted. The three split lists stay
        // unsorted because Median sorts a copy. With 200 frames, p99 is the 198th smallest; with
        // no chase frame the quantiles are NaN.
        all.Sort();
        first.Sort();
        Row("chase frame, simulation+physics", string.Create(Inv, $"median {Stats.Quantile(all, 0.5):0.000} ms, p99 {Stats.Quantile(all, 0.99):0.000} ms over {chase} frames (target 0.3 / 1)"));
        Row("  split: simulation / physics / UI", string.Create(Inv, $"{Stats.Median(sim):0.000} / {Stats.Median(phys):0.000} / {Stats.Median(ui):0.000} ms (medians)"));
        Row("  first 600 chase frames, fresh process", string.Create(Inv, $"median {Stats.Quantile(first, 0.5):0.000} ms, p99 {Stats.Quantile(first, 0.99):0.000} ms, worst {worstFirst:0.0} ms"));
        Row("  allocation in chase frames", string.Create(Inv, $"{allocating} of {chase} frames allocate, {bytes} B in all; Jitter2's own step {solver} B (target 0)"));
        Row("  runtime cast cache grew", string.Create(Inv, $"in {run.CastCacheGrowths.Count} frames (a new table of up to 98 KB each; warmed to its largest as the world is made)"));
        Row("  the run went through", string.Create(Inv, $"{run.Coins} coins, {run.Pickups} pickups, {run.Stumbles} stumbles, {run.Pushes} pushes; chases ended by the giant {run.Catches}, the chase going on after a continue or a replay"));
        // A second pass, so that these single frames are listed below the chase summary. Build
        // frames show only above 5 ms.
        for (int i = 0; i < run.Phase.Count; i++)
        {
            if (run.Phase[i] is ChasePhase.Jump or ChasePhase.Win) Row(string.Create(Inv, $"  {run.Phase[i].ToString().ToLowerInvariant()} frame {i}"), string.Create(Inv, $"{run.FrameMs[i]:0.0} ms, {run.Bytes[i]} B allocated"));
            if (run.Phase[i] == ChasePhase.Build && run.FrameMs[i] > 5) Row(string.Create(Inv, $"  build frame {i}"), string.Create(Inv, $"{run.FrameMs[i]:0.0} ms, {run.Bytes[i] / 1024} KB allocated"));
        }
    }

    private static void Scaling()
    {
        var rows = CourseScaling.Measure(ScalingReport.Lengths);
        foreach (var r in rows)
        {
            // Milliseconds times 1000 over pieces gives the cost of one piece: 12 ms for 400
            // pieces is 30 µs. A figure that stays level from row to row means the cost grows in
            // step with the length.
            Row(string.Create(Inv, $"course of {r.Pieces} pieces"), string.Create(Inv, $"build {r.BuildMs:0.0} ms ({r.BuildMs * 1000 / r.Pieces:0} µs/piece), frame {r.FrameMs:0.000} ms, teardown {r.TeardownMs:0.0} ms ({r.TeardownMs * 1000 / r.Pieces:0} µs/piece)"));
        }
    }

    private static void Micro()
    {
        using var world = new World(new LaunchOptions { LogToConsole = false, LogToFile = false, Headless = true });
        var lm = new SceneObject("LevelManager").AddComponent<LevelManager>();
        var at = Vector3.Zero;
        // Lays the nodes out as a staircase: two steps of 60 along Z, then one along X. Nodes 0 to
        // 3 stand at (0, 0), (0, 60), (0, 120) and (60, 120) in X and Z, and the last at (780,
        // 1560), so the point asked for at Z 1234 lies within the course's span.
        for (int i = 0; i < 40; i++)
        {
            var node = new SceneObject("node " + i);
            node.Transform.Position = at;
            lm.nodes.Add(node.AddComponent<LevelNode>());
            at += i % 3 == 2 ? new Vector3(60f, 0f, 0f) : new Vector3(0f, 0f, 60f);
        }
        float sink = 0;
        Row("GetProgression, 40-node course", Time(() => sink += lm.GetProgression(new Vector3(2f, 0f, 1234f)), 20000));

        var record = new Data { version = "0.1.0", level = 31, coins = 4820, skin = 7, achievements = [0, 1, 2, 5, 8] };
        for (int i = 0; i < 40; i++) record.skins.Add(i);
        string text = "";
        // One call serializes twice and deserializes once, so the figure is more than a single
        // save plus a single load.
        Row("save round trip (XML both ways)", Time(() => text = Serializer.Serialize(Serializer.Deserialize<Data>(Serializer.Serialize(record))!), 300));
        // Read before the timing starts, so that only the parsing is measured.
        string catalogue = StompedeContent.ReadEmbeddedText("Stompede.Content.Resources.levels.json")!;
        Row("catalogue parse (45 levels)", Time(() => CourseCatalogue.Load(catalogue), 300));
        // Using the results after the timed loops keeps the JIT compiler from treating the work
        // that made them as dead.
        GC.KeepAlive(sink);
        GC.KeepAlive(text);
    }

    // Median of nine timed batches after a warm-up batch.
    private static string Time(Action body, int perBatch)
    {
        for (int i = 0; i < perBatch; i++) body();
        var batches = new List<double>();
        for (int b = 0; b < 9; b++)
        {
            long t = Stopwatch.GetTimestamp();
            for (int i = 0; i < perBatch; i++) body();
            // Ticks become microseconds for one call: 40,000,000 ticks at 1,000,000,000 per second
            // over 20,000 calls is 2 µs. The cost of calling the delegate is included.
            batches.Add((Stopwatch.GetTimestamp() - t) * 1e6 / Stopwatch.Frequency / perBatch);
        }
        // The median of nine is the fifth smallest, so a few batches disturbed by other work do
        // not move it.
        double us = Stats.Median(batches);
        return us < 1 ? string.Create(Inv, $"{us * 1000:0} ns") : string.Create(Inv, $"{us:0.0} µs");
    }
}
