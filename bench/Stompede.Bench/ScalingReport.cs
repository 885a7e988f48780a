/*
 * Runs the course measurement for each length and prints one table row per result, with Print open
 * to callers that already have rows.
 */
using System.Globalization;

namespace Stompede.Bench;

/// <summary>`--scaling`: course build, frame and teardown from 10 to 1,000 pieces, with the cost per piece.</summary>
public static class ScalingReport
{
    public static readonly int[] Lengths = [10, 100, 300, 1000];

    public static int Run(string[] args)
    {
        _ = args;
        Print(CourseScaling.Measure(Lengths));
        return 0;
    }

    public static void Print(List<CourseScaling.Row> rows)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.Out.WriteLine("pieces  build ms  µs/piece  frame ms  teardown ms  µs/piece");
        foreach (var r in rows)
        {
            // Milliseconds times 1000 over pieces gives microseconds per piece: 25 ms for 100
            // pieces is 250. A steady figure down the column means linear cost.
            Console.Out.WriteLine(string.Create(inv, $"{r.Pieces,6}  {r.BuildMs,8:0.00}  {r.BuildMs * 1000 / r.Pieces,8:0.0}  {r.FrameMs,8:0.000}  {r.TeardownMs,11:0.00}  {r.TeardownMs * 1000 / r.Pieces,8:0.0}"));
        }
    }
}
