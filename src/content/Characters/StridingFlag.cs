using Stompede.Engine.Animation;

namespace Stompede.Content.Characters;

/// <summary>
/// Keeps a bool parameter true while the run plays alone, no fade in or out: a stumble can then
/// take up its stride without a fade, where from any other pose it must fade.
/// </summary>
public sealed class StridingFlag(AnimatorState run, string flag) : StateBehaviour
{
    public override void OnStateUpdate(Animator animator, AnimatorState state) =>
        animator.SetBool(flag, animator.CurrentState == run && !animator.IsInTransition);

    public override void OnStateExit(Animator animator, AnimatorState state) => animator.SetBool(flag, false);
}
