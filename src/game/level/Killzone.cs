using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;

namespace Stompede.Game.Level;

/// <summary>Ends the attempt of the runner that enters it and removes whatever else falls in.</summary>
public sealed class Killzone : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerController>() != null) TakeRunner();
        Destroy(other.SceneObject);
    }

    /// <summary>
    /// The end of a fall: the attempt counts as lost and the level starts over. A runner that fell
    /// where no kill zone lies below ends here too (<see cref="PlayerController"/>'s own check).
    /// </summary>
    public static void TakeRunner()
    {
        Replay.RunRecorder.Of(World.Current)?.RunEnded(Engine.Replay.ReplayOutcome.Fell);
        Flow.LevelTally.Lost();
        LevelManager.instance?.Restart();
    }
}
