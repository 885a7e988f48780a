using Stompede.Engine.Animation;
using Stompede.Game.Characters;

namespace Stompede.Content.Characters;

/// <summary>The animator controllers of the runner, the giant, the climber and the crowd.</summary>
public static class RigControllers
{
    /// <summary>The run blend's value at cruise: the runner's speed over one and a half times it.</summary>
    public const float CruiseBlend = 2f / 3f;

    /// <summary>The runner's gaits, each at the ground speed it is blended in at (cruise, and one and a half times it).</summary>
    public static readonly PlantedGait.Shape Jog = new(CharacterTuning.RunnerSpeed / CharacterTuning.RunnerModelScale, 0.5f, 0.2f, 0.84f, 0.07f, 0.42f, 14f, 50f, 80f, 6f);

    /// <summary>
    /// Short, low steps at the jog's cadence and stance: the slowest gait of the run's blend. The
    /// gaits between it and the jog differ only in stride, lift and carriage, so their feet land
    /// and lift together and any mix of two plants them.
    /// </summary>
    public static readonly PlantedGait.Shape Shuffle = Jog with { Speed = Jog.Speed * 0.15f, HipsMid = 0.9f, Bob = 0.02f, Lift = 0.2f, Lean = 4f, ArmSwing = 24f, Elbow = 30f, Twist = 4f };

    /// <summary>Steps from the shuffle to the jog: blended neighbours differ little, so their mix still holds the road.</summary>
    public const int ShuffleToJogSteps = 4;

    public static readonly PlantedGait.Shape Sprint = new(CharacterTuning.RunnerSpeed * 1.5f / CharacterTuning.RunnerModelScale, 0.42f, 0.2f, 0.78f, 0.08f, 0.5f, 22f, 65f, 90f, 8f);

    /// <summary>How the runner's body moves after a stumble: stopped dead, easing back up to cruise (as PlayerController does at its lerp speed).</summary>
    public static readonly PlantedGait.Travel Recovery = new(CharacterTuning.RunnerSpeed / CharacterTuning.RunnerModelScale, CharacterTuning.RunnerLerpSpeed, Jog.Speed);

    /// <summary>
    /// Strides the stumble's own steps go on for after its lurch. A gait blended by speed sets
    /// its stride for the speed of the moment, so while the speed climbs fast the planted foot
    /// creeps; the stumble's steps follow the body's true travel, so they hand over late.
    /// </summary>
    public const int StaggerSettle = 2;

    /// <summary>Seconds of the fade from a stumble back into the run.</summary>
    public const float StaggerExitFade = 0.2f;

    /// <summary>
    /// How far (a share of cruise) the runner's speed may stray from the stumble's recovery before
    /// the run takes over: above the frame or two the speed reaches the animator late, below any boost.
    /// </summary>
    public const float StaggerOffRecovery = 0.15f;

    /// <summary>
    /// Points of the stride a stumble's steps can start at. The run cuts into the stumble in
    /// step (see StaggerInStep), so the stride is met within half a step of this: 8 ms at the jog's cadence.
    /// </summary>
    public const int StaggerEntries = 32;

    /// <summary>Seconds over which a stumble's upper body leaves the run's swing for its lurch.</summary>
    public const float StaggerEntryBlend = 0.2f;

    /// <summary>The giant's gaits, both at its one speed: a heavy walk near the runner, a long loping stride when far.</summary>
    /// <remarks>Their periods set how often a footfall pushes obstacles, which the chase's balance rests on.</remarks>
    public static readonly PlantedGait.Shape GiantWalk = new(CharacterTuning.GiantSpeed / CharacterTuning.GiantScale, 1.05f, 0.5f, 0.84f, -0.03f, 0.16f, 8f, 30f, 30f, 5f);

    public static readonly PlantedGait.Shape GiantStride = new(CharacterTuning.GiantSpeed / CharacterTuning.GiantScale, 0.8f, 0.45f, 0.82f, 0.05f, 0.3f, 14f, 44f, 45f, 6f);

