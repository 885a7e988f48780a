namespace Stompede.Engine.Animation;

/// <summary>
/// A call at a clip time: every component of the playing object with a parameterless method of
/// this name (or one taking a float, which receives <see cref="Parameter"/>) is called.
/// </summary>
public readonly record struct AnimationEvent(float Time, string MethodName, float Parameter = 0f);
