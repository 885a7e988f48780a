using Stompede.Engine;
using Stompede.Game.Flow;
using C = Stompede.Game.Flow.CourseCatalogue;

namespace Stompede.Tools;

/// <summary>
/// Makes a level catalogue that grows harder with the index: longer courses, more corners,
/// more and meaner obstacles. Corners always swing back toward the first heading, so a course
/// never runs backward and cannot fold onto itself; the stretch around a corner and the first
/// pieces stay calm. The first three levels only teach steering.
/// </summary>
public static class CatalogueGenerator
{
    public const int GentleLevels = 3;

    public static GameData Generate(GeneratorSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Levels < 1) throw new ArgumentOutOfRangeException(nameof(settings), "a catalogue needs at least one level");
        var random = new RandomSource(settings.Seed);
        var levels = new Level[settings.Levels];
        int previousLength = 0;
        for (int i = 0; i < levels.Length; i++)
        {
            float t = levels.Length == 1 ? 0f : i / (float)(levels.Length - 1);
            int length = (int)MathF.Round(Lerp(settings.MinLength, settings.MaxLength, t)) + (i < GentleLevels ? 0 : random.Range(0, 3));
            length = Math.Max(Math.Max(length, previousLength), 1);
            previousLength = length;
            levels[i] = MakeLevel(i, t, length, settings, random);
        }
        var data = new GameData { levels = levels };
        C.RegenSeed(data, random);
        return data;
    }

    private static Level MakeLevel(int index, float t, int length, GeneratorSettings s, RandomSource random)
    {
        var roads = new int[length];
        var obstacles = new int[length];
        PlaceCorners(roads, CornerCount(index, t, length, s), random);
        // The first levels are short but carry a few easy things to steer around: that is what they teach.
        float density = index < GentleLevels ? 0.5f : Lerp(s.MinDensity, s.MaxDensity, t);
        bool lastWasHazard = false;
        for (int e = 0; e < length; e++)
        {
            if (C.IsCorner(roads[e])) continue;
            if (e < CourseLayout.CalmStart || CourseLayout.NearCorner(roads, e))
            {
                roads[e] = random.Value < 0.3f ? C.RoadCoinRows : C.RoadStraight;
                if (index >= 4 && random.Value < 0.08f) obstacles[e] = C.EntryOf(PickPickup(random));
                lastWasHazard = false;
                continue;
            }
            // Early on a hazard is followed by a breather; later levels chain them.
            if (random.Value >= density || (lastWasHazard && random.Value > t))
            {
                roads[e] = random.Value < 0.25f ? C.RoadCoinRows : C.RoadStraight;
                lastWasHazard = false;
                continue;
            }
            lastWasHazard = PlaceFeature(index, roads, obstacles, e, random);
            if (roads[e] == C.RoadJumpZone) e++; // the gap after it is placed already
        }
        return new Level { roads = roads, obstacles = obstacles };
    }

    private static int CornerCount(int index, float t, int length, GeneratorSettings s)
    {
        int wanted = index == 0 ? 0 : index < GentleLevels ? 1 : (int)MathF.Round(Lerp(1, s.MaxCorners, t));
        // Calm start, then each corner takes itself and at least two straights before the next.
        int room = (length - CourseLayout.CalmStart - 1) / (CourseLayout.ClearanceAfter + 1);
        return Math.Max(0, Math.Min(wanted, room));
    }

    private static void PlaceCorners(int[] roads, int count, RandomSource random)
    {
        if (count == 0) return;
        int heading = 0; // -1 running left of the first heading, 0 along it, +1 right of it
        int first = CourseLayout.CalmStart;
        int last = roads.Length - 2;
        int previous = int.MinValue / 2;
        float span = (last - first) / (float)(count + 1);
        for (int k = 0; k < count; k++)
        {
            int at = first + (int)MathF.Round(span * (k + 1)) + random.Range(-1, 2);
            at = Math.Clamp(Math.Max(at, previous + CourseLayout.ClearanceAfter + 1), first, Math.Max(first, last));
            if (at <= previous + CourseLayout.ClearanceAfter || at >= roads.Length) return;
            int turn = heading != 0 ? -heading : (random.Value < 0.5f ? -1 : 1);
            roads[at] = turn > 0 ? C.RoadRightCorner : C.RoadLeftCorner;
            heading += turn;
            previous = at;
        }
    }

    /// <summary>Puts one feature on piece <paramref name="e"/>; true when it is a hazard.</summary>
    private static bool PlaceFeature(int index, int[] roads, int[] obstacles, int e, RandomSource random)
    {
        if (index < GentleLevels)
        {
            float g = random.Value;
            if (g < 0.15f) { roads[e] = C.RoadCoinRows; return false; }
            obstacles[e] = C.EntryOf(g < 0.65f ? C.ObstacleLowBarrier : g < 0.85f ? C.ObstacleBobbingBlock : C.ObstacleCubeStack);
            return true;
        }
        float r = random.Value;
        if (index >= 6 && r < 0.1f && e + 1 < roads.Length && !CourseLayout.NearCorner(roads, e + 1) && !C.IsCorner(roads[e + 1]))
        {
            roads[e] = C.RoadJumpZone;
            roads[e + 1] = C.RoadGap;
            return true;
        }
        if (r < 0.16f) { roads[e] = C.RoadBoostSlab; return false; }
        if (r < 0.21f) { roads[e] = C.RoadCrowd; return false; }
        roads[e] = r < 0.27f ? C.RoadNarrowBridge : random.Value < 0.2f ? C.RoadCoinRows : C.RoadStraight;
        if (roads[e] == C.RoadNarrowBridge && index < 10) return false;
        int template = PickObstacle(index, random);
        obstacles[e] = C.EntryOf(template);
        return !CourseLayout.IsPickup(obstacles[e]);
    }

    /// <summary>Obstacles join the pool as the levels go on: walls from level 3, hammers from 5, bars from 8, towers from 15.</summary>
    private static int PickObstacle(int index, RandomSource random)
    {
        Span<int> pool = stackalloc int[C.ObstacleTemplateCount];
        int n = 0;
        pool[n++] = C.ObstacleLowBarrier;
        pool[n++] = C.ObstacleBobbingBlock;
        pool[n++] = C.ObstacleCubeStack;
        if (index >= 3) pool[n++] = C.ObstacleWallWithGap;
        if (index >= 4) pool[n++] = PickPickup(random);
        if (index >= 5) pool[n++] = C.ObstacleSwingingHammer;
        if (index >= 8) pool[n++] = C.ObstacleRotatingBar;
        if (index >= 15) pool[n++] = C.ObstacleDebrisTower;
        return pool[random.Range(0, n)];
    }

    private static int PickPickup(RandomSource random)
    {
        float p = random.Value;
        return p < 0.4f ? C.ObstacleBoostCube : p < 0.7f ? C.ObstacleSpeedPickup : C.ObstacleInvincibilityPickup;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
