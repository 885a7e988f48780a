/*
 * Couples a parameter with one test a transition requires of it.
 */
namespace Stompede.Engine.Animation;

public readonly record struct AnimatorCondition(AnimatorParameter Parameter, ConditionMode Mode, float Threshold);