    /// <summary>Run blended by speed (0 idle, two thirds cruise, 1 at one and a half times cruise); stumbles, jump, dance, death and a fall from any state.</summary>
    public static AnimatorController Runner()
    {
        var c = new AnimatorController("Runner")
            .AddFloat("VerticalSpeed")
            .AddFloat("HorizontalSpeed")
            .AddTrigger("StaggerRight")
            .AddTrigger("StaggerLeft")
            .AddTrigger("Dead")
            .AddTrigger("Jump")
            .AddTrigger("Dance")
            .AddTrigger("OffRecovery")
            .AddTrigger("Falling")
            .AddBool("Striding")
            .AddFloat("StaggerRightStep")
            .AddFloat("StaggerLeftStep");
        // Below cruise the stride follows the speed down to a shuffle at the jog's cadence; standing
        // takes that cadence too, so the last of a slow-down shortens the steps in time.
        var run = c.AddBlendState("Run", "VerticalSpeed", (0f, RigClips.Stand("Idle", Jog.Period)));
        // Each gait sits at the blend value of its own speed (the runner's speed over a sprint's),
        // so the mix at any speed moves its planted feet at that speed.
        for (int i = 0; i <= ShuffleToJogSteps; i++)
        {
            var g = PlantedGait.Shape.Lerp(Shuffle, Jog, i / (float)ShuffleToJogSteps);
            bool jog = i == ShuffleToJogSteps;
            run.Blend!.Add(jog ? CruiseBlend : g.Speed / Sprint.Speed, PlantedGait.Clip(jog ? "Jog" : i == 0 ? "Shuffle" : "Trot" + i, g, footsteps: true));
        }
        run.Blend!.Add(1f, PlantedGait.Clip("Sprint", Sprint, footsteps: true));
        c.DefaultState = run;
        run.AddBehaviour(new StridingFlag(run, "Striding"));
        var right = Stagger(c, "StaggerRight", 1f);
        var left = Stagger(c, "StaggerLeft", -1f);
        AnimatorState[] staggers = [right, left];
        string[] entries = ["StaggerRightStep", "StaggerLeftStep"];
        for (int i = 0; i < 2; i++) staggers[i].AddBehaviour(new StaggerInStep(run, staggers, entries, i, StaggerEntries, Jog.Period));
        var jump = c.AddState("Jump", RigClips.Jump());
        var dance = c.AddState("Dance", RigClips.Dance());
        var dead = c.AddState("Dead", RigClips.Dead());
        // Off the road's edge: arms and legs flail as the runner drops (FallFlail sets it).
        var fall = c.AddState("Falling", RigClips.Falling("RunnerFalling"));
        // From the run a stumble cuts straight in: its steps carry on the stride the run was in, so
        // there is nothing to fade, and a fade from the run (whose stride follows the speed, just
        // dropped to nothing) would slide the feet. From anything else it fades. A stumble during
        // a stumble starts its steps over, as the runner has stopped dead again.
        for (int i = 0; i < 2; i++)
        {
            string trigger = staggers[i].Name;
            c.AddAnyStateTransition(staggers[i], 0f).When(trigger).When("Striding");
            c.AddAnyStateTransition(staggers[i], 0.2f).When(trigger).WhenNot("Striding").CanTransitionToSelf = true;
        }
        c.AddAnyStateTransition(jump, 0.4f).When("Jump");
        c.AddAnyStateTransition(dance, 0.25f).When("Dance");
        c.AddAnyStateTransition(dead, 0.15f).When("Dead");
        c.AddAnyStateTransition(fall, 0.15f).When("Falling");
        right.AddTransition(run, StaggerExitFade).AtExitTime(StaggerLurchEnd);
        left.AddTransition(run, StaggerExitFade).AtExitTime(StaggerLurchEnd);
        // A boost mid-stumble leaves the speed its steps follow: the run, which follows any speed, takes over.
        var follows = new StaggerFollowsRecovery(Recovery, Sprint.Speed, StaggerOffRecovery * Jog.Speed, "OffRecovery");
        right.AddBehaviour(follows).AddTransition(run, StaggerExitFade).When("OffRecovery");
        left.AddBehaviour(follows).AddTransition(run, StaggerExitFade).When("OffRecovery");
        jump.AddTransition(run, 0.2f).AtExitTime(1f);
        return c;
    }

