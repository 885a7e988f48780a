using Stompede.Engine;

namespace Stompede.Game.Characters;

/// <summary>Turns the footstep events of a model's animations into a code event.</summary>
public sealed class Humanoid : Component
{
    public readonly GameEvent footStepEvent = new();

    /// <summary>Called by animation events on the footstep frames.</summary>
    public void FootStep()
    {
        if (footStepEvent.Count > 0) footStepEvent.Raise();
    }
}
