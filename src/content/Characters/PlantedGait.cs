using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Animation;
using static Stompede.Content.Characters.Rig;

namespace Stompede.Content.Characters;

/// <summary>
/// A gait whose feet stay put on the road: each sole follows a path that, while planted, runs
/// backward at exactly the body's speed, and the legs reach it by two-bone IK. A swung limb
/// cannot slide a foot, so the drawn figure is pinned to its own ground speed.
/// </summary>
public static class PlantedGait
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>Sizes of one gait, in rig units (a figure two units tall) and seconds.</summary>
    /// <param name="Speed">Ground speed of the drawn figure, rig units per second (world speed over its scale).</param>
    /// <param name="Period">Seconds of a full cycle: two steps.</param>
    /// <param name="Stance">Share of a cycle each foot stays on the ground; under a half there is a flight phase.</param>
    /// <param name="HipsMid">Height of the hips at the middle of a stance.</param>
    /// <param name="Bob">How far the hips rise between stances: a run's rise in flight; a walk's hips ride highest over the planted foot, so its bob is negative.</param>
    /// <param name="Lift">Peak height of a swung sole.</param>
    /// <param name="Lean">Forward tilt of the chest, degrees.</param>
    /// <param name="ArmSwing">Degrees each arm swings forward and back.</param>
    /// <param name="Elbow">Degrees the forearms stay bent.</param>
    /// <param name="Twist">Degrees the hips turn toward the leading leg; the chest turns back against them.</param>
    public readonly record struct Shape(float Speed, float Period, float Stance, float HipsMid, float Bob, float Lift, float Lean, float ArmSwing, float Elbow, float Twist)
    {
        /// <summary>A gait part-way from <paramref name="a"/> to <paramref name="b"/>, every size mixed by <paramref name="u"/>.</summary>
        public static Shape Lerp(Shape a, Shape b, float u)
        {
            static float L(float x, float y, float u) => x + ((y - x) * u);
            return new Shape(L(a.Speed, b.Speed, u), L(a.Period, b.Period, u), L(a.Stance, b.Stance, u), L(a.HipsMid, b.HipsMid, u), L(a.Bob, b.Bob, u),
                L(a.Lift, b.Lift, u), L(a.Lean, b.Lean, u), L(a.ArmSwing, b.ArmSwing, u), L(a.Elbow, b.Elbow, u), L(a.Twist, b.Twist, u));
        }
    }

    /// <summary>
    /// How far the body has gone by a clip time: at a steady <paramref name="Speed"/>, or, with an
    /// <paramref name="Ease"/> rate, from a standstill at time 0 easing toward it as the runner's
    /// speed does after a stumble; before time 0 it went at <paramref name="Before"/>.
    /// </summary>
    public readonly record struct Travel(float Speed, float Ease = 0f, float Before = 0f)
    {
        public float Distance(float t)
        {
            if (Ease <= 0f) return Speed * t;
            return t <= 0f ? Before * t : Speed * (t - ((1f - MathF.Exp(-Ease * t)) / Ease));
        }

        public float SpeedAt(float t)
        {
            if (Ease <= 0f) return Speed;
            return t < 0f ? Before : Speed * (1f - MathF.Exp(-Ease * t));
        }
    }

    /// <summary>The clip; footsteps and pushes (when asked) fire as each foot lands.</summary>
    public static AnimationClip Clip(string name, Shape g, float girth = 1f, bool footsteps = false, float pushThrust = 0f)
    {
        var c = new AnimationClip(name, g.Period, loop: true);
        AddLegs(c, g, new Travel(g.Speed), girth, null);
        c.EulerFunction(Chest, t => ChestAt(g, t / g.Period));
        c.EulerFunction(Head, t => HeadAt(g, t / g.Period));
        for (int side = -1; side <= 1; side += 2)
        {
            float offset = side < 0 ? 0.25f : 0.75f;
            string s = side < 0 ? "L" : "R";
            int arm = side;
            c.EulerFunction("Arm" + s, t => ArmAt(g, t / g.Period, arm));
            c.EulerFunction("Forearm" + s, _ => new Vector3(-g.Elbow, 0f, 0f));
            if (footsteps) c.AddEvent(g.Period * offset, "FootStep");
            // A landing foot knocks what stands around it aside, when that is fair to the runner (FairFootfall).
            if (pushThrust > 0f) c.AddEvent(g.Period * offset, "FootfallPush", pushThrust);
        }
        return c;
    }

    /// <summary>The chest's turn (degrees) at a share <paramref name="phase"/> of the cycle: leaning in, turning back against the hips.</summary>
    public static Vector3 ChestAt(Shape g, float phase) => new(g.Lean, -1.3f * HipYaw(g, phase), 0f);

    public static Vector3 HeadAt(Shape g, float phase) => new((-g.Lean * 0.7f) + (2f * MathF.Sin(2f * Tau * phase)), 0.6f * HipYaw(g, phase), 0f);

    /// <summary>An arm's turn (side -1 left, +1 right): it swings against the leg on its side, back as that foot lands.</summary>
    public static Vector3 ArmAt(Shape g, float phase, int side) =>
        new(g.ArmSwing * MathF.Sin(Tau * ((g.Stance / 2f) - Wrap(phase - (side < 0 ? 0.25f : 0.75f)))), 0f, side * 8f);

    /// <summary>
    /// Adds the hips and the legs of a gait to a clip: the feet step on the cycle of
    /// <paramref name="g"/> and hold the road as the body covers <paramref name="travel"/>.
    /// <paramref name="drop"/> (when given) lowers the hips by that much at a clip time; the legs bend to keep the feet down.
    /// <paramref name="phase"/> is the share of a cycle already gone at clip time 0, so a clip can pick up another's steps mid-stride.
    /// </summary>
    public static void AddLegs(AnimationClip c, Shape g, Travel travel, float girth, Func<float, float>? drop, float phase = 0f)
    {
        float HipsAt(float t) => HipsY(g, (t / g.Period) + phase) - (drop?.Invoke(t) ?? 0f);
        float YawAt(float t) => HipYaw(g, (t / g.Period) + phase);
        c.PositionFunction(Hips, t => new Vector3(0f, HipsAt(t), 0f));
        c.EulerFunction(Hips, t => new Vector3(0f, YawAt(t), 0f));
        // The left foot lands a quarter into the cycle, the right three quarters in.
        AddLeg(c, -1, girth, HipsAt, YawAt, t => Sole(g, travel, t, 0.25f - phase, out _));
        AddLeg(c, 1, girth, HipsAt, YawAt, t => Sole(g, travel, t, 0.75f - phase, out _));
    }

    /// <summary>
    /// Adds one leg (side -1 left, +1 right) that reaches <paramref name="sole"/> (height, forward in
    /// the rig's space) by IK from hips at height <paramref name="hipsY"/>, turned by <paramref name="yaw"/> degrees (when given).
    /// </summary>
    public static void AddLeg(AnimationClip c, int side, float girth, Func<float, float> hipsY, Func<float, float>? yaw, Func<float, Vector2> sole)
    {
        var leg = new Leg(-side * LegSocket.X * girth, hipsY, yaw, sole);
        string s = side < 0 ? "L" : "R";
        c.EulerFunction("Leg" + s, t => new Vector3(leg.Thigh(t), -(yaw?.Invoke(t) ?? 0f), 0f));
        c.EulerFunction("Shin" + s, t => new Vector3(leg.Knee(t), 0f, 0f));
    }

    /// <summary>
    /// Where a sole is in the rig's own space, as (height, forward), at clip time <paramref name="t"/>:
    /// on the ground while planted, where it lands half a stance's travel ahead of the hips and
    /// leaves half a stance's travel behind them.
    /// </summary>
    public static Vector2 Sole(Shape g, Travel travel, float t, float offset, out bool planted)
    {
        float p = g.Period, stance = g.Stance * p;
        float land = (offset + MathF.Floor((t / p) - offset)) * p, lift = land + stance;
        float swing = p - stance;
        float at = Landing(travel, land, stance, swing);
        planted = t < lift;
        if (planted) return new Vector2(0f, at - (travel.Distance(t) - travel.Distance(land)));
        float next = land + p;
        float from = at - (travel.Distance(lift) - travel.Distance(land));
        float w = (t - lift) / swing;
        float z = Swing(from, Landing(travel, next, stance, swing), -0.3f * travel.SpeedAt(lift) * swing, -travel.SpeedAt(next) * swing, w);
        // A swing begun before time 0 set out for where the steady gait lands: it bends over to the
        // new landing by the time it comes down, so the sole neither jumps nor lands sliding.
        if (lift < 0f && travel.Before > 0f)
        {
            float steady = Swing(from, travel.Before * stance / 2f, -0.3f * travel.Before * swing, -travel.Before * swing, w);
            float u = Math.Clamp(t / next, 0f, 1f);
            z = steady + ((z - steady) * Mathx.SmoothStep(0f, 1f, u));
        }
        // Off and onto the ground steeply, highest early in the swing, behind the body.
        return new Vector2(g.Lift * MathF.Sin(MathF.PI * MathF.Pow(w, 0.75f)), z);
    }

    // How far ahead of the hips a sole lands: half the stance's travel, so it leaves as far behind.
    // A stance begun before time 0 was placed for the speed the body had then; one whose swing was
    // under way moves its spot only by the share of the swing still to go, so a foot about to land does not lunge.
    private static float Landing(Travel travel, float land, float stance, float swing)
    {
        float due = (travel.Distance(land + stance) - travel.Distance(land)) / 2f;
        if (travel.Before <= 0f || land >= swing) return due;
        float steady = travel.Before * stance / 2f;
        return land <= 0f ? steady : steady + ((due - steady) * land / swing);
    }

    // A Hermite swing that leaves a little slower than the road and comes down moving with it, so
    // the sole meets the ground still rather than sweeping forward over it.
    private static float Swing(float from, float to, float m0, float m1, float w)
    {
        float w2 = w * w, w3 = w2 * w, h01 = (3f * w2) - (2f * w3);
        return (from * (1f - h01)) + (to * h01) + (m0 * (w3 - (2f * w2) + w)) + (m1 * (w3 - w2));
    }

    private static float HipsY(Shape g, float phase) =>
        g.HipsMid + (g.Bob * (0.5f - (0.5f * MathF.Cos(2f * Tau * (phase - 0.25f - (g.Stance / 2f))))));

    private static float HipYaw(Shape g, float phase) => g.Twist * MathF.Cos(Tau * (phase - 0.25f));

    // The pitch that swings a hanging limb onto a (y, z) direction; positive swings it backward.
    private static float Angle(float y, float z) => MathF.Atan2(-z, -y);

    // Fixed by the rig: worked out once rather than on every evaluation of a leg curve.
    private static readonly float SoleReach = MathF.Sqrt((SoleInShin.Y * SoleInShin.Y) + (SoleInShin.Z * SoleInShin.Z));

    private static readonly float SoleAngle = Angle(SoleInShin.Y, SoleInShin.Z);

    private static float Wrap(float u) => u - MathF.Floor(u);

    /// <summary>
    /// One leg's IK. The thigh and knee curves are sampled at the same clip time one after the
    /// other, so the solution is kept for that time and the second curve reuses it.
    /// </summary>
    private sealed class Leg(float socketX, Func<float, float> hipsY, Func<float, float>? yawAt, Func<float, Vector2> soleAt)
    {
        private float solvedAt = float.NaN;
        private float thigh, knee;

        public float Thigh(float t)
        {
            if (t != solvedAt) Solve(t);
            return thigh;
        }

        public float Knee(float t)
        {
            if (t != solvedAt) Solve(t);
            return knee;
        }

        // Thigh pitch and knee bend, degrees, that put the sole on its path; the knee always bends forward.
        private void Solve(float t)
        {
            float yaw = (yawAt?.Invoke(t) ?? 0f) / Mathx.Rad2Deg;
            var sole = soleAt(t);
            // The socket turns with the hips; the thigh's own yaw undoes the turn so the leg swings in the walking plane.
            float sy = hipsY(t) + LegSocket.Y, sz = -socketX * MathF.Sin(yaw);
            float dy = sole.X - sy, dz = sole.Y - sz;
            float a = ThighLength, b = SoleReach;
            float len = MathF.Sqrt((dy * dy) + (dz * dz));
            float dist = Math.Clamp(len, MathF.Abs(a - b) + 1e-3f, a + b - 1e-3f);
            float open = MathF.Acos(Math.Clamp(((a * a) + (dist * dist) - (b * b)) / (2f * a * dist), -1f, 1f));
            float th = Angle(dy, dz) - open;
            float ky = -a * MathF.Cos(th), kz = -a * MathF.Sin(th);
            float scale = len > 1e-5f ? dist / len : 0f;
            float shin = Angle((dy * scale) - ky, (dz * scale) - kz) - SoleAngle;
            knee = (shin - th) * Mathx.Rad2Deg;
            thigh = th * Mathx.Rad2Deg;
            solvedAt = t;
        }
    }
}
