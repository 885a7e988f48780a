using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;

namespace Stompede.Game.Level;

/// <summary>A tower of debris that the runner releases: each piece flies off in a random direction.</summary>
public sealed class TriggerByPlayer : Component
{
    /// <summary>Force flinging each part in a random direction, in mass times world units per second squared, for one physics step.</summary>
    public float thrust = 10f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerController>() == null) return;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var rb = t.GetChild(i).SceneObject.GetComponent<Rigidbody>();
            if (rb == null) continue;
            rb.IsKinematic = false;
            rb.AddForce(GameRandom.OnUnitSphere * thrust, ForceMode.Force);
        }
    }
}
