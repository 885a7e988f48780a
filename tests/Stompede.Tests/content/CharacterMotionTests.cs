using System.Numerics;
using Stompede.Content;
using Stompede.Content.Characters;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Tests.Game.Characters;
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
            ShippedSceneFixture.Build(host.World);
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
    /// The run at cruise (the blend value the runner sets at its speed), slowed to three quarters,
    /// under a half and to 15 % of cruise (the old blend with standing slid 8 % at three quarters
    /// and two and a half times the body's speed at 15 %), half-way into a boost and at a boost's
    /// full one and a half times; the giant at full speed, near and far.
    /// </summary>
    [Theory]
    [InlineData(true, false, RigControllers.CruiseBlend)]
    [InlineData(true, false, 0.5f)]
    [InlineData(true, false, 0.3f)]
    [InlineData(true, false, 0.1f)]
    [InlineData(true, false, 5f / 6f)]
    [InlineData(true, false, 1f)]
    [InlineData(false, false, 1f)]
    [InlineData(false, true, 1f)]
    public void APlantedFootMovesLessThanFivePercentOfTheBodySpeed(bool runner, bool far, float blend)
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

    /// <summary>The first level's chase in the shipped scene, past the start's invincibility, stepped at 240 Hz (physics too) so the body moves every frame.</summary>
    private static (TestHost Host, PlayerController Runner, ChaserBehavior Giant) ShippedChase()
    {
        var host = ShippedSceneFixture.Open(seed: 1);
        var (runner, giant) = ChaseFixture.StartByHand(host);
        host.World.FixedDeltaTime = Fine;
        host.RunFrames(240, Fine);
        return (host, runner, giant);
    }

    private const float Fine = 1f / 240f;

    /// <summary>Per frame: the body's ground speed, and each sole's height over the body's root and its ground speed (world units).</summary>
    private static (float[] Body, float[][] Height, float[][] Speed) Trace(TestHost host, Transform body, int frames)
    {
        var model = body.Find("Model")!;
        var shins = new[] { model.FindDeep(Rig.ShinL)!, model.FindDeep(Rig.ShinR)! };
        var speed = new float[frames];
        float[][] height = [new float[frames], new float[frames]], soleSpeed = [new float[frames], new float[frames]];
        var lastBody = body.Position;
        var last = new Vector3[2];
        for (int s = 0; s < 2; s++) last[s] = shins[s].TransformPoint(Rig.SoleInShin);
        for (int i = 0; i < frames; i++)
        {
            host.RunFrames(1, Fine);
            var at = body.Position;
            speed[i] = new Vector2(at.X - lastBody.X, at.Z - lastBody.Z).Length() / Fine;
            lastBody = at;
            for (int s = 0; s < 2; s++)
            {
                var p = shins[s].TransformPoint(Rig.SoleInShin);
                height[s][i] = p.Y - at.Y;
                soleSpeed[s][i] = new Vector2(p.X - last[s].X, p.Z - last[s].Z).Length() / Fine;
                last[s] = p;
            }
        }
        return (speed, height, soleSpeed);
    }

    /// <summary>Stumbles the runner in a fixed step, after its own move: where an obstacle's collision does.</summary>
    private sealed class Trip : Component
    {
        public PlayerController? runner;

        protected override void FixedUpdate()
        {
            runner?.Stagger();
            runner = null;
        }
    }

    /// <summary>
    /// A stumble stops the runner dead and it eases back to cruise over about a second. From the
    /// stumble on, every foot on the road holds it: it slides under 5 % of the body's speed, and
    /// sinks no more than 2 cm. Before, the stumble's fixed legs skated at the body's whole speed,
    /// 6 cm into the road, the slowed run's blend with the rest pose sank the feet too, and then
    /// the fade into the stumble from the run, whose stride follows the speed, slid them at 31 %.
    /// </summary>
    [Fact]
    public void APlantedFootHoldsTheRoadWhileTheRunnerRecoversFromAStumble()
    {
        var (host, runner, _) = ShippedChase();
        using var _host = host;
        var anim = runner.GetComponent<Animator>()!;
        host.Spawn("Trip").AddComponent<Trip>().runner = runner;
        var (body, height, sole) = Trace(host, runner.Transform, 528);
        // It stumbled after its move in that step, and stood still through the next.
        Assert.Equal(runner.speed, body[0], 2);
        Assert.True(body[1] < 0.05f * runner.speed, $"the runner moved at {body[1]:F2} u/s the step after it stumbled");
        Assert.True(body[^1] > 0.95f * runner.speed, $"the runner is back at only {body[^1]:F2} u/s");
        Assert.True(anim.IsInState("Run"), $"still in {anim.CurrentStateName} after the stumble");
        for (int s = 0; s < 2; s++)
        {
            int planted = 0;
            float worst = 0f, at = 0f, lowest = 0f;
            for (int i = 1; i < body.Length; i++)
            {
                lowest = MathF.Min(lowest, height[s][i]);
                if (height[s][i] > 0.01f || height[s][i - 1] > 0.01f) continue;
                planted++;
                float ratio = sole[s][i] / body[i];
                if (ratio > worst) (worst, at) = (ratio, i * Fine);
            }
            Assert.True(planted > body.Length / 8, $"foot {s} is on the road in only {planted} of {body.Length} frames");
            Assert.True(worst < 0.05f, $"foot {s} slides at {worst:P1} of the body's speed {at:F3} s after the stumble");
            Assert.True(lowest > -0.02f, $"foot {s} sinks {-lowest:F3} into the road");
        }
    }

    /// <summary>
    /// A boost picked up while the runner is still recovering from a stumble (a speed pickup's 8
    /// u/s early on, a boost cube's 6 u/s late) throws the body off the speed the stumble's steps
    /// follow: they hand over to the run, which follows the body's speed, and once that fade is
    /// over the planted feet hold the road again. Before, the stumble's steps played on to their
    /// end, the feet creeping at the boost's share of the body's speed.
    /// </summary>
    [Theory]
    [InlineData(8f, 0.3f)]
    [InlineData(6f, 0.9f)]
    public void ABoostDuringAStumbleHandsTheFeetOverToTheRun(float boost, float after)
    {
        var (host, runner, _) = ShippedChase();
        using var _host = host;
        var anim = runner.GetComponent<Animator>()!;
        runner.Stagger();
        host.RunFrames((int)(after / Fine), Fine);
        Assert.True(anim.IsInState("StaggerLeft") || anim.IsInState("StaggerRight"));
        runner.AddToCurrentSpeed(boost);
        // The hand-over: the body's speed reaches the animator a frame later, then a 0.2 s fade.
        host.RunFrames((int)((RigControllers.StaggerExitFade + 0.05f) / Fine), Fine);
        var (body, height, sole) = Trace(host, runner.Transform, 240);
        for (int s = 0; s < 2; s++)
        {
            int planted = 0;
            float worst = 0f;
            for (int i = 1; i < body.Length; i++)
            {
                if (height[s][i] > 0.01f || height[s][i - 1] > 0.01f) continue;
                planted++;
                worst = MathF.Max(worst, sole[s][i] / body[i]);
            }
            Assert.True(planted > body.Length / 8, $"foot {s} is on the road in only {planted} of {body.Length} frames");
            Assert.True(worst < 0.05f, $"foot {s} slides at {worst:P1} of the body's speed after the boost");
        }
        Assert.True(anim.IsInState("Run"), $"still in {anim.CurrentStateName} after the boost");
    }

    /// <summary>
    /// A second stumble on the same side, before the first has played out, stops the runner dead
    /// again: its steps start over from a standstill, and no stumble is left pending for later.
    /// </summary>
    [Fact]
    public void AStumbleDuringAStumbleStartsTheStepsOver()
    {
        using var f = new Figure(runner: true);
        // The speed the runner feeds its animator: stopped dead by each stumble, easing back up.
        float since = 0f;
        void Steps(int frames)
        {
            for (int i = 0; i < frames; i++, since += 1f / 60f)
            {
                f.Animator.SetFloat("VerticalSpeed", RigControllers.Recovery.SpeedAt(since) / RigControllers.Sprint.Speed);
                f.Step(1f / 60f);
            }
        }

        f.Animator.SetTrigger("StaggerLeft");
        Steps(40);
        Assert.True(f.Animator.IsInState("StaggerLeft"));
        float into = f.Animator.NormalizedTime;
        f.Animator.SetTrigger("StaggerLeft");
        since = 0f;
        Steps(15);
        Assert.True(f.Animator.IsInState("StaggerLeft"));
        Assert.True(f.Animator.NormalizedTime < into, $"the stumble ran on at {f.Animator.NormalizedTime:F2} of its length");
        Assert.True(f.Animator.NormalizedTime < 0.25f);
        Steps(240);
        Assert.True(f.Animator.IsInState("Run"));
    }

    /// <summary>
    /// The giant stops dead to kick the runner it caught: through the kick it stands on one flat,
    /// still foot, and after it on both. Before, the kick left the standing leg frozen mid-stride
    /// with its foot in the air, and the giant stood on nothing from then on.
    /// </summary>
    [Fact]
    public void TheGiantKicksFromAPlantedFootAndThenStandsOnBoth()
    {
        var (host, runner, giant) = ShippedChase();
        using var _host = host;
        giant.Transform.Position = runner.Transform.Position - (runner.Transform.Forward * 0.5f);
        Assert.True(host.RunUntil(() => runner.IsDead(), 30, Fine), "the giant did not catch the runner");
        var anim = giant.GetComponent<Animator>()!;
        var (body, height, sole) = Trace(host, giant.Transform, 720);
        Assert.Equal("Walk", anim.CurrentStateName);
        // On the road: within 2 cm of it, which at the giant's size is a tenth of its sole's thickness.
        float still = 0.05f * CharacterTuning.GiantSpeed;
        for (int i = 1; i < body.Length; i++)
        {
            Assert.Equal(0f, body[i]);
            int down = 0;
            for (int s = 0; s < 2; s++)
            {
                if (MathF.Abs(height[s][i]) > 0.02f || MathF.Abs(height[s][i - 1]) > 0.02f) continue;
                down++;
                Assert.True(sole[s][i] < still, $"foot {s} slides at {sole[s][i]:F2} u/s {i * Fine:F3} s after the catch, the giant standing still");
            }
            // The kick's fade in (0.1 s) starts from the walk's stride; from then on a foot stays down.
            if (i * Fine > 0.1f) Assert.True(down >= 1, $"both feet are off the road {i * Fine:F3} s after the catch");
            if (i * Fine > 2f) Assert.Equal(2, down);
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
    public void CrossFadesNeverMoveAJointMuchFurtherInAFrameThanTheClipsDo(bool runner, string first, string? then)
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
