using Stompede.Engine;
using Stompede.Engine.Input;
using Stompede.Engine.Replay;
using Stompede.Engine.Settings;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;

namespace Stompede.Game.Replay;

/// <summary>
/// Records every run: from the frame its course is laid (the clocks and the random stream as they
/// stood then) through the win, the catch or the fall, each frame's time and raw input, a state
/// hash every 60 frames and the runner's track for a ghost. A run left for the menu or a restart
/// is dropped. Per frame it only fills arrays made up front.
/// </summary>
public sealed class RunRecorder : WorldSystem, IInputTap
{
    /// <summary>
    /// Bumped whenever a change makes the same input play a different run, or hash it differently
    /// (2: the state hash takes every bit of the poses, no longer millimetres).
    /// </summary>
    public const int SimulationVersion = 2;

    /// <summary>A replay keeps frame times in whole 1/600 s; the window rounds its frames to them (<see cref="World.FrameQuantum"/>).</summary>
    public const int Quantum = 600;

    private const int InitialFrames = 36_000;

    private readonly RawInput raw = new();
    private readonly bool[] heldKeys = new bool[InputState.KeyCount + Enum.GetValues<PadButton>().Length];
    private ReplayFrame current;
    private ReplayFile? file;
    private bool started;
    private bool chasing;
    private float chaseTime;
    private int coinsAtStart;
    private ReplayOutcome? ending;

    // A catch leaves the run open: a continue may follow it. What the run was at the catch is kept,
    // to be handed over cut there when the player does not continue.
    private bool down;
    private int caughtFrames, caughtHashes, caughtKeyEvents, caughtTrack, caughtCoins;
    private uint caughtHash;
    private float caughtTime;
    private bool caughtUnkeepable;

    /// <summary>Each finished run, handed over at the end of its last frame.</summary>
    public Action<ReplayFile>? Recorded;

    /// <summary>Where the finished runs are kept (the data folder's replays), or null when they are not.</summary>
    public ReplayLibrary? Library;

    /// <summary>The wall clock (seconds since 1970) a host lends for the file's date; the simulation never reads it.</summary>
    public Func<long>? Now;

    /// <summary>Writes the recorded input in place of the host's (a replay being played); null when live.</summary>
    public ReplayPlayback? Playback;

    /// <summary>The run being recorded, or null.</summary>
    public ReplayFile? Current => file;

    /// <summary>Frames recorded so far in the current run (its frame index next to come).</summary>
    public int FrameCount => file?.FrameCount ?? 0;

    public bool RunStarted => started;

    /// <summary>Coins taken since the run began (a purchase in the menu before it is not the run's).</summary>
    public int Coins => Save.IsLoaded ? Math.Max(0, Counter.Add(Save.data.coins, -coinsAtStart)) : 0;

    /// <summary>Game seconds since the chase began.</summary>
    public float ChaseTime => chaseTime;

    public bool Chasing => chasing && file != null;

    /// <summary>The runner was caught and the run is still open: the player may yet continue it.</summary>
    public bool Down => down && file != null;

