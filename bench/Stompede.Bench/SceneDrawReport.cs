/*
 * Runs the scene measurement in child processes and sums up what they print. Run reads the
 * options, holds the display and calls Measure or MeasureInstancing. Both call RunRound, which
 * starts a child with `--round`; there Run goes straight to Round, which measures the game and
 * then the bare loop and prints one ROUND line. The parent splits that line by position, so
 * Round's output and both readers must change together.
 */
using System.Globalization;
using System.Numerics;
using Stompede.Desktop;
using Stompede.Engine;
using EngineMesh = Stompede.Engine.Rendering.Mesh;

namespace Stompede.Bench;

/// <summary>
/// `--bench-scene [frames] [--size WxH] [--rounds N] [--shot FILE] [--instancing on|off|both]`: the
/// real scene against the bare loop, paired round by round; `both` pairs the game with and without
/// instanced drawing in each round (order alternating) and writes a shot of each when asked.
/// </summary>
public static class SceneDrawReport
{
    public static int Run(string[] args)
    {
        // Checked before the options, because the child's arguments are positional and the parent
        // already holds the display.
        if (args.Length > 0 && args[0] == "--round") return Round(args[1..]);
        int frames = 300, rounds = 2, w = 540, h = 960;
        string? shot = null;
        string instancing = "on";
        // An argument that matches no flag is read as the frame count, so the number may stand
        // anywhere and the last one wins. A flag at the end without its value also lands there and
        // fails to parse.
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--size" && i + 1 < args.Length)
            {
                var parts = args[++i].Split('x');
                w = int.Parse(parts[0], CultureInfo.InvariantCulture);
                h = int.Parse(parts[1], CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--rounds" && i + 1 < args.Length) rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--shot" && i + 1 < args.Length) shot = args[++i];
            else if (args[i] == "--instancing" && i + 1 < args.Length) instancing = args[++i];
            else frames = int.Parse(args[i], CultureInfo.InvariantCulture);
        }
        if (!DesktopHost.HasDisplay())
        {
            Console.Error.WriteLine(DesktopHost.NoDisplayMessage);
            return 1;
        }
        using var hold = DesktopHost.HoldDisplay();
        if (instancing == "both")
        {
            foreach (var line in MeasureInstancing(w, h, frames, rounds, shot)) Console.Out.WriteLine(line);
            return 0;
        }
        // Any word other than "off" or "both" leaves instancing on.
        foreach (var line in Measure(w, h, frames, rounds, shot, instancing != "off")) Console.Out.WriteLine(line);
        return 0;
    }

    // One round in this (fresh) process: the game, then the bare loop over the meshes of one of its frames.
    private static int Round(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int w = int.Parse(args[0], inv), h = int.Parse(args[1], inv), frames = int.Parse(args[2], inv);
        bool instancing = args[3] == "1";
        var recorded = new List<(EngineMesh Mesh, Matrix4x4 Model, Color Color)>();
        var g = SceneDrawBench.Game(w, h, frames, instancing, recorded, args.Length > 4 ? args[4] : null);
        if (g.PictureCheck != null) Console.Out.WriteLine("PICTURE " + g.PictureCheck);
        // Game has closed its window by now, so the two loops never run side by side. The bare
        // loop is given the game's multisampling state to make the comparison even.
        double b = BareLoop.Run(recorded, frames, w, h, out double bareCpu, g.Multisampled);
        // Split at spaces, the fields are: 1 fps, 2 median ms, 3 processor ms, 4 draw calls, 5
        // bytes, 6 meshes, 7 bare fps, 8 bare processor ms, 9 in chase, 10 multisampled. The
        // invariant culture keeps the decimal point that the parent parses.
        Console.Out.WriteLine(string.Create(inv, $"ROUND {g.Fps:0.00} {g.FrameMsMedian:0.000} {g.CpuMsPerFrame:0.00} {g.DrawCalls} {g.BytesPerFrame} {g.Meshes} {b:0.00} {bareCpu:0.00} {(g.InChase ? 1 : 0)} {(g.Multisampled ? 1 : 0)}"));
        return 0;
    }

