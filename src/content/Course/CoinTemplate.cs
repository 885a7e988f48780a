using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;
using Stompede.Game.Level;
using Stompede.Game.UI;

namespace Stompede.Content.Course;

/// <summary>
/// The coin: its own spinning parent (whose x axis stands upright, so the pickup's rise runs
/// along the spin axis), the coin with its detecting trigger and relay, a sparkle burst and a
/// size pop.
/// </summary>
public static class CoinTemplate
{
    public const float Height = 1.2f;

    public static SceneObject Build(SceneObject parent, Vector3 at, CoursePalette palette)
    {
        var spin = Shapes.Child(parent, "CoinSpin", at + new Vector3(0f, Height, 0f), Mathx.Euler(0f, 0f, 90f));
        var coin = Shapes.Child(spin, "Coin", Vector3.Zero);
        // The detecting trigger sits on the coin itself: switching it off at pickup ends all reports.
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.Radius = 0.9f;
        trigger.IsTrigger = true;
        coin.AddComponent<ColliderEventTransmitter>();
        coin.AddComponent<CoinBehaviour>();
        var pop = coin.AddComponent<SizeAnimation>();
        pop.playOnAwake = false;
        pop.loop = false;
        pop.duration = 0.35f;
        pop.curve = new FloatCurve(true, (0f, 1f), (0.4f, 1.8f), (1f, 0f));

        // The disc: a flattened cylinder standing upright (its axis along the spin's local y, which is horizontal).
        var disc = Shapes.Block(coin, "Disc", Vector3.Zero, new Vector3(1.1f, 0.09f, 1.1f), palette.Coin, Mesh.Cylinder());
        disc.Transform.LocalRotation = Mathx.Euler(0f, 0f, 0f);
        Shapes.Block(coin, "Face", Vector3.Zero, new Vector3(0.7f, 0.12f, 0.7f), palette.RoadStripe, Mesh.Cylinder());
        CourseEffects.Burst(coin, "Sparkles", Vector3.Zero, Color.FromHex("#FFE98A"), 14, speed: 5f, size: 0.3f, life: 0.6f);
        return spin;
    }
}
