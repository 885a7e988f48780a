using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Game.Level;

namespace Stompede.Content.Characters;

/// <summary>
/// The giant's walk knocks the obstacles around its feet aside, except when that would be unfair:
/// a push makes an obstacle solid, and a solid one at the runner's feet is a wall it has no time
/// to dodge. So a footfall pushes only when none of the obstacles its push would reach comes
/// within <see cref="CharacterTuning.FairReach"/> of the runner.
/// </summary>
public sealed class FairFootfall : Component
{
    public ChaserBehavior? chaser;
    private readonly List<Collider> reached = new(32);

    /// <summary>Called by the walk's animation events as each foot lands, with the push's thrust.</summary>
    public void FootfallPush(float thrust)
    {
        if (chaser == null || !IsFair()) return;
        chaser.PushObjects(thrust);
    }

    /// <summary>True when no obstacle inside the push's sphere lies within the fair reach of a running runner.</summary>
    public bool IsFair()
    {
        var player = LevelManager.instance?.player;
        if (chaser == null || player == null || player.IsDead()) return true;
        var at = player.Transform.Position;
        Physics.OverlapSphere(chaser.Transform.Position, chaser.sphereRaycastRange, reached);
        bool fair = true;
        for (int i = 0; i < reached.Count && fair; i++)
        {
            var c = reached[i];
            if (c == null || c.GetComponent<Obstacle>() == null) continue;
            // A long bar can reach the sphere at one end and the runner at the other: its box counts, not its middle.
            var b = c.Bounds;
            var near = Vector3.Clamp(at, b.Min, b.Max) - at;
            fair = (near.X * near.X) + (near.Z * near.Z) >= CharacterTuning.FairReach * CharacterTuning.FairReach;
        }
        reached.Clear();
        return fair;
    }
}