    // The fade back starts at this share of every stumble's clip, once its steps have settled.
    private static readonly float StaggerLurchEnd = (1 + StaggerSettle) * Jog.Period / (((1 + StaggerSettle) * Jog.Period) + StaggerExitFade);

    /// <summary>
    /// A stumble's state: its steps from each point of the stride (see StaggerInStep), every one
    /// stepping on past the settle to the end of a cycle, so the fade back meets the run, which
    /// starts from the top of its cycle, in step. The shortest clip keeps the whole fade back.
    /// </summary>
    private static AnimatorState Stagger(AnimatorController c, string name, float dir)
    {
        var state = c.AddBlendState(name, name + "Step");
        for (int k = 0; k < StaggerEntries; k++)
        {
            float entry = k / (float)StaggerEntries;
            float steps = (1 + StaggerSettle + ((1f - entry) % 1f)) * Jog.Period;
            float length = steps / StaggerLurchEnd;
            state.Blend!.Add(k, RigClips.Stagger(k == 0 ? name : name + k, dir, Jog, Recovery, entry, steps, length - steps));
        }
        return state;
    }

    /// <summary>Walks when near, strides when far; both raise footsteps. Kick and fall from any state.</summary>
    public static AnimatorController Giant()
    {
        var c = new AnimatorController("Giant")
            .AddFloat("VerticalSpeed", 1f)
            .AddFloat("HorizontalSpeed")
            .AddBool("Far")
            .AddTrigger("Kick")
            .AddTrigger("Falling");
        var walk = c.AddBlendState("Walk", "VerticalSpeed",
            (0f, RigClips.Stand("GiantIdle", GiantWalk.Period, Rig.BulkyGirth)),
            (1f, PlantedGait.Clip("GiantWalk", GiantWalk, Rig.BulkyGirth, footsteps: true, pushThrust: CharacterTuning.GiantStepThrust)));
        var stride = c.AddBlendState("Stride", "VerticalSpeed",
            (0f, RigClips.Stand("GiantIdle2", GiantStride.Period, Rig.BulkyGirth)),
            (1f, PlantedGait.Clip("GiantStride", GiantStride, Rig.BulkyGirth, footsteps: true, pushThrust: CharacterTuning.GiantStepThrust)));
        c.DefaultState = stride;
        walk.AddTransition(stride, 0.3f).When("Far");
        stride.AddTransition(walk, 0.3f).WhenNot("Far");
        var kick = c.AddState("Kick", RigClips.Kick());
        var fall = c.AddState("Falling", RigClips.Falling());
        c.AddAnyStateTransition(kick, 0.1f).When("Kick");
        c.AddAnyStateTransition(fall, 0.2f).When("Falling");
        kick.AddTransition(walk, 0.4f).AtExitTime(1f);
        return c;
    }

    /// <summary>The climb ends the intro: leaving it starts the chase.</summary>
    public static AnimatorController Climber(float rise, float forward)
    {
        var c = new AnimatorController("Climber");
        var climb = c.AddState("Climb", RigClips.Climb(rise, forward));
        climb.AddBehaviour(new StartChaseAfterAnimation());
        var stand = c.AddState("Stand", RigClips.Idle("ClimberIdle", RigClips.ClimbEnd(rise, forward)));
        climb.AddTransition(stand, 0.2f).AtExitTime(1f);
        c.DefaultState = climb;
        return c;
    }

    /// <summary>
    /// Cheering by default, in one of three ways chosen by "Cheer" (0 arms up, a half waving, 1
    /// jumping: each spectator sets its own); "other" switches to clapping.
    /// </summary>
    public static AnimatorController Crowd()
    {
        var c = new AnimatorController("Crowd").AddBool("other").AddFloat("Cheer");
        var cheer = c.AddBlendState("Cheer", "Cheer", (0f, RigClips.Cheer()), (0.5f, RigClips.CheerWave()), (1f, RigClips.CheerJump()));
        var clap = c.AddState("Clap", RigClips.Clap());
        c.DefaultState = cheer;
        cheer.AddTransition(clap, 0.2f).When("other");
        clap.AddTransition(cheer, 0.2f).WhenNot("other");
        return c;
    }
}
