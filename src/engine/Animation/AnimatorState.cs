namespace Stompede.Engine.Animation;

public sealed class AnimatorState
{
}
