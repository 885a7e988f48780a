using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Animation;
using static Stompede.Content.Characters.Rig;

namespace Stompede.Content.Characters;

/// <summary>
/// The procedural clips of the humanoid rig. Angles in degrees; about x a positive angle swings a
/// hanging limb backward, about z it swings it toward +x.
/// </summary>
public static class RigClips
{
    private const float Tau = MathF.PI * 2f;

    private static float Sin(float x) => MathF.Sin(x);

    private static float Cos(float x) => MathF.Cos(x);

    /// <summary>A running or walking gait; footsteps (when asked) fire as each foot lands.</summary>
    public static AnimationClip Gait(string name, float period, float swing, float lean, float bob, bool footsteps = false, float pushThrust = 0f)
    {
        var c = new AnimationClip(name, period, loop: true);
        float Phase(float t) => Tau * t / period;
        c.PositionFunction(Hips, t => new Vector3(0f, HipsHeight + (bob * (0.5f - (0.5f * Cos(2f * Phase(t))))), 0f));
        c.EulerFunction(Hips, t => new Vector3(0f, 8f * Sin(Phase(t)), 0f));
        c.EulerFunction(Chest, t => new Vector3(lean, -10f * Sin(Phase(t)), 0f));
        c.EulerFunction(Head, _ => new Vector3(-lean * 0.6f, 0f, 0f));
        c.EulerFunction(LegL, t => new Vector3(-swing * Sin(Phase(t)), 0f, 0f));
        c.EulerFunction(LegR, t => new Vector3(swing * Sin(Phase(t)), 0f, 0f));
        c.EulerFunction(ShinL, t => new Vector3(12f + (swing * (0.55f + (0.55f * Cos(Phase(t))))), 0f, 0f));
        c.EulerFunction(ShinR, t => new Vector3(12f + (swing * (0.55f - (0.55f * Cos(Phase(t))))), 0f, 0f));
        c.EulerFunction(ArmL, t => new Vector3(swing * 0.8f * Sin(Phase(t)), 0f, -8f));
        c.EulerFunction(ArmR, t => new Vector3(-swing * 0.8f * Sin(Phase(t)), 0f, 8f));
        c.EulerFunction(ForearmL, _ => new Vector3(-75f, 0f, 0f));
        c.EulerFunction(ForearmR, _ => new Vector3(-75f, 0f, 0f));
        if (footsteps)
        {
            c.AddEvent(period * 0.25f, "FootStep");
            c.AddEvent(period * 0.75f, "FootStep");
        }
        if (pushThrust > 0f)
        {
            // A landing foot knocks what stands around it aside, when that is fair to the runner (FairFootfall).
            c.AddEvent(period * 0.25f, "FootfallPush", pushThrust);
            c.AddEvent(period * 0.75f, "FootfallPush", pushThrust);
        }
        return c;
    }

    /// <summary>Standing, breathing; <paramref name="at"/> moves the hips off the root (the climber stands on its ledge).</summary>
    public static AnimationClip Idle(string name = "Idle", Vector3 at = default)
    {
        var c = new AnimationClip(name, 2f, loop: true);
        c.PositionFunction(Hips, t => at + new Vector3(0f, HipsHeight + (0.01f * Sin(Tau * t / 2f)), 0f));
        c.EulerFunction(Chest, t => new Vector3(2f * Sin(Tau * t / 2f), 0f, 0f));
        c.EulerFunction(ArmL, _ => new Vector3(0f, 0f, -7f));
        c.EulerFunction(ArmR, _ => new Vector3(0f, 0f, 7f));
        c.EulerFunction(ForearmL, _ => new Vector3(-15f, 0f, 0f));
        c.EulerFunction(ForearmR, _ => new Vector3(-15f, 0f, 0f));
        return c;
    }

    /// <summary>Hips of a figure stood on both feet: a little under the rest pose's, so the knees are soft rather than locked.</summary>
    public const float StandingHips = HipsHeight - 0.04f;

