namespace Stompede.Content.Course;

/// <summary>The sizes every road piece and obstacle agrees on.</summary>
public static class CourseMetrics
{
    /// <summary>Length of a piece along the course; the level builder's step.</summary>
    public const float PieceLength = 20f;

    /// <summary>Width of ordinary road: room to steer round a wall's gap at full speed.</summary>
    public const float RoadWidth = 12f;

    public const float SlabThickness = 1.2f;

    /// <summary>Kill volumes reach up to here: the runner's capsule dips into them, the giant's volumes (from 0.8 up) never do.</summary>
    public const float KillTop = 0.4f;

    public const float KillDepth = 6f;

    public const float KillWidth = 4f;
}
