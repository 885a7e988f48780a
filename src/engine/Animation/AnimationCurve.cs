/*
 * Evaluates to 1 at every time; the argument is ignored.
 */
namespace Stompede.Engine.Animation;

public sealed class AnimationCurve
{
    public float Evaluate(float time) { _ = time; return 1f; }
}
