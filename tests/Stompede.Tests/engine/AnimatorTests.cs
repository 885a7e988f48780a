/*
 * Runs the Animator state machine on small controllers built inside each test, covering triggers,
 * parameters, state hooks, clip events, blend trees, cross-fades, exit times and track binding.
 * Time reaches an animator in one of two ways: the TestHost runs frames, or the test disables the
 * component and calls Evaluate with exact steps, so that a pose can be worked out on paper. Rig
 * supplies the bones that the tracks address by name, Still supplies clips that matter only for
 * their length, and Feet, Echo and Hooks count the calls that come back. Without a DefaultState,
 * an animator starts in the state that was added first, so the order of the AddState calls
 * matters.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Xunit;

namespace Stompede.Tests.Engine;

public class AnimatorTests
{
    /// <summary>Counts the calls animation events make on a character.</summary>
    private sealed class Feet : Component
    {
        public int Steps;
        public readonly List<float> Thrusts = [];

        /// <summary>
        /// Nothing here calls this directly: a clip event named "FootStep" finds it by its name,
        /// and does so although it is private. Renaming it would leave Steps at zero.
        /// </summary>
        private void FootStep() => Steps++;

        /// <summary>
        /// Keeps each argument in order of arrival, so a lost, doubled or wrongly valued event
        /// shows in one comparison.
        /// </summary>
        public void PushObjects(float thrust) => Thrusts.Add(thrust);
    }

    /// <summary>A second receiver on the same object: events reach every component that has the method.</summary>
    private sealed class Echo : Component
    {
        public int Steps;

        public void FootStep() => Steps++;
    }

    /// <summary>
    /// One instance is handed to a state with AddBehaviour and kept by the test, which reads the
    /// counts from it afterwards.
    /// </summary>
    private sealed class Hooks : StateBehaviour
    {
        public int Enters;
        public int Exits;
        public int Updates;

        public override void OnStateEnter(Animator animator, AnimatorState state) => Enters++;

        public override void OnStateExit(Animator animator, AnimatorState state) => Exits++;

        public override void OnStateUpdate(Animator animator, AnimatorState state) => Updates++;
    }

    /// <summary>
    /// Builds root &gt; Hips &gt; LegL. Track paths start below the root: "" is the root itself,
    /// "Hips" its child and "Hips/LegL" the grandchild, so renaming a bone here detaches the tracks
    /// that name it.
    /// </summary>
    private static SceneObject Rig(string name = "Giant")
    {
        var root = new SceneObject(name);
        var hips = new SceneObject("Hips");
        hips.Transform.SetParent(root.Transform);
        var leg = new SceneObject("LegL");
        leg.Transform.SetParent(hips.Transform);
        return root;
    }

    /// <summary>
    /// A single key holds Hips at zero for the whole clip, so the pose never gives a state away.
    /// Tests using it look at state names and timing only.
    /// </summary>
    private static AnimationClip Still(string name, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).Position("Hips", (0f, Vector3.Zero));

    [Fact]
    public void ATriggerIsConsumedByExactlyOneTransition()
    {
        using var host = new TestHost();
        var c = new AnimatorController();
        c.AddTrigger("Jump");
        var run = c.AddState("Run", Still("run"));
        var jump = c.AddState("Jump", Still("jump", 0.5f, loop: false));
        run.AddTransition(jump).When("Jump");
        // Exit time counts in clip lengths, not seconds: 1 is the end of the half-second jump.
        jump.AddTransition(run).AtExitTime(1f);
        // A second way out of Run on the same trigger: only one of the two may take it.
        var other = c.AddState("Other", Still("other"));
        // Run's transition to Jump was added earlier and is the one expected to win, so swapping
        // the two would break the assertion on Jump below.
        run.AddTransition(other).When("Jump");

        var rig = Rig();
        var anim = rig.AddComponent<Animator>();
        anim.Controller = c;
        host.RunFrames(2);
        Assert.True(anim.IsInState("Run"));

        anim.SetTrigger("Jump");
        host.RunFrames(1);
        Assert.True(anim.IsInState("Jump"));
        Assert.False(anim.IsTriggerSet("Jump"));

        // Back to Run at the end of the jump clip; the used trigger does not jump again.
        host.RunSeconds(0.6f);
        Assert.True(anim.IsInState("Run"));
        // If the trigger had survived its first use, Run would be left again here through one of
        // its two transitions.
        host.RunFrames(30);
        Assert.True(anim.IsInState("Run"));
    }

    [Fact]
    public void SettingATriggerParameterAsABoolSetsAndResetsTheTrigger()
    {
        using var host = new TestHost();
        var c = new AnimatorController();
        c.AddTrigger("Jump");
        var run = c.AddState("Run", Still("run"));
        var jump = c.AddState("Jump", Still("jump", 0.5f, loop: false));
        run.AddTransition(jump).When("Jump");
        var anim = Rig().AddComponent<Animator>();
        anim.Controller = c;
        host.RunFrames(2);

        anim.SetBool("Jump", true);
        // No frame runs between the two calls, so the reset arrives before any transition has
        // tested the trigger, and the runner must stay in Run.
        anim.SetBool("Jump", false);
        host.RunFrames(1);
        Assert.True(anim.IsInState("Run"));

        // The jump zone sets its runner's "Jump" as a bool: the hop still plays.
        anim.SetBool("Jump", true);
        host.RunFrames(1);
        Assert.True(anim.IsInState("Jump"));
    }

    [Fact]
    public void ATriggerStaysSetUntilATransitionTestsIt()
    {
        using var host = new TestHost();
        var c = new AnimatorController();
        c.AddTrigger("Kick");
        var walk = c.AddState("Walk", Still("walk"));
        var idle = c.AddState("Idle", Still("idle"));
        var kick = c.AddState("Kick", Still("kick"));
        // Idle has no way out, so nothing tests "Kick" while it is current. Without this line the
        // animator would start in Walk, which was added first, and would kick at once.
        c.DefaultState = idle;
        walk.AddTransition(kick).When("Kick");

        var anim = Rig().AddComponent<Animator>();
        anim.Controller = c;
        anim.SetTrigger("Kick");
        host.RunFrames(20);
        Assert.True(anim.IsInState("Idle"));
        Assert.True(anim.IsTriggerSet("Kick"));

        // Walk is the state whose transition tests the trigger. One frame after the switch, the
        // trigger that has waited for twenty frames is used and cleared.
        anim.Play("Walk");
        host.RunFrames(1);
        Assert.True(anim.IsInState("Kick"));
        Assert.False(anim.IsTriggerSet("Kick"));
    }

    [Fact]
    public void ParametersBelongToEachAnimatorNotToTheSharedController()
    {
        using var host = new TestHost();
        var c = new AnimatorController();
        c.AddFloat("VerticalSpeed").AddBool("Far", true).AddTrigger("Dead");
        c.AddState("Run", Still("run"));
        var a = Rig("a").AddComponent<Animator>();
        var b = Rig("b").AddComponent<Animator>();
        a.Controller = c;
        b.Controller = c;
        // Only a is written to. b must go on reading the controller's defaults, 0 for the float
        // and true for "Far", although both share the one controller.
        a.SetFloat("VerticalSpeed", 0.667f);
        a.SetBool("Far", false);
        Assert.Equal(0.667f, a.GetFloat("VerticalSpeed"));
        Assert.Equal(0f, b.GetFloat("VerticalSpeed"));
        Assert.False(a.GetBool("Far"));
        Assert.True(b.GetBool("Far"));
        // An unknown name or a wrong type changes nothing and reads as the default.
        a.SetFloat("Far", 3f);
        a.SetTrigger("Nope");
        Assert.Equal(0f, a.GetFloat("Nope"));
        Assert.False(a.GetBool("Far"));
    }

    /// <summary>
    /// Has to be public because the public theory method below takes it as a parameter; a less
    /// accessible type would not compile there.
    /// </summary>
    public enum Leaving
    {
        InstantTransition,
        BlendedTransition,
        PlayAnotherState,
        Destroy,
        Disable,
    }

    [Theory]
    [InlineData(Leaving.InstantTransition, 1)]
    [InlineData(Leaving.BlendedTransition, 1)]
    [InlineData(Leaving.PlayAnotherState, 1)]
    [InlineData(Leaving.Destroy, 0)]
    [InlineData(Leaving.Disable, 0)]
    public void AStateExitHookFiresOncePerWayOutAndNeverOnDestroyOrDisable(Leaving how, int exits)
    {
        using var host = new TestHost();
        var c = new AnimatorController();
        c.AddTrigger("Go");
        var hooks = new Hooks();
        var climb = c.AddState("Climb", Still("climb")).AddBehaviour(hooks);
        var run = c.AddState("Run", Still("run"));
        // A duration of 0 switches states at once, while 0.25 seconds keeps Climb as the outgoing
        // half of a cross-fade, which delays its exit hook.
        climb.AddTransition(run, how == Leaving.BlendedTransition ? 0.25f : 0f).When("Go");

        var rig = Rig();
        var anim = rig.AddComponent<Animator>();
        anim.Controller = c;
        host.RunFrames(3);
        Assert.Equal(1, hooks.Enters);
        // Three frames give at least three updates, so the frame that enters the state has to
        // update it as well.
        Assert.True(hooks.Updates >= 3);

        // Set in each case, so the other ways out compete with a transition that is ready to go.
        // Play, Destroy and Disable act before the next frame can take it; for Play the count must
        // still be one exit, not two.
        anim.SetTrigger("Go");
        switch (how)
        {
            case Leaving.PlayAnotherState:
                anim.Play("Run");
                break;
            case Leaving.Destroy:
                host.World.Destroy(rig);
                break;
            case Leaving.Disable:
                anim.Enabled = false;
                break;
        }
        host.RunFrames(1);
        if (how == Leaving.BlendedTransition)
        {
            // The hook waits for the cross-fade to finish.
            Assert.Equal(0, hooks.Exits);
            Assert.True(anim.IsInTransition);
        }
        // Long enough for the quarter-second fade to end, and for a late exit call from a
        // destroyed or disabled animator to show up.
        host.RunSeconds(1f);
        Assert.Equal(exits, hooks.Exits);
        Assert.Equal(1, hooks.Enters);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(144)]
    public void ClipEventsFireOncePerPassAtAnyFrameRate(int fps)
    {
        using var host = new TestHost();
        var walk = new AnimationClip("walk", 1f, loop: true)
            .Position("Hips", (0f, Vector3.Zero), (1f, Vector3.UnitY))
            .AddEvent(0.25f, "FootStep")
            .AddEvent(0.75f, "FootStep")
            .AddEvent(0.5f, "PushObjects", 40f);
        var c = new AnimatorController();
        c.AddState("Walk", walk);
        var rig = Rig();
        var feet = rig.AddComponent<Feet>();
        var echo = rig.AddComponent<Echo>();
        rig.AddComponent<Animator>().Controller = c;

        // Three seconds of a one-second loop: two footsteps a pass make 6, one push a pass makes
        // 3. The event times fall on frame ends at all three rates (0.25 s is frame 5, 15 and 36),
        // which is where an event could be fired by both neighbouring steps or by neither.
        host.RunFrames(3 * fps, 1f / fps);

        Assert.Equal(6, feet.Steps);
        Assert.Equal(6, echo.Steps);
        Assert.Equal([40f, 40f, 40f], feet.Thrusts);
    }

    [Theory]
    [InlineData(0.35f, 10, 35)]
    [InlineData(1.0f, 3, 30)]
    [InlineData(0.05f, 20, 10)]
    public void AStepThatSkipsWholePassesStillFiresEveryPass(float step, int steps, int expected)
    {
        using var host = new TestHost();
        // One event in the middle of a 0.1 second loop, so the number of steps heard equals the
        // number of passes played.
        var clip = new AnimationClip("shuffle", 0.1f, loop: true).AddEvent(0.05f, "FootStep");
        var c = new AnimatorController();
        c.AddState("Shuffle", clip);
        var rig = Rig();
        var feet = rig.AddComponent<Feet>();
        var anim = rig.AddComponent<Animator>();
        anim.Controller = c;
        anim.Enabled = false; // stepped by hand

        // The total time decides the count: 10 × 0.35 s is 3.5 s or 35 passes, 3 × 1 s is 30
        // passes, and 20 × 0.05 s is 1 s or 10 passes. The first two cover several passes in one
        // call, the last needs two calls for each pass.
        for (int i = 0; i < steps; i++) anim.Evaluate(step);

        Assert.Equal(expected, feet.Steps);
    }

    [Fact]
    public void ANonLoopingClipFiresItsEventsOnceEvenAtItsVeryEnd()
    {
        using var host = new TestHost();
        // The events sit on the two edges, at time zero and at exactly the clip's length. Either
        // is lost if the first or the last instant is left out of the range a step covers.
        var kick = new AnimationClip("kick", 0.5f).AddEvent(0f, "FootStep").AddEvent(0.5f, "FootStep");
        var c = new AnimatorController();
        c.AddState("Kick", kick);
        var rig = Rig();
        var feet = rig.AddComponent<Feet>();
        rig.AddComponent<Animator>().Controller = c;
        // Six times the clip's length. The state stays at its end for the rest, and the event
        // there must not fire again.
        host.RunSeconds(3f);
        Assert.Equal(2, feet.Steps);
    }

    [Fact]
    public void ABlendTreeMixesItsClipsByTheFloatAndACrossFadeMixesStates()
    {
        using var host = new TestHost();
        // Each of the three clips holds one constant pose (X 0, X 2 and Y -4), so the weights of a
        // mix can be read straight off the hips.
        var idle = new AnimationClip("idle", 1f, true).Position("Hips", (0f, Vector3.Zero));
        var sprint = new AnimationClip("sprint", 1f, true).Position("Hips", (0f, new Vector3(2f, 0f, 0f)));
        var dead = new AnimationClip("dead", 1f).Position("Hips", (0f, new Vector3(0f, -4f, 0f)));
        var c = new AnimatorController();
        c.AddFloat("VerticalSpeed").AddTrigger("Dead");
        var move = c.AddBlendState("Move", "VerticalSpeed", (0f, idle), (1f, sprint));
        var deadState = c.AddState("Dead", dead);
        c.AddAnyStateTransition(deadState, 0.5f).When("Dead");

        var rig = Rig();
        var hips = rig.Transform.Find("Hips")!;
        var anim = rig.AddComponent<Animator>();
        anim.Controller = c;
        anim.Enabled = false;

        // Between the thresholds the result is 2 × speed, for example 0.25 gives 0.5. Speeds of 3
        // and -1 lie outside 0 to 1 and take the pose of the nearest end clip.
        var cases = new (float speed, float x)[] { (0f, 0f), (0.5f, 1f), (0.25f, 0.5f), (1f, 2f), (3f, 2f), (-1f, 0f) };
        foreach (var (speed, x) in cases)
        {
            anim.SetFloat("VerticalSpeed", speed);
            anim.Evaluate(0.1f);
            Assert.Equal(x, hips.LocalPosition.X, 4);
        }

        anim.SetFloat("VerticalSpeed", 1f);
        anim.SetTrigger("Dead");
        anim.Evaluate(0.01f); // starts the half-second cross-fade
        anim.Evaluate(0.25f); // half-way
        Assert.Equal("Dead", anim.NextState?.Name);
        // Half of the sprint's 2 and, below, half of the dead pose's -4. The step of 0.01 that
        // started the fade does not count towards it: 0.26 of 0.5 seconds would give 0.96 here.
        Assert.Equal(1f, hips.LocalPosition.X, 2);
        Assert.Equal(-2f, hips.LocalPosition.Y, 2);
        // Brings the fade to 0.55 of its 0.5 seconds, so the next state becomes the current one
        // and its pose stands unmixed.
        anim.Evaluate(0.3f);
        Assert.True(anim.IsInState("Dead"));
        Assert.False(anim.IsInTransition);
        Assert.Equal(new Vector3(0f, -4f, 0f), hips.LocalPosition);
        // Any-state transitions do not restart the state they lead to.
        anim.SetTrigger("Dead");
        anim.Evaluate(0.1f);
        Assert.False(anim.IsInTransition);
    }

    [Fact]
    public void AFadeThatCutsIntoAnotherStartsFromThePoseOnScreen()
    {
        using var host = new TestHost();
        AnimationClip At(string name, float x) => new AnimationClip(name, 1f, true).Position("Hips", (0f, new Vector3(x, 0f, 0f)));
        var c = new AnimatorController();
        c.AddTrigger("B").AddTrigger("C");
        var a = c.AddState("A", At("a", 0f));
        var b = c.AddState("B", At("b", 10f));
        var cs = c.AddState("C", At("c", -10f));
        c.AddAnyStateTransition(b, 1f).When("B");
        c.AddAnyStateTransition(cs, 1f).When("C");
        var rig = Rig();
        var hips = rig.Transform.Find("Hips")!;
        var anim = rig.AddComponent<Animator>();
        anim.Controller = c;
        anim.Enabled = false;
        anim.Evaluate(0.1f);

        anim.SetTrigger("B");
        // A step of zero takes the transition without advancing the fade, so the half second that
        // follows is exactly half of the one-second blend.
        anim.Evaluate(0f);
        anim.Evaluate(0.5f);
        Assert.Equal(5f, hips.LocalPosition.X, 3);
        // Cut in half-way: the new fade leaves from 5, not from B's 10 (a jump of 5 in one frame).
        anim.SetTrigger("C");
        anim.Evaluate(0f);
        Assert.Equal(5f, hips.LocalPosition.X, 3);
        anim.Evaluate(0.5f);
        // Half-way from the captured 5 to C's -10 is 5 - 7.5 = -2.5. A fade that left from B's 10
        // would stand at 0.
        Assert.Equal(-2.5f, hips.LocalPosition.X, 3);
        Assert.Equal("C", anim.NextState?.Name);
        anim.Evaluate(0.6f);
        Assert.True(anim.IsInState("C"));
        Assert.Equal(-10f, hips.LocalPosition.X, 3);
    }

    [Fact]
    public void ExitTimeWaitsForTheClipAndSpeedsScaleTime()
    {
        using var host = new TestHost();
        var c = new AnimatorController();
        var climb = c.AddState("Climb", new AnimationClip("climb", 2f).Position("Hips", (0f, Vector3.Zero), (2f, new Vector3(0f, 10f, 0f))));
        var run = c.AddState("Run", Still("run"));
        // Has no When condition, so reaching the end of the clip is enough to leave Climb.
        climb.AddTransition(run).AtExitTime(1f);
        climb.Speed = 2f;
        var rig = Rig();
        var anim = rig.AddComponent<Animator>();
        anim.Controller = c;
        anim.Speed = 0.5f;
        anim.Enabled = false;

        anim.Evaluate(1f); // speed 0.5 × state 2 = 1: half the clip
        Assert.Equal(0.5f, anim.NormalizedTime, 4);
        Assert.Equal(5f, rig.Transform.Find("Hips")!.LocalPosition.Y, 3);
        Assert.Equal("Climb", anim.CurrentStateName);
        // Brings the clip to 1.99 of its 2 seconds, just short of the exit time. The next 0.02
        // carries it past the end.
        anim.Evaluate(0.99f);
        Assert.Equal("Climb", anim.CurrentStateName);
        anim.Evaluate(0.02f);
        Assert.Equal("Run", anim.CurrentStateName);
    }

    [Fact]
    public void KeyframedAndProceduralTracksPoseTheRigByChildName()
    {
        using var host = new TestHost();
        var rig = Rig();
        var clip = new AnimationClip("wave", 2f)
            .Position("Hips", (0f, Vector3.Zero), (2f, new Vector3(0f, 0f, 8f)))
            .Rotation("Hips/LegL", (0f, Vector3.Zero), (2f, new Vector3(0f, 90f, 0f)))
            .ScaleFunction("", t => new Vector3(1f + t));

        // Needs neither an Animator nor a controller: tracks are bound by path from the transform
        // passed in. At 1 of 2 seconds the keys are half-way (Z 4, angle 45) and the function
        // gives a scale of 1 + 1 = 2.
        clip.SampleOn(rig.Transform, 1f);

        var hips = rig.Transform.Find("Hips")!;
        Assert.Equal(new Vector3(0f, 0f, 4f), hips.LocalPosition);
        Assert.Equal(45f, hips.Find("LegL")!.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2f), rig.Transform.LocalScale);
        // A track naming only the bone finds it at any depth.
        new AnimationClip("deep", 1f).Position("LegL", (0f, Vector3.One)).SampleOn(rig.Transform, 0f);
        Assert.Equal(Vector3.One, hips.Find("LegL")!.LocalPosition);
    }

    [Fact]
    public void EvaluatingARigAllocatesNothingInSteadyState()
    {
        if (FrameCheck.RanInChild()) return;
        using var host = new TestHost();
        var rig = Rig();
        var walk = new AnimationClip("walk", 1f, true)
            .EulerFunction("Hips", t => new Vector3(0f, MathF.Sin(t * 6f) * 20f, 0f))
            .Position("LegL", (0f, Vector3.Zero), (0.5f, Vector3.UnitY), (1f, Vector3.Zero))
            .AddEvent(0.5f, "FootStep");
        var run = new AnimationClip("runclip", 0.6f, true).Position("LegL", (0f, Vector3.UnitX));
        var c = new AnimatorController();
        c.AddFloat("VerticalSpeed");
        c.AddBlendState("Move", "VerticalSpeed", (0f, walk), (1f, run));
        // Gives the walk's "FootStep" event a receiver on the rig.
        rig.AddComponent<Feet>();
        var anim = rig.AddComponent<Animator>();
        anim.Controller = c;
        anim.Enabled = false;
        // Lies between the thresholds 0 and 1, so both clips take part in each step and the
        // blending is measured too, not just the sampling of one clip.
        anim.SetFloat("VerticalSpeed", 0.3f);
        // Two seconds of warm-up take the loops past their ends, so that what is allocated once on
        // first use is not counted below.
        for (int i = 0; i < 120; i++) anim.Evaluate(1f / 60f);

        // The counter covers the current thread only, so work on other threads cannot disturb it.
        // The 600 steps must add exactly zero bytes; a single small allocation per loop would
        // already fail.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) anim.Evaluate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
