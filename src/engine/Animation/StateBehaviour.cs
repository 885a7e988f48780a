namespace Stompede.Engine.Animation;

/// <summary>
/// A hook attached to an animator state. One instance serves every animator that uses the
/// controller, so per-character data belongs on the character, reached through the animator.
/// </summary>
public abstract class StateBehaviour
{
    /// <summary>When a transition into the state begins (or the state is played directly).</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorState state) { }

    /// <summary>Every frame while the state is playing, cross-fades included.</summary>
    public virtual void OnStateUpdate(Animator animator, AnimatorState state) { }

    /// <summary>Once per transition out of the state, when it has finished; never on destroy or disable.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorState state) { }
}
