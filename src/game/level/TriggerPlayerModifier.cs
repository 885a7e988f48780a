using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Platform;

namespace Stompede.Game.Level;

/// <summary>A pickup that gives the runner invincibility, speed or both.</summary>
public sealed class TriggerPlayerModifier : Component
{
    /// <summary>Game seconds the pickup makes the runner unhurtable (0: none).</summary>
    public float invicibleTime;
    /// <summary>World units per second the pickup adds to the runner's current speed (0: none).</summary>
    public float speedBoostValue;
    public bool destroyAfter;
    public static readonly GameEvent onUse = new();

    // A process that runs several worlds (the tests) starts each without the last one's listeners.
    static TriggerPlayerModifier() => StaticState.Register(onUse.Clear);

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponent<PlayerController>();
        if (player == null) return;
        onUse.Raise();
        if (invicibleTime > 0f) player.MakeInvicibleFor(invicibleTime);
        if (speedBoostValue > 0f)
        {
            player.AddToCurrentSpeed(speedBoostValue);
            player.feetShine?.Play();
            var lib = Library.instance;
            if (lib != null) AudioManager.instance?.PlayAt(lib.boost, Transform.Position);
            if (Save.data.vibrations) Haptics.Play(HapticKind.LightImpact);
        }
        if (destroyAfter) Destroy(SceneObject);
    }
}
