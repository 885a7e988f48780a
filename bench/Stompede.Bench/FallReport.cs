using System.Globalization;
using Stompede.Tests.E2e;

namespace Stompede.Bench;

/// <summary>
/// `--falls [seeds] [departures]`: on every level of the shipped catalogue, for each seed, a
/// steering that wanders across the road and heads off it at random places, attempt after
/// attempt; prints how long each stretch off the road lasted before the level restarted, the
/// longest, and every fall that never ended. Exit code 1 when one took longer than 3 s.
/// </summary>
public static class FallReport
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        int seeds = args.Length > 0 ? int.Parse(args[0], Inv) : 20;
        int departures = args.Length > 1 ? int.Parse(args[1], Inv) : 12;
        var levels = FallSweep.Catalogue().levels;
        var times = new List<float>(levels.Length * seeds * departures);
        var roads = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var obstacles = new SortedDictionary<string, int>(StringComparer.Ordinal);
        OffRoad? longest = null;
        float onAir = 0f;
        string onAirAt = "";
        int endless = 0, catches = 0;
        for (int seed = 1; seed <= seeds; seed++)
        {
            for (int l = 0; l < levels.Length; l++)
            {
                var sweep = FallSweep.Play(l, seed, FallSweep.Random(l, seed, departures));
                catches += sweep.Catches;
                foreach (var s in sweep.Stretches)
                {
                    times.Add(s.Seconds);
                    roads[s.Road] = roads.GetValueOrDefault(s.Road) + 1;
                    if (s.Obstacle != null) obstacles[s.Obstacle] = obstacles.GetValueOrDefault(s.Obstacle) + 1;
                    if (!s.Restarted)
                    {
                        endless++;
                        Console.Out.WriteLine("never ended: " + s.Where);
                    }
                    if (longest == null || s.Seconds > longest.Value.Seconds) longest = s;
                    if (s.OnAir > onAir)
                    {
                        onAir = s.OnAir;
                        onAirAt = s.Where;
                    }
                }
            }
        }
        times.Sort();
        float Pct(double q) => times.Count == 0 ? float.NaN : times[Math.Min(times.Count - 1, (int)(q * times.Count))];
        Console.Out.WriteLine(string.Create(Inv, $"falls: {levels.Length} levels x {seeds} seeds x {departures} departures: {times.Count} stretches off the road, {endless} never ended, {catches} catches on the way"));
        Console.Out.WriteLine(string.Create(Inv, $"seconds from leaving the road to the restart: median {Pct(0.5):F2}, p99 {Pct(0.99):F2}, longest {longest?.Seconds:F2} ({longest?.Where})"));
        Console.Out.WriteLine(string.Create(Inv, $"longest on air with no road below before the fall began: {onAir:F2} s ({onAirAt})"));
        Console.Out.WriteLine("left from: " + string.Join(", ", roads.Select(k => $"{k.Key} {k.Value}")));
        Console.Out.WriteLine("beside: " + string.Join(", ", obstacles.Select(k => $"{k.Key} {k.Value}")));
        return endless == 0 && (longest == null || longest.Value.Seconds <= 3f) ? 0 : 1;
    }
}
