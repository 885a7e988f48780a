using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;

namespace Stompede.Game.Level;

/// <summary>A cube that speeds up the runner who bumps into it, once.</summary>
public sealed class BoostCube : Component
{
    public float boostSpeedValue = 1f;

    protected override void OnCollisionEnter(Collision collision)
    {
        var body = collision.Rigidbody;
        var player = body != null ? body.SceneObject.GetComponent<PlayerController>() : null;
        if (player == null) return;
        player.AddToCurrentSpeed(boostSpeedValue);
        Destroy(SceneObject);
    }
}
