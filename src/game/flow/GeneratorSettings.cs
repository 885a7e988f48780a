namespace Stompede.Game.Flow;

/// <summary>The few numbers a generated catalogue is made from; the same settings always give the same catalogue.</summary>
public sealed record GeneratorSettings
{
    /// <summary>The most road pieces one generated level may have: far past any playable course, and small enough to build in memory.</summary>
    public const int MaxLevelLength = 1_000_000;

    /// <summary>The most levels one catalogue may have.</summary>
    public const int MaxLevels = 100_000;

    /// <summary>The most road pieces a whole catalogue may have (about 80 MB of numbers in memory).</summary>
    public const long MaxTotalLength = 10_000_000;

    /// <summary>Levels in the catalogue.</summary>
    public int Levels { get; init; } = 45;

    /// <summary>Seed of the generator's random source; the same seed lays the same levels.</summary>
    public int Seed { get; init; } = 7;

    /// <summary>Road entries of the first level.</summary>
    public int MinLength { get; init; } = 6;

    /// <summary>Road entries of the last level, before a little jitter.</summary>
    public int MaxLength { get; init; } = 42;

    /// <summary>Corners in a level at the most (the last levels reach it).</summary>
    public int MaxCorners { get; init; } = 8;

    /// <summary>Share of free pieces that carry something in the first level.</summary>
    public float MinDensity { get; init; } = 0.4f;

    /// <summary>Share of free pieces that carry something in the last level.</summary>
    public float MaxDensity { get; init; } = 0.85f;

    /// <summary>
    /// Which draft each level keeps (by catalogue index; levels past the end keep draft 0). Every
    /// level can be drawn in many drafts from the same numbers; the shipped catalogue keeps, for each
    /// level, the draft whose measured difficulty sits on the curve.
    /// </summary>
    public IReadOnlyList<int> Drafts { get; init; } = ShippedDrafts;

    /// <summary>The drafts the shipped catalogue keeps, level by level (chosen with the difficulty bench on seeds of their own, 101 to 130).</summary>
    public static readonly IReadOnlyList<int> ShippedDrafts = [2, 0, 0, 4, 0, 1, 0, 7, 0, 7, 14, 9, 9, 16, 15, 14, 0, 0, 1, 13, 4, 5, 9, 9, 0, 4, 14, 3, 3, 19, 14, 13, 7, 5, 14, 18, 5, 13, 17, 3, 15, 0, 4, 19, 14];

    /// <summary>The draft level <paramref name="level"/> (a catalogue index) keeps.</summary>
    public int DraftOf(int level) => level < Drafts.Count ? Drafts[level] : 0;
}
