using System.Globalization;
using System.Text;
using System.Text.Json;
using Stompede.Engine;

namespace Stompede.Game.Flow;

/// <summary>
/// What the numbers of the level catalogue mean, and the operations on the "levels" document:
/// reading it (with every rule the level builder relies on checked first, so a bad entry never
/// yields half a course), writing it in its one file form, and drawing the endless seed list.
/// The template numbers here are the one list the content's template arrays are indexed by;
/// the counts are what the shipped builder has, and a check can be made against the templates a
/// builder really has instead.
/// </summary>
public static class CourseCatalogue
{
    public const string ResourceName = "levels";

    /// <summary>The catalogue file in the source tree, relative to the repository root.</summary>
    public const string ProjectFile = "src/content/Resources/levels.json";

    public const int SeedLength = 200;

    // ---- road templates (a level's roads entries) ----------------------------------------

    public const int RoadTemplateCount = 11;

    public const int RoadStraight = 0;

    /// <summary>After this piece the course turns 90° to the left.</summary>
    public const int RoadLeftCorner = 1;

    /// <summary>After this piece the course turns 90° to the right.</summary>
    public const int RoadRightCorner = 2;

    public const int RoadCoinRows = 3;

    /// <summary>A gap in the road with a kill zone below it.</summary>
    public const int RoadGap = 4;

    public const int RoadBoostSlab = 5;

    /// <summary>A zone that makes the runner jump; the catalogue puts one before every gap.</summary>
    public const int RoadJumpZone = 6;

    /// <summary>A straight lined with cheering figures.</summary>
    public const int RoadCrowd = 7;

    /// <summary>A narrow bridge with low rails and a line of coins.</summary>
    public const int RoadNarrowBridge = 8;

    /// <summary>The road narrows to a one-lane bridge along its left edge, over a drop: a runner that keeps to the middle falls.</summary>
    public const int RoadSideBridgeLeft = 9;

    /// <summary>The same bridge along the right edge.</summary>
    public const int RoadSideBridgeRight = 10;

    // ---- obstacle templates (a level's obstacles entry k places template k - 1) -----------

    public const int ObstacleTemplateCount = 14;

    public const int ObstacleWallWithGap = 0;

    public const int ObstacleLowBarrier = 1;

    public const int ObstacleSwingingHammer = 2;

    public const int ObstacleRotatingBar = 3;

    public const int ObstacleBobbingBlock = 4;

    public const int ObstacleCubeStack = 5;

    public const int ObstacleBoostCube = 6;

    public const int ObstacleInvincibilityPickup = 7;

    public const int ObstacleSpeedPickup = 8;

    public const int ObstacleDebrisTower = 9;

    /// <summary>A wall across the whole road that leaves one lane open, at its left edge.</summary>
    public const int ObstacleLaneWallLeft = 10;

    /// <summary>The same wall with its one lane at the right edge.</summary>
    public const int ObstacleLaneWallRight = 11;

    /// <summary>A gate hung from a tall gantry, swinging from side to side: its gap moves across the road.</summary>
    public const int ObstacleSwingingGate = 12;

    /// <summary>A glowing strip across the whole road that speeds up whoever runs over it, wherever they cross: the way to pull ahead after a bend.</summary>
    public const int ObstacleSpeedStrip = 13;

    /// <summary>The side bridge along the given side: -1 left, +1 right.</summary>
    public static int SideBridge(int side) => side < 0 ? RoadSideBridgeLeft : RoadSideBridgeRight;

    /// <summary>The one-lane wall that leaves the lane on the given side open: -1 left, +1 right.</summary>
    public static int LaneWall(int side) => side < 0 ? ObstacleLaneWallLeft : ObstacleLaneWallRight;

    /// <summary>The obstacles entry that places obstacle template <paramref name="template"/>.</summary>
    public static int EntryOf(int template) => template + 1;

    /// <summary>The obstacle template an obstacles entry places, or -1 for an entry of none.</summary>
    public static int TemplateOf(int entry) => entry - 1;

    public static bool IsCorner(int road) => road is RoadLeftCorner or RoadRightCorner;

    public static bool IsSideBridge(int road) => road is RoadSideBridgeLeft or RoadSideBridgeRight;

    // ---- reading --------------------------------------------------------------------------

    /// <summary>Parses and checks the catalogue text; throws <see cref="CatalogueException"/> with a one-line reason.</summary>
    public static GameData Load(string? text, string resource = ResourceName, int roadTemplates = RoadTemplateCount, int obstacleTemplates = ObstacleTemplateCount)
    {
        if (text == null) throw new CatalogueException($"{resource}: the text resource \"{resource}\" is missing");
        GameData? data;
        try
        {
            data = JsonSerializer.Deserialize(text, CatalogueJsonContext.Default.GameData);
        }
        catch (JsonException e)
        {
            throw new CatalogueException($"{resource}: not a readable catalogue ({FirstLine(e.Message)})", e);
        }
        if (data == null) throw new CatalogueException($"{resource}: the document is null, not a catalogue object");
        var violation = FindViolation(data, roadTemplates, obstacleTemplates);
        if (violation != null) throw new CatalogueException(resource, violation);
        return data;
    }

