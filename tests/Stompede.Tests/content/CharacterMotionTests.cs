using System.Numerics;
using Stompede.Content;
using Stompede.Content.Characters;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Game.Flow;
using Xunit;

namespace Stompede.Tests.Content;

/// <summary>How the shipped characters move: feet that hold the road, cross-fades that do not pop.</summary>
public class CharacterMotionTests
{
    private static readonly string[] Bones = [Rig.Hips, Rig.Spine, Rig.Chest, Rig.Head, Rig.ArmL, Rig.ArmR, Rig.ForearmL, Rig.ForearmR, Rig.LegL, Rig.LegR, Rig.ShinL, Rig.ShinR];

    /// <summary>A shipped character alone, its own components off: only its animator moves it, stepped by hand.</summary>
    private sealed class Figure : IDisposable
    {
        private readonly TestHost host = new();
        private readonly Transform[] joints = new Transform[Bones.Length];
        private readonly Vector3[] tips = new Vector3[Bones.Length];
        private readonly Vector3[] last = new Vector3[Bones.Length];

        public Figure(bool runner)
        {
            Save.data = new Data();
            StompedeContent.Build(host.World);
            host.RunFrames(2);
            Root = host.World.Instantiate(runner ? Library.instance.playerPrefab : Library.instance.chaserPrefab, new Vector3(500f, 0f, 0f), Quaternion.Identity);
            foreach (var c in Root.Components) c.Enabled = false;
            Animator = Root.GetComponent<Animator>()!;
            var model = Root.Transform.Find("Model")!;
            for (int i = 0; i < Bones.Length; i++)
            {
                joints[i] = model.FindDeep(Bones[i])!;
                // Bones end in a sole, a hand or the crown: those points move the most.
                tips[i] = Bones[i].StartsWith("Shin") ? Rig.SoleInShin : Bones[i].StartsWith("Forearm") ? new Vector3(0f, -0.33f, 0f) : Bones[i] == Rig.Head ? new Vector3(0f, 0.4f, 0f) : Vector3.Zero;
            }
        }

        public SceneObject Root { get; }

        public Animator Animator { get; }

        public Vector3 Sole(string shin) => Root.Transform.Find("Model")!.FindDeep(shin)!.TransformPoint(Rig.SoleInShin);

        /// <summary>Advances one frame; returns the largest distance any joint moved relative to the body (world units).</summary>
        public float Step(float dt)
        {
            Animator.Evaluate(dt);
            float worst = 0f;
            var inv = Root.Transform.WorldToLocal;
            for (int i = 0; i < joints.Length; i++)
            {
                var p = Vector3.Transform(joints[i].TransformPoint(tips[i]), inv);
                worst = MathF.Max(worst, Vector3.Distance(p, last[i]));
                last[i] = p;
            }
            return worst;
        }

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// The run at cruise (the blend value the runner sets at its speed), half-way into a boost and
    /// at a boost's full one and a half times; the giant at full speed, near and far.
    /// </summary>
    [Theory]
    [InlineData(true, false, RigControllers.CruiseBlend)]
    [InlineData(true, false, 5f / 6f)]
    [InlineData(true, false, 1f)]
    [InlineData(false, false, 1f)]
    [InlineData(false, true, 1f)]
    public void A_planted_foot_moves_less_than_five_percent_of_the_body_speed(bool runner, bool far, float blend)
    {
        using var f = new Figure(runner);
        f.Animator.SetFloat("VerticalSpeed", blend);
        if (!runner) f.Animator.SetBool("Far", far);
        // The runner's blend value is its speed over one and a half times cruise; the giant's, its speed over its full speed.
        float speed = runner ? CharacterTuning.RunnerSpeed * 1.5f * blend : CharacterTuning.GiantSpeed * blend;
        const float dt = 1f / 240f;
        const int warm = 480, samples = 960;
        var soles = new Vector3[2][];
        for (int s = 0; s < 2; s++) soles[s] = new Vector3[samples];
        for (int i = 0; i < warm + samples; i++)
        {
            f.Root.Transform.Position = new Vector3(500f, 0f, speed * i * dt);
            f.Animator.Evaluate(dt);
            if (i < warm) continue;
            soles[0][i - warm] = f.Sole(Rig.ShinL);
            soles[1][i - warm] = f.Sole(Rig.ShinR);
        }
        for (int s = 0; s < 2; s++)
        {
            var p = soles[s];
            float ground = p.Min(v => v.Y);
            Assert.InRange(ground, -0.05f, 0.05f);
            // Planted: on the ground (within a centimetre) at both ends of a sample.
            int planted = 0;
            float worst = 0f;
            for (int i = 1; i < samples; i++)
            {
                if (p[i].Y > ground + 0.01f || p[i - 1].Y > ground + 0.01f) continue;
                planted++;
                worst = MathF.Max(worst, new Vector2(p[i].X - p[i - 1].X, p[i].Z - p[i - 1].Z).Length() / dt);
            }
            Assert.True(planted > samples / 8, $"foot {s} is planted in only {planted} of {samples} samples");
            Assert.True(worst < 0.05f * speed, $"foot {s} slides at {worst:F2} u/s while planted, body at {speed} u/s");
        }
    }

