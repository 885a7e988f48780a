using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;

namespace Stompede.Game.Level;

/// <summary>Ends the attempt of the runner that enters it and removes whatever else falls in.</summary>
public sealed class Killzone : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerController>() != null)
        {
            Replay.RunRecorder.Of(World)?.RunEnded(Engine.Replay.ReplayOutcome.Fell);
            Flow.LevelTally.Lost();
            LevelManager.instance?.Restart();
        }
        Destroy(other.SceneObject);
    }
}