    /// <summary>
    /// Standing with a quick, shallow breath, both soles flat under the hips: the still end of a
    /// speed blend, one loop as long as the gait it blends with. A blend toward it shortens the
    /// stride and keeps the feet on the road, where the rest pose's straight legs would sink them.
    /// </summary>
    public static AnimationClip Stand(string name, float period, float girth = 1f)
    {
        var c = new AnimationClip(name, period, loop: true);
        float HipsAt(float t) => StandingHips + (0.005f * Sin(Tau * t / period));
        c.PositionFunction(Hips, t => new Vector3(0f, HipsAt(t), 0f));
        c.EulerFunction(Chest, t => new Vector3(1f * Sin(Tau * t / period), 0f, 0f));
        c.EulerFunction(ArmL, _ => new Vector3(0f, 0f, -7f));
        c.EulerFunction(ArmR, _ => new Vector3(0f, 0f, 7f));
        c.EulerFunction(ForearmL, _ => new Vector3(-15f, 0f, 0f));
        c.EulerFunction(ForearmR, _ => new Vector3(-15f, 0f, 0f));
        PlantedGait.AddLeg(c, -1, girth, HipsAt, null, static _ => Vector2.Zero);
        PlantedGait.AddLeg(c, 1, girth, HipsAt, null, static _ => Vector2.Zero);
        return c;
    }

    /// <summary>
    /// A stumble to one side (dir +1 right, -1 left): the body lurches for one cycle of
    /// <paramref name="gait"/> while the feet keep stepping under it, holding the road as it
    /// covers <paramref name="travel"/> (the runner stops dead and eases back up to speed). The
    /// steps pick up the run's stride at <paramref name="entry"/> (the share of its cycle gone
    /// when the stumble came) and go on for <paramref name="steps"/> seconds, which end on a
    /// whole cycle, and then <paramref name="tail"/> seconds for the fade back into the run, in
    /// step with the gait played from its start, so neither fade has anything to slide.
    /// </summary>
    public static AnimationClip Stagger(string name, float dir, PlantedGait.Shape gait, PlantedGait.Travel travel, float entry, float steps, float tail)
    {
        float len = gait.Period;
        var c = new AnimationClip(name, steps + tail);
        float Bump(float t) => Sin(MathF.PI * Math.Clamp(t / len, 0f, 1f));
        // The lurch is in the chest, head and arms: a hips sway or roll would drag the planted feet sideways.
        PlantedGait.AddLegs(c, gait, travel, 1f, t => 0.08f * Bump(t), entry);
        // The upper body comes out of the run's swing, where the stumble took it, over the first steps.
        float Phase(float t) => entry + (t / len);
        float Run(float t) => 1f - Mathx.SmoothStep(0f, 1f, t / RigControllers.StaggerEntryBlend);
        Vector3 Mix(Vector3 run, Vector3 lurch, float t) => Vector3.Lerp(lurch, run, Run(t));
        c.EulerFunction(Chest, t => Mix(PlantedGait.ChestAt(gait, Phase(t)), new Vector3(gait.Lean - (39f * Bump(t)), 0f, dir * 28f * Bump(t)), t));
        c.EulerFunction(Head, t => Mix(PlantedGait.HeadAt(gait, Phase(t)), new Vector3((-0.7f * gait.Lean) - (15f * Bump(t)), 0f, dir * 10f * Bump(t)), t));
        c.EulerFunction(ArmL, t => Mix(PlantedGait.ArmAt(gait, Phase(t), -1), new Vector3(-40f * Bump(t), 0f, -70f * Bump(t)), t));
        c.EulerFunction(ArmR, t => Mix(PlantedGait.ArmAt(gait, Phase(t), 1), new Vector3(-40f * Bump(t), 0f, 70f * Bump(t)), t));
        // Elbows stay bent as in the run, so the cross-fade in and out has less to travel.
        c.EulerFunction(ForearmL, t => new Vector3(-gait.Elbow + (40f * Bump(t)), 0f, 0f));
        c.EulerFunction(ForearmR, t => new Vector3(-gait.Elbow + (40f * Bump(t)), 0f, 0f));
        return c;
    }

