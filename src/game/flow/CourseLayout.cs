using System.Globalization;

namespace Stompede.Game.Flow;

/// <summary>
/// The design rules of the shipped catalogue, beyond what the level builder needs to work: the
/// course never folds onto itself, corners stand apart, and the stretch around a corner (where
/// the giant cuts across) holds no gap, no wall and no moving obstacle, only road and pickups.
/// </summary>
public static class CourseLayout
{
    /// <summary>Pieces before a corner that stay free of hazards (the giant cuts across from there).</summary>
    public const int ClearanceBefore = 1;

    /// <summary>Pieces after a corner that stay free of hazards.</summary>
    public const int ClearanceAfter = 2;

    /// <summary>Road entries at the start of a course that stay free of hazards while the chase gets going.</summary>
    public const int CalmStart = 2;

    /// <summary>Roads that may carry an obstacle (a gap, a boost slab or a jump zone carries none).</summary>
    public static bool CarriesObstacle(int road) =>
        road is CourseCatalogue.RoadStraight or CourseCatalogue.RoadCoinRows or CourseCatalogue.RoadCrowd or CourseCatalogue.RoadNarrowBridge;

    /// <summary>Obstacle entries that help the runner and may stand anywhere.</summary>
    public static bool IsPickup(int obstacleEntry) =>
        obstacleEntry == 0
        || obstacleEntry == CourseCatalogue.EntryOf(CourseCatalogue.ObstacleBoostCube)
        || obstacleEntry == CourseCatalogue.EntryOf(CourseCatalogue.ObstacleInvincibilityPickup)
        || obstacleEntry == CourseCatalogue.EntryOf(CourseCatalogue.ObstacleSpeedPickup)
        || obstacleEntry == CourseCatalogue.EntryOf(CourseCatalogue.ObstacleSpeedStrip);

    /// <summary>Roads that are safe to run on without steering or jumping.</summary>
    public static bool IsCalmRoad(int road) => road is CourseCatalogue.RoadStraight or CourseCatalogue.RoadCoinRows;

    /// <summary>The first design rule the catalogue breaks, or null. Assumes <see cref="CourseCatalogue.FindViolation(GameData)"/> passed.</summary>
    public static CatalogueViolation? FindViolation(GameData data)
    {
        for (int i = 0; i < data.levels.Length; i++)
        {
            var v = FindViolation(data.levels[i], i);
            if (v != null) return v;
        }
        return null;
    }

    public static CatalogueViolation? FindViolation(Level level, int i)
    {
        var roads = level.roads;
        var obstacles = level.obstacles;
        for (int e = 0; e < roads.Length; e++)
        {
            int r = roads[e];
            int o = obstacles[e];
            if (CourseCatalogue.IsCorner(r))
            {
                if (e > 0 && CourseCatalogue.IsCorner(roads[e - 1]))
                    return V(i, "roads", e, $"level {i}, roads[{e}] = {r}: a corner right after a corner folds the course");
                continue;
            }
            if (o != 0 && !CarriesObstacle(r))
                return V(i, "obstacles", e, $"level {i}, obstacles[{e}] = {o}: road {r} carries no obstacle");
            if (r == CourseCatalogue.RoadGap && (e == 0 || roads[e - 1] != CourseCatalogue.RoadJumpZone))
                return V(i, "roads", e, $"level {i}, roads[{e}] = {r}: a gap must follow a jump zone");
            bool calm = IsCalmRoad(r) && IsPickup(o);
            if (!calm && e < CalmStart)
                return V(i, "roads", e, $"level {i}, roads[{e}] = {r}, obstacles[{e}] = {o}: the first {CalmStart} pieces stay calm");
            if (!calm && NearCorner(roads, e))
                return V(i, "roads", e, $"level {i}, roads[{e}] = {r}, obstacles[{e}] = {o}: next to a corner ({ClearanceBefore} piece before, {ClearanceAfter} after) only plain road and pickups");
        }
        return FindFold(roads, i);
    }

    /// <summary>True when piece <paramref name="e"/> lies in the calm stretch around a corner.</summary>
    public static bool NearCorner(int[] roads, int e)
    {
        // Corners from ClearanceAfter pieces back to ClearanceBefore pieces ahead make e part of their calm stretch.
        int from = Math.Max(0, e - ClearanceAfter);
        int to = Math.Min(roads.Length - 1, e + ClearanceBefore);
        for (int k = from; k <= to; k++)
        {
            if (CourseCatalogue.IsCorner(roads[k])) return true;
        }
        return false;
    }

    /// <summary>
    /// Lays the course on a grid of piece lengths (start piece, roads, end piece) and reports a
    /// piece that lands on or next to an earlier piece it does not follow: of all such pairs, the
    /// one with the earliest earlier piece, then the earliest later one. One pass with a map from
    /// grid cell to the first piece on it, so a course of any length is checked in linear time.
    /// </summary>
    private static CatalogueViolation? FindFold(int[] roads, int i)
    {
        int count = roads.Length + 2;
        var first = new Dictionary<(int X, int Z), int>(count);
        int bestA = int.MaxValue, bestB = -1;
        // Half-piece units: the start piece sits half a piece ahead of the course origin; every
        // step is a whole piece (2 units), so pieces lie on a lattice of spacing 2, and "next to"
        // (closer than 4 units on both axes) means the same lattice cell or one of its 8 neighbours.
        int x = 0, z = 1, dx = 0, dz = 2;
        for (int b = 0; b < count; b++)
        {
            if (b > 0)
            {
                x += dx;
                z += dz;
                int e = b - 1;
                if (e < roads.Length)
                {
                    if (roads[e] == CourseCatalogue.RoadRightCorner) (dx, dz) = (dz, -dx);
                    else if (roads[e] == CourseCatalogue.RoadLeftCorner) (dx, dz) = (-dz, dx);
                }
            }
            for (int ox = -2; ox <= 2; ox += 2)
            {
                for (int oz = -2; oz <= 2; oz += 2)
                {
                    // The first piece on a cell is the best candidate: if it follows too closely, every later one does.
                    if (first.TryGetValue((x + ox, z + oz), out int a) && a <= b - 3 && a < bestA)
                    {
                        bestA = a;
                        bestB = b;
                    }
                }
            }
            first.TryAdd((x, z), b);
        }
        if (bestB < 0) return null;
        string what = bestB == count - 1 ? "the end piece" : $"roads[{bestB - 1}]";
        return V(i, "roads", Math.Min(bestB - 1, roads.Length - 1), $"level {i}, {what}: the course folds back next to piece {bestA} of the layout");
    }

    private static CatalogueViolation V(int level, string array, int entry, FormattableString text) =>
        new(level, array, entry, text.ToString(CultureInfo.InvariantCulture));
}
