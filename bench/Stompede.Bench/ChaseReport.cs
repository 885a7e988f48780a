/*
 * Run reads the options, has ChaseRun play the level, and passes the recording to Print. The
 * recording is a set of parallel lists with one entry per frame, so a single index joins a frame's
 * phase, bytes and times. Print filters those lists by phase and writes totals, single notable
 * frames and time quantiles to standard output, leaving the recording unchanged.
 */
using System.Globalization;

namespace Stompede.Bench;

/// <summary>
/// `--chase [frames] [--no-warmup] [--slowest]`: one fresh play of the longest level, every frame's
/// allocation and the time figures; without the physics warm-up to compare, and with the slowest
/// of the first 600 chase frames and the time each spent compiling.
/// </summary>
public static class ChaseReport
{
    public static int Run(string[] args)
    {
        // Only the first argument can be the frame count; if it is a switch or missing, 3600 is
        // used.
        int frames = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 3600;
        int level = ChaseRun.LongestLevel();
        // The second limit ends a play that yields few chase frames: 3600 wanted means at most
        // 14400 played.
        var run = ChaseRun.Play(level, frames, frames * 4, warmUp: Array.IndexOf(args, "--no-warmup") < 0);
        Print(run, level, slowest: Array.IndexOf(args, "--slowest") >= 0);
        return 0;
    }

    /// <summary>
    /// level is the zero-based catalogue index and is printed one higher.
    /// </summary>
    public static void Print(ChaseRun run, int level, bool slowest = false)
    {
        var inv = CultureInfo.InvariantCulture;
        int chase = 0, allocating = 0;
        long worst = 0, total = 0, solver = 0;
        var chaseMs = new List<double>();
        var simMs = new List<double>();
        for (int i = 0; i < run.Phase.Count; i++)
        {
            if (run.Phase[i] != ChasePhase.Chase) continue;
            chase++;
            total += run.Bytes[i];
            solver += run.SolverBytes[i];
            if (run.Bytes[i] > 0) allocating++;
            worst = Math.Max(worst, run.Bytes[i]);
            // Interface time is taken out: a 2.0 ms frame with 0.5 ms of interface counts as 1.5
            // ms. Entries stay in play order until the sort near the end.
            chaseMs.Add(run.FrameMs[i] - run.UiMs[i]);
        }
        Console.Out.WriteLine(string.Create(inv, $"level {level + 1}: {run.Phase.Count} frames, {chase} chase frames; coins {run.Coins}, pickups {run.Pickups}, stumbles {run.Stumbles}, pushes {run.Pushes}, wins {run.Wins}, chases ended by the giant {run.Catches} (the chase goes on after a continue or a replay)"));
        Console.Out.WriteLine(string.Create(inv, $"chase frames allocating: {allocating} of {chase}, worst {worst} B, total {total} B; inside Jitter2's step {solver} B"));
        // These phases are left out of the chase totals, so their cost is listed frame by frame.
        for (int i = 0; i < run.Phase.Count; i++)
        {
            if (run.Phase[i] is ChasePhase.Build or ChasePhase.Win or ChasePhase.Jump) Console.Out.WriteLine(string.Create(inv, $"  frame {i}: {run.Phase[i]} {run.Bytes[i]} B, {run.FrameMs[i]:0.00} ms"));
        }
        foreach (var p in run.Problems) Console.Out.WriteLine("  logged: " + p);
        Console.Out.WriteLine(string.Create(inv, $"runtime cast cache grew in {run.CastCacheGrowths.Count} frames{(run.CastCacheGrowths.Count > 0 ? ": " + string.Join(", ", run.CastCacheGrowths) : "")}"));
        // GetRange copies, so sorting first later leaves chaseMs in play order. It must run before
        // chaseMs is sorted, or it would hold the 600 fastest frames instead of the earliest.
        var first = chaseMs.GetRange(0, Math.Min(600, chaseMs.Count));
        if (slowest)
        {
            // Maps a chase frame's number to its index in the whole run: phases Build, Chase,
            // Other, Chase give 1 and 3, so chase frame 1 is frame 3.
            var frameOf = new List<int>();
            for (int i = 0; i < run.Phase.Count; i++)
            {
                if (run.Phase[i] == ChasePhase.Chase) frameOf.Add(i);
            }
            foreach (var k in Enumerable.Range(0, Math.Min(600, frameOf.Count)).OrderByDescending(k => chaseMs[k]).Take(10))
            {
                int i = frameOf[k];
                Console.Out.WriteLine(string.Create(inv, $"  chase frame {k} (frame {i}): {chaseMs[k]:0.000} ms, physics {run.PhysicsMs[i]:0.000} ms, compiling {run.JitMs[i]:0.0} ms"));
            }
        }
        first.Sort();
        // The quantiles and the last element as maximum need sorted values, and an empty list has
        // no last element, hence the count check.
        if (first.Count > 0) Console.Out.WriteLine(string.Create(inv, $"first {first.Count} chase frames: median {Stats.Quantile(first, 0.5):0.000} ms, p99 {Stats.Quantile(first, 0.99):0.000} ms, max {first[^1]:0.000} ms"));
        chaseMs.Sort();
        if (chaseMs.Count > 0) Console.Out.WriteLine(string.Create(inv, $"chase frame simulation+physics: median {Stats.Quantile(chaseMs, 0.5):0.000} ms, p99 {Stats.Quantile(chaseMs, 0.99):0.000} ms, max {chaseMs[^1]:0.000} ms"));
        // Stops after 30 lines so a run that allocates often stays readable.
        int shown = 0;
        for (int i = 0; i < run.Phase.Count && shown < 30; i++)
        {
            if (run.Phase[i] == ChasePhase.Chase && run.Bytes[i] > 0)
            {
                Console.Out.WriteLine(string.Create(inv, $"  chase frame {i}: {run.Bytes[i]} B"));
                shown++;
            }
        }
    }
}
