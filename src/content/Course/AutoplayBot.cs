using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;

namespace Stompede.Content.Course;

/// <summary>
/// The <c>--autoplay</c> player. It reads the screen and the course as a person would (which
/// screen is up, where its buttons are, what lies ahead of the runner) and acts only through
/// the pointer: taps on buttons and the steering drag. Its choices (SKIP or wait for the climber,
/// CONTINUE, "No thanks" or let the countdown run out) come from its own seeded random source, so
/// a run is repeatable without taking draws from the game's.
/// </summary>
public sealed partial class AutoplayBot : Component
{
    /// <summary>How far ahead (world units) it looks; set from its skill, shorter makes a clumsier player.</summary>
    public float lookAhead = 16f;

    /// <summary>How well it plays: its reaction delay, aim noise and look-ahead (<c>--bot-skill</c>).</summary>
    public BotSkill skill = BotSkill.Steady;

    /// <summary>Share of climber intros it cuts short with SKIP.</summary>
    public float skipChance = 0.5f;

    /// <summary>Share of game-over screens answered with CONTINUE.</summary>
    public float continueChance = 0.45f;

    /// <summary>Share answered with "No thanks"; the rest let the countdown run out.</summary>
    public float noThanksChance = 0.35f;

    /// <summary>Share of runs in which it stops paying attention for a few seconds.</summary>
    public float mistakeChance;

    /// <summary>Seconds it gives a rewarded advertisement to grant the continue before it says "No thanks".</summary>
    public float continueGiveUp = 8f;

    /// <summary>Whether it taps the screens' buttons; off, it only steers (a test presses them).</summary>
    public bool pressButtons = true;

    /// <summary>How its games went.</summary>
    public readonly AutoplayTally tally = new();

    private RandomSource random = new(1);
    private State state;
    private PlayerController? runner;
    private float reactAt;
    private float continuedAt;
    private bool wantSkip;

    private enum State
    {
        // Menu, or between levels: no run of ours is live.
        Idle,

        // A runner of ours is on the course (intro or chase).
        Running,

        // The win screen is on its way or up.
        Won,

        // The runner was caught; the game-over screen is on its way or up.
        Caught,

        // CONTINUE was pressed; waiting for the run to resume.
        Continuing,

        // "No thanks" was pressed or the countdown is left to end: the level restarts.
        Declined,
    }

    protected override void Awake()
    {
        random = new RandomSource(unchecked((World.Options.Seed * 7919) + 17));
        UseSkill(BotSkill.Named(World.Options.BotSkill));
        World.GetSystem<AutoplayHand>().bot = this;
    }

    /// <summary>Plays from now on as <paramref name="s"/> does.</summary>
    public void UseSkill(BotSkill s)
    {
        skill = s;
        lookAhead = s.LookAhead;
    }

    protected override void OnDestroy()
    {
        var hand = World.FindSystem<AutoplayHand>();
        if (hand != null && hand.bot == this) hand.bot = null;
    }

    /// <summary>One frame of play, run by <see cref="AutoplayHand"/> after the frame's own steps.</summary>
    internal void Play()
    {
        Observe();
        if (UpdatePointer()) return;
        Act();
    }

    // Follows the game from what is on screen and keeps the tally.
    private void Observe()
    {
        var lm = LevelManager.instance;
        var ui = InterfaceManager.instance;
        if (lm == null || ui == null) return;
        // A destroyed runner is let go at once, so the course it ran on can be collected.
        if (runner is not null && !runner.IsAlive) runner = null;
        if (dragRunner is not null && !dragRunner.IsAlive) dragRunner = null;
        var current = lm.player;
        if (current != null && current != runner)
        {
            NewRunner(current);
            return;
        }
        switch (state)
        {
            case State.Running:
                if (ui.win.ActiveSelf || (runner != null && runner.HasJumped))
                {
                    state = State.Won;
                }
                else if (lm.Doll != null)
                {
                    state = State.Caught;
                    tally.caught++;
                    React(0.4f, 1.2f);
                }
                break;
            case State.Won:
                if (ui.win.ActiveSelf && !counted)
                {
                    counted = true;
                    tally.won++;
                    wantHome = random.NextFloat() < homeAfterWinChance;
                    React(0.5f, 1.5f);
                }
                break;
        }
        if (ui.mainMenu.ActiveSelf && state != State.Idle)
        {
            // Home was pressed: the run in progress ends without an outcome.
            state = State.Idle;
            runner = null;
        }
    }

    private bool counted;

    private void NewRunner(PlayerController current)
    {
        switch (state)
        {
            case State.Running:
                // The runner vanished without a win or a catch: it fell into a kill zone.
                tally.lost++;
                tally.killZones++;
                break;
            case State.Continuing:
                tally.continues++;
                break;
            case State.Caught:
            case State.Declined:
                tally.lost++;
                break;
        }
        bool resumed = state == State.Continuing;
        runner = current;
        state = State.Running;
        counted = false;
        if (!resumed) PlanRun();
        React(0.3f, 0.9f);
    }

    private void Act()
    {
        if (!pressButtons) return;
        var ui = InterfaceManager.instance;
        if (ui == null || RealTime < reactAt) return;
        if (AnswerOverlays()) return;
        switch (state)
        {
            case State.Idle:
                // With --level the run starts on its own; pressing PLAY first would start it on another beat.
                var autoStart = GetComponent<AutoStart>();
                if (ui.mainMenu.ActiveSelf && (autoStart == null || autoStart.Done)) ActInMenu(ui);
                break;
            case State.Running:
                if (wantSkip && ui.buttonSkip != null && ui.buttonSkip.ActiveInHierarchy && TapButton(ui.buttonSkip.Transform, null))
                {
                    wantSkip = false;
                    tally.skips++;
                }
                break;
            case State.Won:
                // Now and then Home instead of NEXT: the menu, and perhaps the shop, between levels.
                if (ui.win.ActiveSelf && !(wantHome && TapButton(ui.optionsHolder.Transform, "ButtonHome"))) TapButton(ui.win.Transform, "ButtonNext");
                break;
            case State.Caught:
                if (ui.restart.ActiveSelf) AnswerGameOver(ui);
                break;
            case State.Continuing:
                // No reward came (no advertisement, or it was closed early): take the restart.
                if (ui.restart.ActiveSelf && RealTime - continuedAt > continueGiveUp && TapButton(ui.restart.Transform, "ButtonNoThanks"))
                {
                    state = State.Declined;
                    tally.declines++;
                }
                break;
        }
    }

    private void AnswerGameOver(InterfaceManager ui)
    {
        float r = random.NextFloat();
        if (r < continueChance)
        {
            if (!TapButton(ui.restart.Transform, "ButtonContinue")) return;
            state = State.Continuing;
            continuedAt = RealTime;
        }
        else if (r < continueChance + noThanksChance)
        {
            if (!TapButton(ui.restart.Transform, "ButtonNoThanks")) return;
            state = State.Declined;
            tally.declines++;
        }
        else
        {
            state = State.Declined;
            tally.countdownsRunOut++;
        }
    }

    // A person's pause before acting on what just came up.
    private void React(float min, float max) => reactAt = RealTime + random.Range(min, max);

    private static float RealTime => Time.RealSinceStart;
}
