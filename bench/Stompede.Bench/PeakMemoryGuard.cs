using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Stompede.Bench;

/// <summary>
/// `--peak-memory`: the guard on the game's peak working set. The Release game (built first) plays
/// the longest level in a window at 540×960 and at 1280×720, start-up and chase, and writes its
/// frame statistics; the peak must stay at or under <see cref="LimitBytes"/> at both sizes, so later
/// art and fonts pay for themselves. Part of `--all` when there is a display.
/// </summary>
public static class PeakMemoryGuard
{
    /// <summary>200 MB, in millions of bytes as the statistics count them.</summary>
    public const long LimitBytes = 200_000_000;

    public static readonly string[] Sizes = ["540x960", "1280x720"];

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Prints one row per size; 0 when every peak is within the limit, 1 when one is over or a run failed.</summary>
    public static int Run(string[] args)
    {
        _ = args;
        var rows = Measure();
        foreach (var (what, figure, _) in rows) Console.Out.WriteLine($"{what,-44} {figure}");
        return rows.TrueForAll(r => r.Met) ? 0 : 1;
    }

    /// <summary>The rows of the guard: what, the figure, whether it holds.</summary>
    public static List<(string What, string Figure, bool Met)> Measure()
    {
        var rows = new List<(string, string, bool)>();
        string? root = RepositoryRoot();
        if (root == null)
        {
            rows.Add(("peak working set", "not measured: the repository (Stompede.slnx) is not above the bench", false));
            return rows;
        }
        if (!Build(root))
        {
            rows.Add(("peak working set", "not measured: the Release game did not build", false));
            return rows;
        }
        string game = Path.Combine(root, "src", "app", "bin", "Release", "net10.0", "Stompede.dll");
        foreach (var size in Sizes)
        {
            long? peak = PeakOf(game, size);
            string what = $"peak working set, longest level, {size}";
            if (peak is not { } bytes)
            {
                rows.Add((what, "the game wrote no statistics", false));
                continue;
            }
            bool met = bytes <= LimitBytes;
            rows.Add((what, string.Create(Inv, $"{bytes / 1e6:0.0} MB ({bytes / 1048576.0:0.0} MiB), limit {LimitBytes / 1e6:0} MB: {(met ? "met" : "OVER")}"), met));
        }
        return rows;
    }

    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stompede.slnx"))) return dir.FullName;
        }
        return null;
    }

    private static bool Build(string root)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "build", Path.Combine(root, "src", "app"), "-c", "Release", "-v", "q", "-nologo" }) info.ArgumentList.Add(a);
        return Wait(info, TimeSpan.FromMinutes(10)) == 0;
    }

    // The README's measured run: the longest level with the bot, start-up and 1,500 frames of it.
    private static long? PeakOf(string game, string size)
    {
        string dir = Directory.CreateTempSubdirectory("stompede-peak-").FullName;
        try
        {
            string stats = Path.Combine(dir, "stats.json");
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            string[] args = [game, "--data-dir", Path.Combine(dir, "data"), "--level", (ChaseRun.LongestLevel() + 1).ToString(Inv), "--autoplay", "--frames", "1500", "--size", size, "--windowed", "--stats", stats];
            foreach (var a in args) info.ArgumentList.Add(a);
            if (Wait(info, TimeSpan.FromMinutes(5)) != 0 || !File.Exists(stats)) return null;
            using var json = JsonDocument.Parse(File.ReadAllText(stats));
            return json.RootElement.TryGetProperty("peakWorkingSetBytes", out var peak) ? peak.GetInt64() : null;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // Runs a command to its end within the bound (killed past it); its output is read and dropped.
    private static int Wait(ProcessStartInfo info, TimeSpan limit)
    {
        using var p = Process.Start(info);
        if (p == null) return -1;
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            return -1;
        }
        p.WaitForExit();
        return p.ExitCode;
    }
}