    public static AnimationClip Jump(string name = "Jump")
    {
        const float len = 1f;
        var c = new AnimationClip(name, len);
        float Arc(float t) => Sin(MathF.PI * Math.Clamp(t / len, 0f, 1f));
        c.PositionFunction(Hips, t => new Vector3(0f, HipsHeight + (1.2f * Arc(t)), 0f));
        c.EulerFunction(Hips, t => new Vector3(-10f * Arc(t), 0f, 0f));
        c.EulerFunction(LegL, t => new Vector3(-70f * Arc(t), 0f, 0f));
        c.EulerFunction(LegR, t => new Vector3(-30f * Arc(t), 0f, 0f));
        c.EulerFunction(ShinL, t => new Vector3(40f + (60f * Arc(t)), 0f, 0f));
        c.EulerFunction(ShinR, t => new Vector3(40f + (20f * Arc(t)), 0f, 0f));
        // The arms fly up slowly at first, so their rise does not add to the fade in from the run.
        float Up(float t) => Arc(t) * Arc(t) * Arc(t);
        c.EulerFunction(ArmL, t => new Vector3(-30f * Arc(t), 0f, -145f * Up(t)));
        c.EulerFunction(ArmR, t => new Vector3(-30f * Arc(t), 0f, 145f * Up(t)));
        // Take-off and landing keep the run's bent elbows and knees: the fades in and out stay short.
        c.EulerFunction(ForearmL, t => new Vector3(-70f * (1f - Arc(t)), 0f, 0f));
        c.EulerFunction(ForearmR, t => new Vector3(-70f * (1f - Arc(t)), 0f, 0f));
        return c;
    }

    public static AnimationClip Dance(string name = "Dance")
    {
        const float len = 1.2f;
        var c = new AnimationClip(name, len, loop: true);
        float P(float t) => Tau * t / len;
        c.PositionFunction(Hips, t => new Vector3(0.08f * Sin(P(t)), HipsHeight - 0.05f + (0.08f * Sin(2f * P(t))), 0f));
        c.EulerFunction(Hips, t => new Vector3(0f, 25f * Sin(P(t)), 10f * Sin(P(t))));
        c.EulerFunction(Chest, t => new Vector3(0f, -15f * Sin(P(t)), -12f * Sin(P(t))));
        c.EulerFunction(Head, t => new Vector3(10f * Sin(2f * P(t)), 0f, 8f * Sin(P(t))));
        c.EulerFunction(ArmL, t => new Vector3(0f, 0f, -145f + (25f * Sin(2f * P(t)))));
        c.EulerFunction(ArmR, t => new Vector3(0f, 0f, 145f + (25f * Sin(2f * P(t)))));
        c.EulerFunction(ForearmL, t => new Vector3(0f, 0f, -30f * Sin(2f * P(t))));
        c.EulerFunction(ForearmR, t => new Vector3(0f, 0f, -30f * Sin(2f * P(t))));
        c.EulerFunction(LegL, t => new Vector3(-25f * MathF.Max(0f, Sin(P(t))), 0f, -8f));
        c.EulerFunction(LegR, t => new Vector3(-25f * MathF.Max(0f, -Sin(P(t))), 0f, 8f));
        c.EulerFunction(ShinL, t => new Vector3(50f * MathF.Max(0f, Sin(P(t))), 0f, 0f));
        c.EulerFunction(ShinR, t => new Vector3(50f * MathF.Max(0f, -Sin(P(t))), 0f, 0f));
        return c;
    }

    public static AnimationClip Dead(string name = "Dead")
    {
        const float len = 0.6f;
        var c = new AnimationClip(name, len);
        float K(float t) => Math.Clamp(t / len, 0f, 1f);
        c.PositionFunction(Hips, t => new Vector3(0f, HipsHeight - (0.7f * K(t)), -0.3f * K(t)));
        c.EulerFunction(Hips, t => new Vector3(-80f * K(t), 0f, 0f));
        c.EulerFunction(ArmL, t => new Vector3(0f, 0f, -90f * K(t)));
        c.EulerFunction(ArmR, t => new Vector3(0f, 0f, 90f * K(t)));
        return c;
    }

