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
}
