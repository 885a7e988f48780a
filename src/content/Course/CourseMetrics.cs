namespace Stompede.Content.Course;

/// <summary>The sizes every road piece and obstacle agrees on.</summary>
public static class CourseMetrics
{
    /// <summary>Length of a piece along the course; the level builder's step.</summary>
    public const float PieceLength = 20f;

    /// <summary>Width of ordinary road: room to steer round a wall's gap at full speed.</summary>
    public const float RoadWidth = 12f;

    public const float SlabThickness = 1.2f;

    /// <summary>Ledge volumes (past the road's edges) reach up to here: the runner's capsule crosses them, the giant's volumes (from 0.8 up) never do.</summary>
    public const float LedgeTop = 0.4f;

    /// <summary>
    /// How far past the edge a ledge starts: under the runner's radius (0.45), so the runner falls
    /// as its middle reaches the edge; a wider gap left a strip beside every edge (the side
    /// bridge's inner one mid-road) where a runner held there ran on in the air.
    /// </summary>
    public const float LedgeGap = 0.4f;

    /// <summary>
    /// Wide enough that past a corner the plaza's far ledge and the next road's side ledge overlap
    /// (the plaza is 4 wider each side than the road; with the runner's radius that needs over 3.1).
    /// </summary>
    public const float LedgeWidth = 4f;

    /// <summary>Kill volumes lie below the road from here down: a runner that steps off falls about a second in view first.</summary>
    public const float KillTop = -4f;

    public const float KillDepth = 6f;

    /// <summary>How far past an edge the kill volumes reach, so a runner drifting away as it falls still lands in one.</summary>
    public const float KillReach = 10f;

    /// <summary>Clear ground between a road's edge and anything built beside it (the crowd's stands).</summary>
    public const float Verge = 7.5f;
}
