using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Game.Flow;

namespace Stompede.Game.Level;

/// <summary>Staggers the runner that touches it; also the tag by which obstacles are thrown or cleared.</summary>
public sealed class Obstacle : Component
{
    private string? pushLine;

    /// <summary>The giant's log line for throwing this obstacle, made once rather than at each push.</summary>
    public string PushLine => pushLine ??= "Collided before push with " + Name;

    // Made while the course is laid: the push itself happens mid-chase.
    protected override void Awake() => pushLine = "Collided before push with " + Name;

    protected override void OnTriggerEnter(Collider other) => Hit(other);

    protected override void OnCollisionEnter(Collision collision) => Hit(collision.Collider);

    private void Hit(Collider other)
    {
        var player = other.GetComponent<PlayerController>();
        if (player == null) return;
        player.obstacleTouch += 1;
        player.Stagger();
        var lib = Library.instance;
        if (lib != null) AudioManager.instance?.PlayAt(lib.obstacle, Transform.Position);
    }
}
