namespace Stompede.Content.Course;

/// <summary>Small angle helpers for laying out decorations.</summary>
public static class Angles
{
    public static float Deg(float radians) => radians * 180f / MathF.PI;
}
