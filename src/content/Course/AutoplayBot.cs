using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;

namespace Stompede.Content.Course;

/// <summary>
/// The <c>--autoplay</c> driver: looks down five lanes ahead of the runner, picks the one that
/// stays clear of hazards and kill zones longest, and steers there through the joystick's
/// direction, as a finger would.
/// </summary>
public sealed class AutoplayBot : Component
{
    private static readonly float[] Lanes = [0f, -2.5f, 2.5f, -4.2f, 4.2f];
    private readonly List<Collider> hits = new(16);
    private float targetLane;
    private float decideTimer;

    /// <summary>How far ahead (world units) it looks; shorter makes a clumsier player.</summary>
    public float lookAhead = 16f;

    protected override void Update()
    {
        var js = GameManager.instance?.joystick;
        var player = LevelManager.instance?.player;
        if (js == null) return;
        if (player == null || !js.Enabled)
        {
            js.steerOverride = null;
            return;
        }

        var reference = NearestPiece(player.Transform.Position + (player.Transform.Forward * 3f));
        if (reference == null) return;
        var right = player.Transform.Right;
        float lateral = Vector3.Dot(player.Transform.Position - reference.Position, right);

        decideTimer -= Time.DeltaTime;
        if (decideTimer <= 0f)
        {
            decideTimer = 0.1f;
            float best = -1f;
            foreach (float lane in Lanes)
            {
                float clear = ClearDistance(player, reference, right, lane);
                // Prefer staying put and the middle when lanes are equally clear.
                float score = clear - (MathF.Abs(lane - lateral) * 0.15f) - (MathF.Abs(lane) * 0.05f);
                if (score > best)
                {
                    best = score;
                    targetLane = lane;
                }
            }
        }
        // A positive joystick x moves the runner toward its own left.
        float error = targetLane - lateral;
        js.steerOverride = new Vector2(Math.Clamp(-error * 0.8f, -1f, 1f), 0f);
    }

    private float ClearDistance(PlayerController player, Transform reference, Vector3 right, float lane)
    {
        var forward = player.Transform.Forward;
        var origin = reference.Position + (right * lane);
        float along = Vector3.Dot(player.Transform.Position - reference.Position, forward);
        for (float d = 1f; d <= lookAhead; d += 1.5f)
        {
            var p = origin + (forward * (along + d)) + new Vector3(0f, 1f, 0f);
            Physics.OverlapSphere(p, 0.7f, hits);
            for (int i = 0; i < hits.Count; i++)
            {
                var c = hits[i];
                if (c.GetComponent<Obstacle>() != null || c.GetComponent<Killzone>() != null || c.GetComponent<Ledge>() != null)
                {
                    hits.Clear();
                    return d;
                }
            }
            hits.Clear();
        }
        return lookAhead + 1f;
    }

    private static Transform? NearestPiece(Vector3 at)
    {
        var holder = LevelManager.instance?.Holder;
        if (holder == null) return null;
        Transform? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var t = holder.GetChild(i);
            float d = Vector3.DistanceSquared(t.Position, at);
            if (d < bestD)
            {
                bestD = d;
                best = t;
            }
        }
        return best;
    }
}