    public static TheoryData<bool, string, string?> Fades => new()
    {
        { true, "StaggerRight", null },
        { true, "StaggerLeft", null },
        { true, "Jump", null },
        { true, "Dance", null },
        { true, "Dead", null },
        // A fade that cuts into another: a stumble just after a jump starts, a death during a stumble.
        { true, "Jump", "StaggerLeft" },
        { true, "StaggerRight", "Dead" },
        { false, "Kick", null },
        { false, "Falling", null },
        { false, "Far", null },
        { false, "Kick", "Falling" },
    };

    /// <summary>
    /// A pop is a frame where a joint jumps further than either clip ever moves it in a frame. Every
    /// fade, begun at sixteen points of the gait, stays within 1.6 times the faster clip's own
    /// largest step (a cut fade snapped to 5.6 times; 80 ms fades reached twice).
    /// </summary>
    [Theory]
    [MemberData(nameof(Fades))]
    public void Cross_fades_never_move_a_joint_much_further_in_a_frame_than_the_clips_do(bool runner, string first, string? then)
    {
        using var f = new Figure(runner);
        const float dt = 1f / 60f;
        float cruise = runner ? RigControllers.CruiseBlend : 1f;
        void Fire(string name)
        {
            if (name == "Far") f.Animator.SetBool("Far", true);
            else f.Animator.SetTrigger(name);
        }
        void Restart()
        {
            f.Animator.Controller = f.Animator.Controller;
            f.Animator.SetFloat("VerticalSpeed", cruise);
            f.Animator.Play(runner ? "Run" : "Walk");
        }

        float Own(int frames, int skip)
        {
            float most = 0f;
            for (int i = 0; i < frames; i++)
            {
                float step = f.Step(dt);
                if (i >= skip) most = MathF.Max(most, step);
            }
            return most;
        }

        // Each clip's own largest step: the gait at cruise, and each destination played from its start.
        Restart();
        float own = Own(120, 3);
        foreach (var state in then == null ? new[] { first } : [first, then])
        {
            Restart();
            f.Step(dt);
            f.Animator.Play(state == "Far" ? "Stride" : state);
            own = MathF.Max(own, Own(90, 2));
        }

        float worst = 0f;
        for (int phase = 0; phase < 16; phase++)
        {
            Restart();
            for (int i = 0; i < 60 + phase; i++) f.Step(dt);
            Fire(first);
            for (int i = 0; i < 90; i++)
            {
                if (then != null && i == 3) Fire(then);
                worst = MathF.Max(worst, f.Step(dt));
            }
        }
        Assert.True(worst <= 1.6f * own, $"a fade moved a joint {worst:F3} in a frame; the clips move one at most {own:F3}");
    }
}
