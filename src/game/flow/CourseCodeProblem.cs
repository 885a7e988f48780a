namespace Stompede.Game.Flow;

/// <summary>What is wrong with a course code that cannot be read.</summary>
public enum CourseCodeProblem
{
    None,
    Length,
    Character,
    Version,
    CheckSum,
    Difficulty,
}
