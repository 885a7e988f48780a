using Stompede.Game.Flow;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>
/// However the runner leaves the road, the level starts over soon after, on every level of the
/// shipped catalogue. The long sweep over many seeds is the bench's (<c>--falls</c>).
/// </summary>
public class FallRestartTests
{
    /// <summary>Real seconds from leaving the road to the restart: the fall's own beat fits inside.</summary>
    private const float Limit = 3f;

    [Fact]
    public void SteeringOffAtEveryRoadAndObstacleTemplateRestartsTheLevelWithinThreeSeconds()
    {
        var levels = FallSweep.Catalogue().levels;
        // The first place each template stands in the catalogue (the start and end pieces on level 1).
        var firstRoad = new Dictionary<int, (int Level, int Piece)>();
        var firstObstacle = new Dictionary<int, (int Level, int Piece)>();
        for (int l = 0; l < levels.Length; l++)
        {
            var lv = levels[l];
            for (int i = 0; i < lv.roads.Length; i++)
            {
                firstRoad.TryAdd(lv.roads[i], (l, i + 1));
                if (i < lv.obstacles.Length && lv.obstacles[i] > 0 && lv.roads[i] != CourseCatalogue.RoadLeftCorner && lv.roads[i] != CourseCatalogue.RoadRightCorner)
                    firstObstacle.TryAdd(CourseCatalogue.TemplateOf(lv.obstacles[i]), (l, i + 1));
            }
        }
        var places = new List<(int Level, int Piece, string What)> { (0, 0, "the start piece"), (0, levels[0].roads.Length + 1, "the end piece") };
        foreach (var (t, at) in firstRoad) places.Add((at.Level, at.Piece, $"road template {t}"));
        foreach (var (t, at) in firstObstacle) places.Add((at.Level, at.Piece, $"obstacle template {t}"));

        var failures = new List<string>();
        float longest = 0f;
        foreach (var level in places.GroupBy(p => p.Level))
        {
            // Before, at and after the middle of each piece (a corner's turn), off either side: a
            // corner's inside and outside, an obstacle's stumble or boost on the way.
            var departures = new List<Departure>();
            foreach (var place in level)
            {
                foreach (float along in new[] { -7f, 0f, 7f })
                {
                    departures.Add(new Departure(place.Piece, along, -1));
                    departures.Add(new Departure(place.Piece, along, +1));
                }
            }
            var sweep = FallSweep.Play(level.Key, seed: 1, departures);
            foreach (var place in level)
            {
                if (!sweep.Stretches.Exists(s => s.Departure.Piece == place.Piece))
                    failures.Add($"level {level.Key + 1}: the runner never left the road at {place.What} (piece {place.Piece})");
            }
            Check(sweep, failures, ref longest);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.InRange(longest, 0.5f, Limit);
    }

    [Fact]
    public void WanderingOffTheRoadAnywhereOnEveryLevelRestartsItWithinThreeSeconds()
    {
        var levels = FallSweep.Catalogue().levels;
        var failures = new List<string>();
        float longest = 0f;
        int stretches = 0;
        for (int l = 0; l < levels.Length; l++)
        {
            var sweep = FallSweep.Play(l, seed: 1, FallSweep.Random(l, seed: 1, count: 2));
            stretches += sweep.Stretches.Count;
            Check(sweep, failures, ref longest);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.True(stretches >= levels.Length, $"only {stretches} departures from the road over {levels.Length} levels");
    }

    /// <summary>Real seconds a runner may go on with no road under its middle before it falls: its radius at the strafe's pace.</summary>
    private const float OnAirLimit = 0.25f;

    private static void Check(FallSweep sweep, List<string> failures, ref float longest)
    {
        foreach (var s in sweep.Stretches)
        {
            longest = MathF.Max(longest, s.Seconds);
            if (!s.Restarted) failures.Add("the fall never ended: " + s.Where);
            else if (s.Seconds > Limit) failures.Add($"{s.Seconds:F2} s before the restart: {s.Where}");
            if (s.OnAir > OnAirLimit) failures.Add($"{s.OnAir:F2} s on air before the fall: {s.Where}");
        }
    }
}