    public static List<string> Measure(int w, int h, int frames, int rounds, string? shot = null, bool instancing = true)
    {
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<string>();
        var game = new List<double>();
        var bare = new List<double>();
        int calls = 0;
        for (int r = 0; r < rounds; r++)
        {
            // Only the first round gets the shot, so later rounds neither repeat the picture work
            // nor overwrite the file.
            var result = RunRound(w, h, frames, instancing, r == 0 ? shot : null);
            // A failed round leaves a line in the report and is left out of the medians; the
            // others still count.
            if (result == null)
            {
                lines.Add($"  round {r + 1} at {w}x{h}: the window run failed");
                continue;
            }
            var f = result.Split(' ');
            double fps = double.Parse(f[1], inv), frameMs = double.Parse(f[2], inv), cpu = double.Parse(f[3], inv), b = double.Parse(f[7], inv), bareCpu = double.Parse(f[8], inv);
            calls = int.Parse(f[4], inv);
            game.Add(fps);
            bare.Add(b);
            lines.Add(string.Create(inv, $"  round {r + 1} at {w}x{h}: game {fps:0.0} fps (median frame {frameMs:0.00} ms, processor {cpu:0.00} ms/frame, {calls} draw calls, {f[5]} B/frame, {(f[9] == "1" ? "mid-chase" : "NOT in a chase")}{(f.Length > 10 && f[10] == "1" ? ", multisampled" : ", no multisampling")}); bare loop over its {f[6]} meshes {b:0.0} fps (processor {bareCpu:0.00} ms/frame)"));
        }
        if (game.Count == 0) return lines;
        double g = Stats.Median(game), bb = Stats.Median(bare);
        // Frame time is the inverse of fps, so game over bare in time is bare over game in fps.
        // With the game at 200 and the bare loop at 500 the ratio is 2.50. The draw calls are
        // those of the last round that succeeded.
        lines.Add(string.Create(inv, $"scene at {w}x{h}: game {g:0.0} fps, bare loop {bb:0.0} fps, frame time ratio game/bare {bb / g:0.00}; {calls} draw calls"));
        return lines;
    }

    /// <summary>The game with and without instancing, one of each per round, their order alternating so load drifts hit both.</summary>
    public static List<string> MeasureInstancing(int w, int h, int frames, int rounds, string? shot = null)
    {
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<string>();
        var on = new List<double>();
        var off = new List<double>();
        var ratios = new List<double>();
        int callsOn = 0, callsOff = 0;
        for (int r = 0; r < rounds; r++)
        {
            // Zero marks a half that did not finish. Such a round gives no ratio, though its other
            // half still enters that mode's median.
            double fpsOn = 0, fpsOff = 0;
            for (int k = 0; k < 2; k++)
            {
                // Even rounds run on then off, odd rounds off then on. The shot goes with the very
                // first run, which has instancing on.
                bool instancing = (k == 0) == (r % 2 == 0);
                var result = RunRound(w, h, frames, instancing, r == 0 && k == 0 ? shot : null);
                if (result == null)
                {
                    lines.Add($"  round {r + 1} at {w}x{h} (instancing {(instancing ? "on" : "off")}): the window run failed");
                    continue;
                }
                var f = result.Split(' ');
                double fps = double.Parse(f[1], inv);
                int calls = int.Parse(f[4], inv);
                if (instancing)
                {
                    fpsOn = fps;
                    callsOn = calls;
                    on.Add(fps);
                }
                else
                {
                    fpsOff = fps;
                    callsOff = calls;
                    off.Add(fps);
                }
                lines.Add(string.Create(inv, $"  round {r + 1} at {w}x{h}, instancing {(instancing ? "on " : "off")}: {fps:0.0} fps (median frame {double.Parse(f[2], inv):0.00} ms, processor {double.Parse(f[3], inv):0.00} ms/frame, {calls} draw calls, {(f[9] == "1" ? "mid-chase" : "NOT in a chase")})"));
            }
            // Dividing within a round cancels load that affected both halves. Off at 200 fps and
            // on at 250 gives 0.80: instancing needs 80% of the frame time.
            if (fpsOn > 0 && fpsOff > 0) ratios.Add(fpsOff / fpsOn);
        }
        if (ratios.Count == 0) return lines;
        lines.Add(string.Create(inv, $"scene at {w}x{h}: instancing on {Stats.Median(on):0.0} fps ({callsOn} draw calls), off {Stats.Median(off):0.0} fps ({callsOff} draw calls); frame time ratio on/off, median of paired rounds {Stats.Median(ratios):0.00}"));
        return lines;
    }

    /// <summary>
    /// Returns the child's ROUND line, or null when there is no output or no such line. A PICTURE
    /// line is printed at once, ahead of the report lines, which the caller prints after all the
    /// rounds.
    /// </summary>
    private static string? RunRound(int w, int h, int frames, bool instancing, string? shot)
    {
        var inv = CultureInfo.InvariantCulture;
        // Program strips the first flag and Run the second; what remains must keep the order that
        // Round indexes, with the optional shot last.
        var args = new List<string> { "--bench-scene", "--round", w.ToString(inv), h.ToString(inv), frames.ToString(inv), instancing ? "1" : "0" };
        if (shot != null) args.Add(shot);
        var output = ChildRun.Run([.. args]);
        var picture = output?.Find(l => l.StartsWith("PICTURE ", StringComparison.Ordinal));
        if (picture != null) Console.Out.WriteLine("  " + picture["PICTURE ".Length..]);
        return output?.Find(l => l.StartsWith("ROUND ", StringComparison.Ordinal));
    }
}
