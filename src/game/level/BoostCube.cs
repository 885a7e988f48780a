using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Game.Flow;

namespace Stompede.Game.Level;

/// <summary>A cube that speeds up the runner who bumps into it, once.</summary>
public sealed class BoostCube : Component
{
    /// <summary>World units per second added to the runner's current speed when it bumps the cube.</summary>
    public float boostSpeedValue = 1f;

    protected override void OnCollisionEnter(Collision collision)
    {
        var body = collision.Rigidbody;
        var player = body != null ? body.SceneObject.GetComponent<PlayerController>() : null;
        if (player == null) return;
        player.AddToCurrentSpeed(boostSpeedValue);
        var lib = Library.instance;
        if (lib != null) AudioManager.instance?.PlayAt(lib.boost, Transform.Position);
        Destroy(SceneObject);
    }
}