    /// <summary>Parses the text without checking it (the tool reports the rules itself).</summary>
    public static GameData? Parse(string text) => JsonSerializer.Deserialize(text, CatalogueJsonContext.Default.GameData);

    /// <summary>
    /// The first entry that breaks a rule the level builder relies on, or null for a sound
    /// catalogue; template numbers are checked against a builder with the given counts.
    /// </summary>
    public static CatalogueViolation? FindViolation(GameData data, int roadTemplates = RoadTemplateCount, int obstacleTemplates = ObstacleTemplateCount)
    {
        if (data.levels == null || data.levels.Length == 0) return new CatalogueViolation(-1, "levels", -1, "the catalogue has no levels");
        int n = data.levels.Length;
        for (int i = 0; i < n; i++)
        {
            var v = FindViolation(data.levels[i], i, roadTemplates, obstacleTemplates);
            if (v != null) return v;
        }
        if (data.seed == null || data.seed.Length == 0) return new CatalogueViolation(-1, "seed", -1, "the seed list is empty, so the endless replay has nothing to play");
        for (int k = 0; k < data.seed.Length; k++)
        {
            int s = data.seed[k];
            if (s < 0 || s >= n)
                return new CatalogueViolation(-1, "seed", k, Invariant($"seed[{k}] = {s}: no catalogue level {s} (the levels are 0 to {n - 1})"));
        }
        return null;
    }

    /// <summary>The first entry of level <paramref name="i"/> that a builder with the given template counts cannot lay, or null.</summary>
    public static CatalogueViolation? FindViolation(Level? level, int i, int roadTemplates = RoadTemplateCount, int obstacleTemplates = ObstacleTemplateCount)
    {
        if (level == null) return new CatalogueViolation(i, "levels", -1, Invariant($"level {i}: null instead of a level object"));
        if (level.roads == null) return new CatalogueViolation(i, "roads", -1, Invariant($"level {i}: roads is null"));
        if (level.obstacles == null) return new CatalogueViolation(i, "obstacles", -1, Invariant($"level {i}: obstacles is null"));
        for (int e = 0; e < level.roads.Length; e++)
        {
            int r = level.roads[e];
            if (r < 0 || r >= roadTemplates)
                return new CatalogueViolation(i, "roads", e, Invariant($"level {i}, roads[{e}] = {r}: no road template {r} (the road templates are 0 to {roadTemplates - 1})"));
        }
        if (level.obstacles.Length < level.roads.Length)
        {
            int e = level.obstacles.Length;
            return new CatalogueViolation(i, "obstacles", e, Invariant($"level {i}, obstacles[{e}]: missing; obstacles has {level.obstacles.Length} entries for {level.roads.Length} roads"));
        }
        for (int e = 0; e < level.obstacles.Length; e++)
        {
            int o = level.obstacles[e];
            if (o < 0 || o > obstacleTemplates)
                return new CatalogueViolation(i, "obstacles", e, Invariant($"level {i}, obstacles[{e}] = {o}: no obstacle template (0 is none, 1 to {obstacleTemplates} place templates 0 to {obstacleTemplates - 1})"));
        }
        return null;
    }

    // ---- the endless replay --------------------------------------------------------------

    /// <summary>
    /// Catalogue index of the endless level at <paramref name="position"/> (0 for the first). Past
    /// the end of the seed list the replay starts over from its first entry; the number shown to
    /// the player keeps counting. Without a seed list (which the check refuses, but a catalogue
    /// set by code may have) the replay plays the last level.
    /// </summary>
    public static int EndlessLevelIndex(GameData data, int position)
    {
        int count = data.seed.Length;
        if (count == 0) return data.levels.Length - 1;
        int p = position % count;
        if (p < 0) p += count;
        return data.seed[p];
    }

    /// <summary>Replaces the seed list by <see cref="SeedLength"/> draws from the second half of the catalogue.</summary>
    public static void RegenSeed(GameData data, RandomSource random)
    {
        int n = data.levels.Length;
        var seed = new int[SeedLength];
        for (int k = 0; k < seed.Length; k++) seed[k] = random.Range(n / 2, n);
        data.seed = seed;
    }

    // ---- writing ---------------------------------------------------------------------------

    /// <summary>The file form: compact JSON, "seed" then "levels", "roads" before "obstacles", UTF-8 without a byte-order mark.</summary>
    public static byte[] ToUtf8(GameData data)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            WriteInts(w, "seed", data.seed);
            w.WriteStartArray("levels");
            foreach (var level in data.levels)
            {
                w.WriteStartObject();
                WriteInts(w, "roads", level.roads);
                WriteInts(w, "obstacles", level.obstacles);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    public static string ToJson(GameData data) => Encoding.UTF8.GetString(ToUtf8(data));

    /// <summary>
    /// Creates or replaces <paramref name="path"/> with the file form, through a temporary file and
    /// a rename: a full disk or a kill leaves the old catalogue whole. A write error is thrown.
    /// </summary>
    public static void WriteFile(string path, GameData data) => AtomicFile.Write(path, ToUtf8(data));

    private static void WriteInts(Utf8JsonWriter w, string name, int[] values)
    {
        w.WriteStartArray(name);
        foreach (int v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static string FirstLine(string s)
    {
        int nl = s.IndexOfAny(['\r', '\n']);
        return nl < 0 ? s : s[..nl];
    }
}