    /// <summary>Where the climb leaves the hips, off their standing place over the root: on the ledge, soles resting on it.</summary>
    public static Vector3 ClimbEnd(float rise, float forward) => new(0f, rise + 0.015f, forward);

    /// <summary>
    /// The intro: the figure hangs from a ledge <paramref name="rise"/> rig units above its root and
    /// hauls itself onto it, ending stood on the ledge <paramref name="forward"/> units ahead. It
    /// hangs back from the wall, legs bent behind it, and only swings its knees over once its feet
    /// are above the edge, so no limb passes through the cliff.
    /// </summary>
    public static AnimationClip Climb(float rise, float forward, string name = "Climb")
    {
        const float len = 3.2f, climbing = 2.6f, pull = 0.72f, back = -0.25f;
        var c = new AnimationClip(name, len);
        float Ease(float k) => k * k * (3f - (2f * k));
        float K(float t) => Math.Clamp(t / climbing, 0f, 1f);
        // 0 through the pull-up, then 0 to 1 through the mantle.
        float Q(float t) => Math.Clamp((K(t) - pull) / (1f - pull), 0f, 1f);
        float Settle(float t) => t < climbing ? 0f : Math.Clamp((t - climbing) / (len - climbing), 0f, 1f);
        float top = HipsHeight + ClimbEnd(rise, forward).Y;
        c.PositionFunction(Hips, t =>
        {
            float y = K(t) < pull ? Mathx.Lerp(HipsHeight - rise, top - 0.25f, Ease(K(t) / pull)) : Mathx.Lerp(top - 0.25f, top, Ease(Q(t)));
            return new Vector3(0f, y, Mathx.Lerp(back, forward, Ease(Q(t))));
        });
        c.EulerFunction(Hips, t => new Vector3(20f * (1f - Ease(Q(t))), 0f, 0f));
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            float sign = side;
            // Hands up on the edge, then pushing down on it, then at rest.
            c.EulerFunction("Arm" + s, t =>
            {
                float hang = -160f + (sign * 30f * Sin(Tau * t * 1.2f));
                return new Vector3(Mathx.Lerp(Mathx.Lerp(hang, -20f, Ease(Q(t))), 0f, Settle(t)), 0f, sign * 10f);
            });
            c.EulerFunction("Forearm" + s, t => new Vector3(-20f * (1f - Settle(t)), 0f, 0f));
            // Feet scrabble behind while it pulls up; both knees come up over the edge, then it stands.
            c.EulerFunction("Leg" + s, t =>
            {
                float scrabble = 10f + (20f * (0.5f + (0.5f * sign * Sin(Tau * t * 1.2f))));
                float q = Q(t);
                return new Vector3(q < 0.5f ? Mathx.Lerp(scrabble, -50f, Ease(q * 2f)) : Mathx.Lerp(-50f, 0f, Ease((q * 2f) - 1f)), 0f, 0f);
            });
            c.EulerFunction("Shin" + s, t =>
            {
                float bent = 70f - (sign * 10f * Sin(Tau * t * 1.2f));
                float q = Q(t);
                return new Vector3(q < 0.5f ? Mathx.Lerp(bent, 100f, Ease(q * 2f)) : Mathx.Lerp(100f, 0f, Ease((q * 2f) - 1f)), 0f, 0f);
            });
        }
        return c;
    }

    /// <summary>Both arms up in a V, swaying, with a little hop on each beat.</summary>
    public static AnimationClip Cheer(string name = "Cheer")
    {
        const float len = 0.7f;
        var c = new AnimationClip(name, len, loop: true);
        float P(float t) => Tau * t / len;
        c.PositionFunction(Hips, t => new Vector3(0f, HipsHeight + (0.12f * MathF.Abs(Sin(P(t)))), 0f));
        c.EulerFunction(ArmL, t => new Vector3(-10f, 0f, -150f + (20f * Sin(P(t)))));
        c.EulerFunction(ArmR, t => new Vector3(-10f, 0f, 150f - (20f * Sin(P(t)))));
        c.EulerFunction(ForearmL, t => new Vector3(0f, 0f, -25f * Sin(P(t))));
        c.EulerFunction(ForearmR, t => new Vector3(0f, 0f, 25f * Sin(P(t))));
        c.EulerFunction(Head, t => new Vector3(-10f + (6f * Sin(P(t))), 0f, 0f));
        return c;
    }

    /// <summary>One arm waving overhead, the other pumping a fist, the body swaying with the wave.</summary>
    public static AnimationClip CheerWave(string name = "CheerWave")
    {
        const float len = 0.9f;
        var c = new AnimationClip(name, len, loop: true);
        float P(float t) => Tau * t / len;
        c.PositionFunction(Hips, t => new Vector3(0f, HipsHeight + (0.04f * MathF.Abs(Sin(P(t)))), 0f));
        c.EulerFunction(Hips, t => new Vector3(0f, 0f, 6f * Sin(P(t))));
        c.EulerFunction(Chest, t => new Vector3(-4f, 8f * Sin(P(t)), -4f * Sin(P(t))));
        c.EulerFunction(ArmR, t => new Vector3(-5f, 0f, 150f + (28f * Sin(P(t)))));
        c.EulerFunction(ForearmR, t => new Vector3(0f, 0f, 30f * Sin(P(t))));
        c.EulerFunction(ArmL, t => new Vector3(-70f - (35f * MathF.Abs(Sin(P(t)))), 0f, -20f));
        c.EulerFunction(ForearmL, t => new Vector3(-60f - (30f * MathF.Abs(Sin(P(t)))), 0f, 0f));
        c.EulerFunction(Head, t => new Vector3(-12f, 10f * Sin(P(t)), 0f));
        return c;
    }

    /// <summary>Jumping on the spot, both fists thrust up at the top of each jump.</summary>
    public static AnimationClip CheerJump(string name = "CheerJump")
    {
        const float len = 0.6f;
        var c = new AnimationClip(name, len, loop: true);
        // 0 on the ground at the start and end of a beat, 1 at the top of the jump.
        float Up(float t) => Sin(MathF.PI * (t / len));
        c.PositionFunction(Hips, t => new Vector3(0f, HipsHeight - 0.06f + (0.3f * Up(t) * Up(t)), 0f));
        c.EulerFunction(ArmL, t => new Vector3(-15f, 0f, -70f - (100f * Up(t))));
        c.EulerFunction(ArmR, t => new Vector3(-15f, 0f, 70f + (100f * Up(t))));
        c.EulerFunction(ForearmL, t => new Vector3(-50f * (1f - Up(t)), 0f, 0f));
        c.EulerFunction(ForearmR, t => new Vector3(-50f * (1f - Up(t)), 0f, 0f));
        c.EulerFunction(LegL, t => new Vector3(-25f * (1f - Up(t)), 0f, -4f));
        c.EulerFunction(LegR, t => new Vector3(-25f * (1f - Up(t)), 0f, 4f));
        c.EulerFunction(ShinL, t => new Vector3(45f * (1f - Up(t)), 0f, 0f));
        c.EulerFunction(ShinR, t => new Vector3(45f * (1f - Up(t)), 0f, 0f));
        c.EulerFunction(Head, t => new Vector3(-15f * Up(t), 0f, 0f));
        return c;
    }

    public static AnimationClip Clap(string name = "Clap")
    {
        const float len = 0.5f;
        var c = new AnimationClip(name, len, loop: true);
        float P(float t) => Tau * t / len;
        c.EulerFunction(Hips, t => new Vector3(0f, 10f * Sin(P(t) / 2f), 0f));
        c.EulerFunction(ArmL, t => new Vector3(-60f, 0f, 20f + (12f * Sin(P(t)))));
        c.EulerFunction(ArmR, t => new Vector3(-60f, 0f, -20f - (12f * Sin(P(t)))));
        c.EulerFunction(ForearmL, _ => new Vector3(-40f, 0f, 0f));
        c.EulerFunction(ForearmR, _ => new Vector3(-40f, 0f, 0f));
        return c;
    }

    /// <summary>
    /// The giant's kick; obstacles around it fly at the strike. It stands on its left foot, kept
    /// flat where it was planted, and the kicking sole swings back, up through the strike and
    /// down again beside it.
    /// </summary>
    public static AnimationClip Kick(string name = "Kick")
    {
        const float len = 1.3f;
        var c = new AnimationClip(name, len);
        c.Rotation(Chest, (0f, Vector3.Zero), (0.3f, new Vector3(-15f, 20f, 0f)), (0.55f, new Vector3(20f, -25f, 0f)), (1.3f, Vector3.Zero));
        c.Rotation(ArmL, (0f, new Vector3(0f, 0f, -10f)), (0.55f, new Vector3(-40f, 0f, -70f)), (1.3f, new Vector3(0f, 0f, -10f)));
        c.Rotation(ArmR, (0f, new Vector3(0f, 0f, 10f)), (0.55f, new Vector3(40f, 0f, 60f)), (1.3f, new Vector3(0f, 0f, 10f)));
        // The hips sink onto the standing leg; they stay over it, as the legs' IK reaches from there.
        (float, float)[] hips = [(0f, StandingHips), (0.3f, StandingHips - 0.08f), (0.55f, StandingHips - 0.04f), (1.3f, StandingHips)];
        float HipsAt(float t) => Ease(hips, t);
        c.PositionFunction(Hips, t => new Vector3(0f, HipsAt(t), 0f));
        PlantedGait.AddLeg(c, -1, BulkyGirth, HipsAt, null, static _ => Vector2.Zero);
        // It peels off the ground before it swings back, and comes straight down at the end.
        (float, float)[] up = [(0f, 0f), (0.1f, 0.1f), (0.3f, 0.3f), (0.55f, 1.05f), (0.9f, 0.55f), (1.2f, 0.08f), (1.3f, 0f)];
        (float, float)[] ahead = [(0f, 0f), (0.1f, 0f), (0.3f, -0.4f), (0.55f, 0.8f), (0.9f, 0.45f), (1.2f, 0f), (1.3f, 0f)];
        PlantedGait.AddLeg(c, 1, BulkyGirth, HipsAt, null, t => new Vector2(Ease(up, t), Ease(ahead, t)));
        c.AddEvent(0.5f, "PushObjects", 500f);
        return c;
    }

    // Eases between (time, value) keys, at rest on each key.
    private static float Ease((float Time, float Value)[] keys, float t)
    {
        if (t <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            float u = (t - keys[i - 1].Time) / (keys[i].Time - keys[i - 1].Time);
            return Mathx.SmoothStep(keys[i - 1].Value, keys[i].Value, u);
        }
        return keys[^1].Value;
    }

    public static AnimationClip Falling(string name = "Falling")
    {
        const float len = 0.5f;
        var c = new AnimationClip(name, len, loop: true);
        float P(float t) => Tau * t / len;
        c.EulerFunction(Hips, _ => new Vector3(-35f, 0f, 0f));
        // The arms flail up the sides, not over the front: from a walk's back swing that would be a half
        // turn, which a cross-fade cannot take without flipping.
        c.EulerFunction(ArmL, t => new Vector3(-50f + (35f * Sin(P(t))), 0f, -110f));
        c.EulerFunction(ArmR, t => new Vector3(-50f - (35f * Sin(P(t))), 0f, 110f));
        c.EulerFunction(LegL, t => new Vector3(-40f * Sin(P(t)), 0f, -15f));
        c.EulerFunction(LegR, t => new Vector3(40f * Sin(P(t)), 0f, 15f));
        c.EulerFunction(ShinL, _ => new Vector3(40f, 0f, 0f));
        c.EulerFunction(ShinR, _ => new Vector3(40f, 0f, 0f));
        return c;
    }
}
