using System.Numerics;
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
    private const float Deg = 180f / MathF.PI;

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
    public readonly record struct Shape(float Speed, float Period, float Stance, float HipsMid, float Bob, float Lift, float Lean, float ArmSwing, float Elbow, float Twist);

    /// <summary>The clip; footsteps and pushes (when asked) fire as each foot lands.</summary>
    public static AnimationClip Clip(string name, Shape g, float girth = 1f, bool footsteps = false, float pushThrust = 0f)
    {
        var c = new AnimationClip(name, g.Period, loop: true);
        c.PositionFunction(Hips, t => new Vector3(0f, HipsY(g, t / g.Period), 0f));
        c.EulerFunction(Hips, t => new Vector3(0f, HipYaw(g, t / g.Period), 0f));
        c.EulerFunction(Chest, t => new Vector3(g.Lean, -1.3f * HipYaw(g, t / g.Period), 0f));
        c.EulerFunction(Head, t => new Vector3((-g.Lean * 0.7f) + (2f * MathF.Sin(2f * Tau * t / g.Period)), 0.6f * HipYaw(g, t / g.Period), 0f));
        for (int side = -1; side <= 1; side += 2)
        {
            // The left foot lands a quarter into the cycle, the right three quarters in.
            float offset = side < 0 ? 0.25f : 0.75f, x = -side * LegSocket.X * girth;
            string s = side < 0 ? "L" : "R";
            c.EulerFunction("Leg" + s, t => new Vector3(Leg(g, t / g.Period, offset, x, out _), -HipYaw(g, t / g.Period), 0f));
            c.EulerFunction("Shin" + s, t =>
            {
                Leg(g, t / g.Period, offset, x, out float knee);
                return new Vector3(knee, 0f, 0f);
            });
            // Each arm swings against the leg on its side, back as that foot lands.
            c.EulerFunction("Arm" + s, t => new Vector3(g.ArmSwing * MathF.Sin(Tau * ((g.Stance / 2f) - Wrap((t / g.Period) - offset))), 0f, side * 8f));
            c.EulerFunction("Forearm" + s, _ => new Vector3(-g.Elbow, 0f, 0f));
            if (footsteps) c.AddEvent(g.Period * offset, "FootStep");
            // A landing foot knocks what stands around it aside, when that is fair to the runner (FairFootfall).
            if (pushThrust > 0f) c.AddEvent(g.Period * offset, "FootfallPush", pushThrust);
        }
        return c;
    }

    /// <summary>Where a sole is in the rig's own space, as (height, forward), at a phase of the cycle: on the ground while planted.</summary>
    public static Vector2 Sole(Shape g, float phase, float offset, out bool planted)
    {
        float u = Wrap(phase - offset);
        float d = g.Speed * g.Period * g.Stance;
        planted = u < g.Stance;
        if (planted) return new Vector2(0f, (d / 2f) - (d * u / g.Stance));
        float w = (u - g.Stance) / (1f - g.Stance);
        // A Hermite swing that leaves a little slower than the road and comes down moving with it, so
        // the sole meets the ground still rather than sweeping forward over it.
        float m = -g.Speed * g.Period * (1f - g.Stance);
        float w2 = w * w, w3 = w2 * w;
        float z = (-d / 2f) + (d * ((3f * w2) - (2f * w3))) + (0.3f * m * (w3 - (2f * w2) + w)) + (m * (w3 - w2));
        // Off and onto the ground steeply, highest early in the swing, behind the body.
        return new Vector2(g.Lift * MathF.Sin(MathF.PI * MathF.Pow(w, 0.75f)), z);
    }

    private static float HipsY(Shape g, float phase) =>
        g.HipsMid + (g.Bob * (0.5f - (0.5f * MathF.Cos(2f * Tau * (phase - 0.25f - (g.Stance / 2f))))));

    private static float HipYaw(Shape g, float phase) => g.Twist * MathF.Cos(Tau * (phase - 0.25f));

    /// <summary>Thigh pitch (returned) and knee bend, degrees, that put the sole on its path; the knee always bends forward.</summary>
    private static float Leg(Shape g, float phase, float offset, float socketX, out float knee)
    {
        float yaw = HipYaw(g, phase) / Deg;
        var sole = Sole(g, phase, offset, out _);
        // The socket turns with the hips; the thigh's own yaw undoes the turn so the leg swings in the walking plane.
        float sy = HipsY(g, phase) + LegSocket.Y, sz = -socketX * MathF.Sin(yaw);
        float dy = sole.X - sy, dz = sole.Y - sz;
        float a = ThighLength, b = SoleReach;
        float len = MathF.Sqrt((dy * dy) + (dz * dz));
        float dist = Math.Clamp(len, MathF.Abs(a - b) + 1e-3f, a + b - 1e-3f);
        float open = MathF.Acos(Math.Clamp(((a * a) + (dist * dist) - (b * b)) / (2f * a * dist), -1f, 1f));
        float thigh = Angle(dy, dz) - open;
        float ky = -a * MathF.Cos(thigh), kz = -a * MathF.Sin(thigh);
        float scale = len > 1e-5f ? dist / len : 0f;
        float shin = Angle((dy * scale) - ky, (dz * scale) - kz) - SoleAngle;
        knee = (shin - thigh) * Deg;
        return thigh * Deg;
    }

    // The pitch that swings a hanging limb onto a (y, z) direction; positive swings it backward.
    private static float Angle(float y, float z) => MathF.Atan2(-z, -y);

    // Fixed by the rig: worked out once rather than on every evaluation of a leg curve.
    private static readonly float SoleReach = MathF.Sqrt((SoleInShin.Y * SoleInShin.Y) + (SoleInShin.Z * SoleInShin.Z));

    private static readonly float SoleAngle = Angle(SoleInShin.Y, SoleInShin.Z);

    private static float Wrap(float u) => u - MathF.Floor(u);
}
