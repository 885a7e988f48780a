using Stompede.Engine.Animation;

namespace Stompede.Content.Characters;

/// <summary>
/// Starts a stumble's steps where the runner's stride is. Each stumble state holds its steps from
/// several points of the cycle, one per value of its own parameter; as the stumble begins, this
/// picks the one nearest the stride being left, so the run's planted foot stays planted. The
/// choice lives in the animator's parameters, so one instance serves every runner.
/// </summary>
public sealed class StaggerInStep(AnimatorState run, AnimatorState[] staggers, string[] parameters, int own, int entries, float period) : StateBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorState state)
    {
        // A stumble during the same stumble keeps its steps: changing them would also change the
        // pose the fade is leaving, which the same state draws.
        if (animator.CurrentState == state) return;
        animator.SetFloat(parameters[own], MathF.Round(Phase(animator) * entries) % entries);
    }

    /// <summary>The share of the gait's cycle gone in the state the animator is leaving; 0 when it has no steps.</summary>
    private float Phase(Animator animator)
    {
        var from = animator.CurrentState;
        float n = animator.NormalizedTime;
        if (from == run) return n - MathF.Floor(n);
        for (int i = 0; i < staggers.Length; i++)
        {
            if (from != staggers[i]) continue;
            float k = animator.GetFloat(parameters[i]);
            float u = (k / entries) + (n * from.LengthAt(k) / period);
            return u - MathF.Floor(u);
        }
        return 0f;
    }
}