    /// <summary>Installs the recorder in a world: it taps the input from now on.</summary>
    public static RunRecorder Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var r = world.GetSystem<RunRecorder>();
        world.Input.Tap = r;
        return r;
    }

    // A frame of a time no whole number of quanta gives (a test's odd step) cannot be played again: that run is not kept.
    private bool unkeepable;

    private int UnitsOfThisFrame()
    {
        if (World.FrameQuantum == Quantum) return World.LastFrameUnits;
        float dt = World.UnscaledDeltaTime;
        int units = (int)MathF.Round(dt * Quantum);
        if (World.FrameTimeOf(units, Quantum) != dt) unkeepable = true;
        return units;
    }

    /// <summary>The recorder of the running world, when it has one.</summary>
    public static RunRecorder? Of(World? world) => world?.FindSystem<RunRecorder>();

    public void Latching(InputState input)
    {
        Playback?.Feed(input, file != null ? file.FrameCount : -1);
        input.QuantiseRaw();
        input.ReadRaw(raw);
        current.Units = UnitsOfThisFrame();
        current.MouseX = raw.MouseX;
        current.MouseY = raw.MouseY;
        current.StickX = raw.StickX;
        current.StickY = raw.StickY;
        current.Scroll = raw.Scroll;
        current.Buttons = raw.Buttons;
        current.Taps = raw.Taps;
        current.Flags = (byte)((raw.Cancel ? ReplayFrame.CancelFlag : 0) | ((int)(World.Pause.Reasons & RecordedPauses) << 1));
        if (file != null) Append();
        else RememberKeys();
    }

    /// <summary>
    /// The pauses a replay holds as they were: the host's (its pause panel and the 3-2-1 after it)
    /// and the advertisement a continue is bought with, which a replay does not show again.
    /// </summary>
    public const PauseReason RecordedPauses = PauseReason.Player | PauseReason.Advertisement | PauseReason.Resuming;

    private void Append()
    {
        var f = file!;
        if (f.FrameCount >= ReplayFile.MaxFrames)
        {
            // Longer than any run is kept: dropped rather than cut, which would not verify.
            file = null;
            RememberKeys();
            return;
        }
        if (f.FrameCount == f.Frames.Length) Array.Resize(ref f.Frames, f.Frames.Length * 2);
        int frame = f.FrameCount;
        f.Frames[f.FrameCount++] = current;
        int keys = InputState.KeyCount;
        for (int i = 0; i < heldKeys.Length; i++)
        {
            bool down = i < keys ? raw.Keys[i] : raw.Pad[i - keys];
            if (down == heldKeys[i]) continue;
            heldKeys[i] = down;
            if (f.KeyEventCount == f.KeyEvents.Length) Array.Resize(ref f.KeyEvents, Math.Max(64, f.KeyEvents.Length * 2));
            f.KeyEvents[f.KeyEventCount++] = new ReplayKeyEvent(frame, i, down);
        }
    }

    private void RememberKeys()
    {
        int keys = InputState.KeyCount;
        for (int i = 0; i < heldKeys.Length; i++) heldKeys[i] = i < keys ? raw.Keys[i] : raw.Pad[i - keys];
    }

    // ---- what the game tells it ------------------------------------------------------------

    /// <summary>
    /// The level builder is about to lay <paramref name="level"/>: a new recording begins with this
    /// frame. <paramref name="course"/> is the code of a daily or shared course, empty for catalogue
    /// level <paramref name="index"/>.
    /// </summary>
    public void CourseLaid(Flow.Level? level, int index, bool endless, LoadOption option, string course = "")
    {
        HandOverCatch();
        Playback?.CourseLaid(World, index);
        file = null;
        ending = null;
        started = chasing = down = false;
        chaseTime = 0f;
        unkeepable = MovedOutside = false;
        if (level == null) return;
        coinsAtStart = Save.IsLoaded ? Save.data.coins : 0;
        var settings = World.Settings;
        var bindings = new int[KeyBindingsCount];
        for (int a = 0; a < KeyBindings.Actions.Length; a++)
        {
            for (int s = 0; s < KeyBindings.Slots; s++) bindings[(a * KeyBindings.Slots) + s] = (int)settings.Keys.Get(KeyBindings.Actions[a], s);
        }
        file = new ReplayFile
        {
            SimulationVersion = SimulationVersion,
            GameVersion = Application.Version,
            LevelIndex = index,
            Endless = endless,
            Course = course,
            Roads = (int[])level.roads.Clone(),
            Obstacles = (int[])level.obstacles.Clone(),
            LevelHash = RunStateHash.OfCourse(level.roads, level.obstacles),
            Seed = World.Options.Seed,
            SteerPercent = settings.Get(Engine.Settings.PlayerSettings.SteerSensitivityPercent),
            InvertSteer = settings.IsOn(Engine.Settings.PlayerSettings.InvertSteer),
            Bindings = bindings,
            ScreenWidth = World.ScreenWidth,
            ScreenHeight = World.ScreenHeight,
            Quantum = Quantum,
            ClockAtLay = World.Clock,
            RandomAtLay = World.Random.State,
            LayOption = (byte)option,
            StartedByLevelFlag = course.Length == 0 && World.Options.Level != null && World.FrameCount < FirstLevelFlagFrames,
            Frames = new ReplayFrame[InitialFrames],
            KeyEvents = new ReplayKeyEvent[256],
            Hashes = new uint[InitialFrames / ReplayFile.HashEvery],
            Track = new System.Numerics.Vector3[InitialFrames / 6],
        };
        // This frame is the run's first: what was held then counts as pressed in it.
        Array.Clear(heldKeys);
        current.Units = UnitsOfThisFrame();
        Append();
    }

    // --level's own start lays its course within the first frames; a later lay is the player's.
    private const int FirstLevelFlagFrames = 120;

    private static int KeyBindingsCount => KeyBindings.Actions.Length * KeyBindings.Slots;

    /// <summary>The runner is on the course: the run itself begins.</summary>
    public void RunBegan()
    {
        if (file == null || started) return;
        started = true;
        coinsAtStart = Save.IsLoaded ? Save.data.coins : 0;
        file.StartFrame = file.FrameCount - 1;
        file.StartPhase = World.Phase;
        if (Playback is { Laid: true }) Playback.RunBegan(World);
        file.RandomAtStart = World.Random.State;
    }

    /// <summary>The giant is loose: the ghost's track and the run's time start here.</summary>
    public void ChaseBegan()
    {
        if (file == null || !started || chasing) return;
        chasing = true;
        chaseTime = 0f;
        file.ChaseFrame = file.FrameCount - 1;
        file.TrackCount = 0;
    }

    /// <summary>
    /// Something moved the runner or the giant outside the recorded input (the debug panel's win):
    /// the run would not play again from its file, so it is handed over to no one, and it sets no best.
    /// </summary>
    public void MovedOutsideInput()
    {
        if (file == null) return;
        unkeepable = true;
        MovedOutside = true;
    }

    /// <summary>The run being recorded was moved outside its input (<see cref="MovedOutsideInput"/>): it counts for no best.</summary>
    public bool MovedOutside { get; private set; }

    public void RunEnded(ReplayOutcome outcome)
    {
        if (file == null || !started || ending != null || down) return;
        ending = outcome;
    }

    /// <summary>The caught runner was given a continue (the rewarded advertisement watched): the run goes on.</summary>
    public void RunContinued()
    {
        var f = file;
        if (f == null || !down) return;
        down = false;
        ref var frame = ref f.Frames[f.FrameCount - 1];
        frame.Flags = (byte)((frame.Flags & ~(3 << ReplayFrame.ContinuedPhaseShift)) | ReplayFrame.ContinuedFlag | ((int)World.Phase << ReplayFrame.ContinuedPhaseShift));
    }

    // A catch the player did not continue: the run as it stood at the catch is the one kept.
    private void HandOverCatch()
    {
        var f = file;
        if (f == null || !down) return;
        down = false;
        file = null;
        started = chasing = false;
        f.FrameCount = caughtFrames;
        f.HashCount = caughtHashes;
        f.KeyEventCount = caughtKeyEvents;
        f.TrackCount = caughtTrack;
        f.FinalHash = caughtHash;
        f.Outcome = ReplayOutcome.Caught;
        f.Coins = caughtCoins;
        f.RunTime = caughtTime;
        f.RecordedAt = Now?.Invoke() ?? 0;
        if (!caughtUnkeepable) Recorded?.Invoke(f);
    }

    // ---- the frame's end --------------------------------------------------------------------

    public override void FrameEnd()
    {
        var f = file;
        if (f == null) return;
        if (chasing && !down)
        {
            var player = PlayerController.instance;
            while (player != null && player.IsAlive && chaseTime >= f.TrackCount * ReplayFile.TrackStep)
            {
                if (f.TrackCount == f.Track.Length) Array.Resize(ref f.Track, f.Track.Length * 2);
                f.Track[f.TrackCount++] = player.Transform.Position;
            }
            chaseTime += World.DeltaTime;
        }
        int frame = f.FrameCount - 1;
        // A catch the replay being played ends with is its end; a live one waits for a continue.
        if (ending == ReplayOutcome.Caught && (Playback == null || !Playback.EndsAt(frame)))
        {
            ending = null;
            down = true;
            caughtFrames = f.FrameCount;
            caughtHashes = f.HashCount;
            caughtKeyEvents = f.KeyEventCount;
            caughtTrack = f.TrackCount;
            caughtHash = RunStateHash.Of(World, Coins);
            caughtCoins = Coins;
            caughtTime = chaseTime;
            caughtUnkeepable = unkeepable;
        }
        if (ending is { } outcome)
        {
            f.FinalHash = RunStateHash.Of(World, Coins);
            f.Outcome = outcome;
            f.Coins = Coins;
            f.RunTime = chaseTime;
            f.RecordedAt = Now?.Invoke() ?? 0;
            file = null;
            ending = null;
            started = chasing = false;
            Playback?.Ended(f, frame);
            if (!unkeepable) Recorded?.Invoke(f);
            return;
        }
        if ((frame + 1) % ReplayFile.HashEvery != 0) return;
        uint hash = RunStateHash.Of(World, Coins);
        if (f.HashCount == f.Hashes.Length) Array.Resize(ref f.Hashes, f.Hashes.Length * 2);
        f.Hashes[f.HashCount++] = hash;
        Playback?.Hashed(f.HashCount - 1, hash, frame);
    }

    public override void Dispose()
    {
        HandOverCatch();
        if (ReferenceEquals(World.Input.Tap, this)) World.Input.Tap = null;
    }
}
