using Stompede.Engine.Animation;

namespace Stompede.Content.Characters;

/// <summary>
/// A stumble's steps hold the road only while the body eases back up to speed as they expect.
/// When its speed leaves that curve (a boost picked up mid-stumble), this sets the trigger that
/// hands the feet over to the run, whose stride follows the body's real speed.
/// </summary>
public sealed class StaggerFollowsRecovery(PlantedGait.Travel recovery, float blendToSpeed, float tolerance, string trigger) : StateBehaviour
{
    // One set as the last stumble was cut short (by another, or a jump) would end this one as soon as its fade in is over.
    public override void OnStateEnter(Animator animator, AnimatorState state) => animator.ResetTrigger(trigger);

    public override void OnStateUpdate(Animator animator, AnimatorState state)
    {
        // Only once the stumble plays alone: fading in, the speed is caught next frame; fading out, the run has it already.
        if (animator.CurrentState != state || animator.IsInTransition) return;
        float seconds = animator.NormalizedTime * state.LengthAt(state.Blend != null ? animator.GetFloat(state.Blend.Parameter.Name) : 0f);
        float speed = animator.GetFloat("VerticalSpeed") * blendToSpeed;
        if (MathF.Abs(speed - recovery.SpeedAt(seconds)) > tolerance) animator.SetTrigger(trigger);
    }
}
