using Stompede.Engine.Animation;
using Stompede.Game.Level;

namespace Stompede.Game.Characters;

/// <summary>On the climber's climb state: when the climb ends, the chase begins.</summary>
public sealed class StartChaseAfterAnimation : StateBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorState state)
    {
        LevelManager.instance?.OnClimberAnimationEnd();
    }
}
