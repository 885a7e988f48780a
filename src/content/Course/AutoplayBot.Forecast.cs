using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Game.Level;

namespace Stompede.Content.Course;

/// <summary>
/// Moving hazards read as a player reads them: not where a hammer hangs now but where it will be
/// when the runner gets there. Spinners, swings and bobbing blocks move to a fixed beat, which a
/// person picks up after a look or two; the bot takes it from the mover's own numbers.
/// </summary>
public sealed partial class AutoplayBot
{
    private enum Motion
    {
        Spin,
        Swing,
        Bob,
    }

    private readonly struct Mover(BoxCollider box, Transform moving, Motion motion, float rate, float amount)
    {
        public readonly BoxCollider Box = box;

        /// <summary>The object that carries the motion (the spinner, the swing's pivot, the bobbing block).</summary>
        public readonly Transform Moving = moving;
        public readonly Motion Motion = motion;

        /// <summary>Degrees per second (spin), radians per second (swing) or cycles' rate (bob).</summary>
        public readonly float Rate = rate;

        /// <summary>Swing amplitude in degrees, or bob height in units.</summary>
        public readonly float Amount = amount;
    }

    // Half the runner's capsule across and up, the room a mover must leave it.
    private static readonly Vector3 BodyHalf = new(0.6f, 1.05f, 0.6f);
    private const float BodyMiddle = 1.05f;

    // Sized past the longest course's hazards, so listing them never grows a list mid-chase.
    private readonly List<Mover> movers = new(512);
    private readonly List<Obstacle> found = new(2048);
    private Transform? moversOf;

    // The course's moving hazards, listed again only when another course is laid.
    private void ListMovers(Transform holder)
    {
        var first = holder.ChildCount > 0 ? holder.GetChild(0) : null;
        if (ReferenceEquals(first, moversOf)) return;
        moversOf = first;
        movers.Clear();
        found.Clear();
        holder.SceneObject.GetComponentsInChildren(found);
        foreach (var o in found)
        {
            var box = o.GetComponent<BoxCollider>();
            if (box == null) continue;
            for (var t = o.Transform; t != null && t != holder; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<rotationOverTime>() is { } spin)
                {
                    movers.Add(new Mover(box, t, Motion.Spin, spin.RotationSpeed, 0f));
                    break;
                }
                if (t.SceneObject.GetComponent<SwingOverTime>() is { } swing)
                {
                    movers.Add(new Mover(box, t, Motion.Swing, swing.speed, swing.maxRotation));
                    break;
                }
                if (t.SceneObject.GetComponent<TranslationOverTime>() is { } bob)
                {
                    movers.Add(new Mover(box, t, Motion.Bob, bob.lerpSpeed, bob.translationHeight));
                    break;
                }
            }
        }
        found.Clear();
    }

    private bool IsMover(Collider c)
    {
        for (int i = 0; i < movers.Count; i++)
        {
            if (ReferenceEquals(movers[i].Box, c)) return true;
        }
        return false;
    }

    /// <summary>Whether a mover will stand where the runner's feet are at <paramref name="feet"/> in <paramref name="ahead"/> game seconds.</summary>
    private bool MoverThere(Vector3 feet, float ahead)
    {
        float now = Time.SinceStart;
        var body = feet + new Vector3(0f, BodyMiddle, 0f);
        for (int i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            if (!m.Box.Enabled || !m.Box.SceneObject.ActiveInHierarchy) continue;
            var pivot = m.Moving.Position;
            // Nothing reaches further than about ten units from what moves it.
            if (Vector2.DistanceSquared(new Vector2(pivot.X, pivot.Z), new Vector2(feet.X, feet.Z)) > 144f) continue;
            // Where the point will be relative to the mover, moved back into the mover's present pose.
            Vector3 p;
            switch (m.Motion)
            {
                case Motion.Spin:
                    p = pivot + Vector3.Transform(body - pivot, Quaternion.CreateFromAxisAngle(m.Moving.Up, -m.Rate * ahead * Mathx.Deg2Rad));
                    break;
                case Motion.Swing:
                    float delta = m.Amount * (MathF.Sin((now + ahead) * m.Rate) - MathF.Sin(now * m.Rate));
                    p = pivot + Vector3.Transform(body - pivot, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -delta * Mathx.Deg2Rad));
                    break;
                default:
                    float lift = m.Amount * (Mathx.PingPong((now + ahead) * m.Rate, 1f) - Mathx.PingPong(now * m.Rate, 1f));
                    p = body - new Vector3(0f, lift, 0f);
                    break;
            }
            if (InsideWithBody(m.Box, p)) return true;
        }
        return false;
    }

    // The body's box around p against the collider's box, measured along the collider's own axes in world units.
    private static bool InsideWithBody(BoxCollider box, Vector3 p)
    {
        var t = box.Transform;
        var local = t.InverseTransformPoint(p) - box.Center;
        var scale = t.LossyScale;
        var half = box.Size * 0.5f;
        return (MathF.Abs(local.X) * MathF.Abs(scale.X)) <= (half.X * MathF.Abs(scale.X)) + BodyHalf.X
            && (MathF.Abs(local.Y) * MathF.Abs(scale.Y)) <= (half.Y * MathF.Abs(scale.Y)) + BodyHalf.Y
            && (MathF.Abs(local.Z) * MathF.Abs(scale.Z)) <= (half.Z * MathF.Abs(scale.Z)) + BodyHalf.Z;
    }

    private static float Pace(PlayerController player) => MathF.Max(player.GetCurrentSpeed(), 4f);
}
