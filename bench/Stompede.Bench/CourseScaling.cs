using System.Diagnostics;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Level;

namespace Stompede.Bench;

/// <summary>
/// Course build, frame and teardown at several lengths, with generated levels of the shipped
/// templates (straight, coin rows, boost slabs, bridges and every obstacle, a corner each way
/// every twelve pieces), in one world with the shipped scene.
/// </summary>
public static class CourseScaling
{
    public readonly record struct Row(int Pieces, double BuildMs, double FrameMs, double TeardownMs);

    /// <summary>A generated level of <paramref name="pieces"/> road pieces that follows the layout rules.</summary>
    public static Level Generated(int pieces)
    {
        var roads = new int[pieces];
        var obstacles = new int[pieces];
        int[] plain = [CourseCatalogue.RoadStraight, CourseCatalogue.RoadCoinRows, CourseCatalogue.RoadStraight, CourseCatalogue.RoadBoostSlab, CourseCatalogue.RoadNarrowBridge];
        for (int i = 0; i < pieces; i++)
        {
            int k = i % 12;
            bool corner = i > 2 && k == 6;
            roads[i] = corner ? (i / 12 % 2 == 0 ? CourseCatalogue.RoadLeftCorner : CourseCatalogue.RoadRightCorner) : plain[i % plain.Length];
            // Nothing next to a corner or in the first pieces; otherwise the obstacle templates in turn.
            bool quiet = i < 2 || k is 5 or 6 or 7 or 8;
            obstacles[i] = quiet || roads[i] == CourseCatalogue.RoadNarrowBridge ? 0 : CourseCatalogue.EntryOf(i % CourseCatalogue.ObstacleTemplateCount);
        }
        return new Level { roads = roads, obstacles = obstacles };
    }

    public static List<Row> Measure(int[] lengths, int repeats = 3)
    {
        var rows = new List<Row>();
        using var world = new World(new LaunchOptions { LogToConsole = false, LogToFile = false, Headless = true });
        world.Timings.Clock = Stopwatch.GetTimestamp;
        Save.data = new Data();
        StompedeContent.Build(world);
        for (int i = 0; i < 30; i++) world.Tick(1f / 60f);
        var lm = LevelManager.instance;
        lm.DestroyLevel();
        world.Tick(1f / 60f);
        double toMs = 1000.0 / Stopwatch.Frequency;
        // One warm-up pass so every template's code is compiled before anything is timed.
        Once(world, lm, Generated(24), out _, out _, out _);
        foreach (int n in lengths)
        {
            var build = new List<double>();
            var frame = new List<double>();
            var teardown = new List<double>();
            var level = Generated(n);
            for (int r = 0; r < repeats; r++)
            {
                Once(world, lm, level, out long b, out double f, out long t);
                build.Add(b * toMs);
                frame.Add(f);
                teardown.Add(t * toMs);
            }
            rows.Add(new Row(n, Stats.Median(build), Stats.Median(frame), Stats.Median(teardown)));
        }
        return rows;
    }

    private static void Once(World world, LevelManager lm, Level level, out long build, out double frameMs, out long teardown)
    {
        long t0 = Stopwatch.GetTimestamp();
        lm.ResetSpawner();
        lm.SpawnLayout(level);
        world.Tick(1f / 60f); // the pieces' start-ups
        build = Stopwatch.GetTimestamp() - t0;

        var frames = new List<double>(120);
        for (int i = 0; i < 120; i++)
        {
            long s = Stopwatch.GetTimestamp();
            world.Tick(1f / 60f);
            frames.Add((Stopwatch.GetTimestamp() - s) * 1000.0 / Stopwatch.Frequency);
        }
        frameMs = Stats.Median(frames);

        long d = Stopwatch.GetTimestamp();
        lm.DestroyLevel();
        world.Tick(1f / 60f); // destructions run at the frame's end
        teardown = Stopwatch.GetTimestamp() - d;
    }
}
