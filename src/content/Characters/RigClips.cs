using System.Numerics;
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
            // A landing foot knocks what stands around it aside.
            c.AddEvent(period * 0.25f, "PushObjects", pushThrust);
            c.AddEvent(period * 0.75f, "PushObjects", pushThrust);
        }
        return c;
    }

    public static AnimationClip Idle(string name = "Idle")
    {
        var c = new AnimationClip(name, 2f, loop: true);
        c.PositionFunction(Hips, t => new Vector3(0f, HipsHeight + (0.01f * Sin(Tau * t / 2f)), 0f));
        c.EulerFunction(Chest, t => new Vector3(2f * Sin(Tau * t / 2f), 0f, 0f));
        c.EulerFunction(ArmL, _ => new Vector3(0f, 0f, -7f));
        c.EulerFunction(ArmR, _ => new Vector3(0f, 0f, 7f));
        c.EulerFunction(ForearmL, _ => new Vector3(-15f, 0f, 0f));
        c.EulerFunction(ForearmR, _ => new Vector3(-15f, 0f, 0f));
        return c;
    }

    /// <summary>A stumble to one side (dir +1 right, -1 left).</summary>
    public static AnimationClip Stagger(string name, float dir)
    {
        const float len = 0.5f;
        var c = new AnimationClip(name, len);
        float Bump(float t) => Sin(MathF.PI * Math.Clamp(t / len, 0f, 1f));
        c.PositionFunction(Hips, t => new Vector3(dir * 0.15f * Bump(t), HipsHeight - (0.12f * Bump(t)), 0f));
        c.EulerFunction(Hips, t => new Vector3(0f, 0f, -dir * 12f * Bump(t)));
        c.EulerFunction(Chest, t => new Vector3(-25f * Bump(t), 0f, dir * 28f * Bump(t)));
        c.EulerFunction(Head, t => new Vector3(-15f * Bump(t), 0f, dir * 10f * Bump(t)));
        c.EulerFunction(ArmL, t => new Vector3(-40f * Bump(t), 0f, -70f * Bump(t)));
        c.EulerFunction(ArmR, t => new Vector3(-40f * Bump(t), 0f, 70f * Bump(t)));
        c.EulerFunction(LegL, t => new Vector3(-20f * Bump(t), 0f, 0f));
        c.EulerFunction(LegR, t => new Vector3(15f * Bump(t), 0f, 0f));
        // Knees and elbows stay bent as in the run, so the cross-fade in and out has less to travel.
        c.EulerFunction(ShinL, t => new Vector3(45f + (15f * Bump(t)), 0f, 0f));
        c.EulerFunction(ShinR, t => new Vector3(45f - (10f * Bump(t)), 0f, 0f));
        c.EulerFunction(ForearmL, t => new Vector3(-70f + (40f * Bump(t)), 0f, 0f));
        c.EulerFunction(ForearmR, t => new Vector3(-70f + (40f * Bump(t)), 0f, 0f));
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

    /// <summary>The intro: the figure hauls itself up a cliff of <paramref name="rise"/> rig units, then stands.</summary>
    public static AnimationClip Climb(float rise, float forward, string name = "Climb")
    {
        const float len = 3.2f, climbing = 2.6f;
        var c = new AnimationClip(name, len);
        float K(float t) => Math.Clamp(t / climbing, 0f, 1f);
        float Reach(float t) => t < climbing ? 1f : MathF.Max(0f, 1f - ((t - climbing) / (len - climbing)));
        c.PositionFunction(Hips, t => new Vector3(0f, HipsHeight - rise + (rise * K(t) * K(t) * (3f - (2f * K(t)))), forward * MathF.Pow(K(t), 3f)));
        c.EulerFunction(Hips, t => new Vector3(25f * Reach(t), 0f, 0f));
        c.EulerFunction(ArmL, t => new Vector3((-160f + (30f * Sin(Tau * t * 1.2f))) * Reach(t), 0f, -10f));
        c.EulerFunction(ArmR, t => new Vector3((-160f - (30f * Sin(Tau * t * 1.2f))) * Reach(t), 0f, 10f));
        c.EulerFunction(ForearmL, t => new Vector3(-20f * Reach(t), 0f, 0f));
        c.EulerFunction(ForearmR, t => new Vector3(-20f * Reach(t), 0f, 0f));
        c.EulerFunction(LegL, t => new Vector3(-40f * Reach(t) * (0.5f + (0.5f * Sin(Tau * t * 1.2f))), 0f, 0f));
        c.EulerFunction(LegR, t => new Vector3(-40f * Reach(t) * (0.5f - (0.5f * Sin(Tau * t * 1.2f))), 0f, 0f));
        c.EulerFunction(ShinL, t => new Vector3(70f * Reach(t), 0f, 0f));
        c.EulerFunction(ShinR, t => new Vector3(70f * Reach(t), 0f, 0f));
        return c;
    }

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

    /// <summary>The giant's kick; obstacles around it fly at the strike.</summary>
    public static AnimationClip Kick(string name = "Kick")
    {
        const float len = 1.3f;
        var c = new AnimationClip(name, len);
        c.Rotation(LegR, (0f, Vector3.Zero), (0.3f, new Vector3(45f, 0f, 0f)), (0.55f, new Vector3(-105f, 0f, 0f)), (0.9f, new Vector3(-60f, 0f, 0f)), (1.3f, Vector3.Zero));
        c.Rotation(ShinR, (0f, Vector3.Zero), (0.3f, new Vector3(90f, 0f, 0f)), (0.55f, new Vector3(5f, 0f, 0f)), (1.3f, Vector3.Zero));
        c.Rotation(Chest, (0f, Vector3.Zero), (0.3f, new Vector3(-15f, 20f, 0f)), (0.55f, new Vector3(20f, -25f, 0f)), (1.3f, Vector3.Zero));
        c.Rotation(ArmL, (0f, new Vector3(0f, 0f, -10f)), (0.55f, new Vector3(-40f, 0f, -70f)), (1.3f, new Vector3(0f, 0f, -10f)));
        c.Rotation(ArmR, (0f, new Vector3(0f, 0f, 10f)), (0.55f, new Vector3(40f, 0f, 60f)), (1.3f, new Vector3(0f, 0f, 10f)));
        c.Position(Hips, (0f, new Vector3(0f, HipsHeight, 0f)), (0.55f, new Vector3(0f, HipsHeight + 0.08f, -0.1f)), (1.3f, new Vector3(0f, HipsHeight, 0f)));
        c.AddEvent(0.5f, "PushObjects", 500f);
        return c;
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
