using Stompede.Engine;
using Stompede.Engine.Input;
using Stompede.Engine.Replay;
using Stompede.Game.UI;

namespace Stompede.Game.Replay;

/// <summary>
/// Plays a recorded run back into a world: writes each frame's raw input where the host would,
/// takes up the clocks and the random stream where the recording had them when the course was
/// laid, starts the run where the recorded one started, and compares the state hashes as they come.
/// </summary>
public sealed class ReplayPlayback : WorldSystem
{
    private readonly RawInput raw = new();
    private ReplayFile replay = null!;
    private int keyCursor;
    private int fedFrame = -1;
    private bool laid;

    /// <summary>The course is about to be opened for the replay: the next lay is its frame 0.</summary>
    public bool Armed { get; set; }

    public ReplayFile Replay => replay;

    /// <summary>The first frame whose state hash differs from the recording's, or null.</summary>
    public int? FirstMismatch { get; private set; }

    /// <summary>The replayed run's end, once it came: its file (with the outcome) and its last frame.</summary>
    public ReplayFile? Result { get; private set; }

    public int ResultFrame { get; private set; } = -1;

    public bool Done => Result != null || FirstMismatch != null;

    /// <summary>The run's own course has been laid: the recording being compared has begun.</summary>
    public bool Laid => laid;

    public static ReplayPlayback Attach(World world, ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(replay);
        var p = world.GetSystem<ReplayPlayback>();
        p.replay = replay;
        var recorder = RunRecorder.Of(world) ?? RunRecorder.Attach(world);
        recorder.Playback = p;
        return p;
    }

    /// <summary>The input of frame <paramref name="frame"/> (from the lay), -1 before the lay.</summary>
    internal void Feed(InputState input, int frame)
    {
        // Before the run's own course is laid the world plays on its own: the menu, the first course.
        if (Armed && !laid) frame = 0;
        else if (!laid) return;
        if (frame < 0 || frame >= replay.FrameCount || frame == fedFrame) return;
        fedFrame = frame;
        var f = replay.Frames[frame];
        while (keyCursor < replay.KeyEventCount && replay.KeyEvents[keyCursor].Frame <= frame)
        {
            var e = replay.KeyEvents[keyCursor++];
            if (e.Button < raw.Keys.Length) raw.Keys[e.Button] = e.Down;
            else if (e.Button - raw.Keys.Length < raw.Pad.Length) raw.Pad[e.Button - raw.Keys.Length] = e.Down;
        }
        raw.Buttons = f.Buttons;
        raw.Taps = f.Taps;
        raw.MouseX = f.MouseX;
        raw.MouseY = f.MouseY;
        raw.StickX = f.StickX;
        raw.StickY = f.StickY;
        raw.Scroll = f.Scroll;
        raw.Cancel = (f.Flags & ReplayFrame.CancelFlag) != 0;
        input.WriteRaw(raw);
    }

    /// <summary>Holds the host's pauses as the recording had them in the frame to come; call before each tick.</summary>
    public void PrepareFrame(int frame)
    {
        if (frame < 0 || frame >= replay.FrameCount) return;
        var held = (PauseReason)((replay.Frames[frame].Flags >> 1) & (int)RunRecorder.RecordedPauses);
        World.Pause.Set(PauseReason.Player, (held & PauseReason.Player) != 0);
        World.Pause.Set(PauseReason.Resuming, (held & PauseReason.Resuming) != 0);
        // The advertisement a continue was bought with is not shown again: its time stands still,
        // and the pointer that used it reaches nothing of the game's underneath.
        bool advert = (held & PauseReason.Advertisement) != 0;
        World.Pause.Set(PauseReason.Advertisement, advert);
        if (World.FindSystem<Engine.UI.UISystem>() is { } ui) ui.PointersHeld = advert;
    }

    /// <summary>Whether <paramref name="frame"/> is the replayed run's last.</summary>
    internal bool EndsAt(int frame) => laid && frame >= replay.FrameCount - 1;

    /// <summary>Whether the recorded runner was given its continue in <paramref name="phase"/> of the frame now playing and is still down here.</summary>
    public bool ContinueDue(FramePhase phase)
    {
        if (!laid) return false;
        var recorder = RunRecorder.Of(World);
        if (recorder is not { Down: true }) return false;
        int frame = recorder.FrameCount - 1;
        return frame < replay.FrameCount && replay.Frames[frame].Continued(out var at) && at == phase;
    }

    /// <summary>What the watched advertisement's reward does: the runner back on the course and the chase on.</summary>
    public static void Continue() => Level.LevelManager.instance?.Resume();

    /// <summary>Runs what the recorded run began or continued in <paramref name="phase"/> of this frame.</summary>
    public void PlayPhase(FramePhase phase)
    {
        if (StartDue(phase)) StartRun();
        if (ContinueDue(phase)) Continue();
    }

    internal void CourseLaid(World world, int index)
    {
        // --level lays the menu's course first, then (when it is another) the level's own: the run's is the one of its level.
        if (laid || !(Armed || (replay.StartedByLevelFlag && index == replay.LevelIndex))) return;
        laid = true;
        Armed = false;
        world.RestoreClock(replay.ClockAtLay);
        world.Random.State = replay.RandomAtLay;
    }

    internal void RunBegan(World world)
    {
        // The menu may have drawn numbers the replay never saw (the shop's lottery): the run takes up its own.
        if (replay.StartFrame > 0) world.Random.State = replay.RandomAtStart;
    }

    internal void Hashed(int index, uint hash, int frame)
    {
        if (!laid || FirstMismatch != null || frame < replay.StartFrame) return;
        if (index >= replay.HashCount || replay.Hashes[index] != hash) FirstMismatch = frame;
    }

    internal void Ended(ReplayFile result, int frame)
    {
        if (!laid) return;
        Result ??= result;
        if (ResultFrame < 0) ResultFrame = frame;
    }

    /// <summary>Whether the recorded run began in <paramref name="phase"/> of the frame now playing and has not begun yet here.</summary>
    public bool StartDue(FramePhase phase)
    {
        if (!laid || replay.StartedByLevelFlag || replay.LayOption != (byte)Level.LoadOption.Default || replay.StartPhase != phase) return false;
        var recorder = RunRecorder.Of(World);
        return recorder?.Current != null && !recorder.RunStarted && recorder.FrameCount - 1 == replay.StartFrame;
    }

    public void StartRun()
    {
        InterfaceManager.instance?.ButtonPlay();
    }

    private bool openPending;

    /// <summary>Opens the replay's level in the next frame's early steps; the frame after it lays the course (frame 0).</summary>
    public void OpenInNextFrame() => openPending = true;

    public override void EarlyFrame()
    {
        if (openPending)
        {
            openPending = false;
            Armed = true;
            var lm = Level.LevelManager.instance;
            // Refused before it got here when its code does not read (ReplayVerifier.Refusal).
            if (replay.OnCourse && Flow.CourseCode.TryParse(replay.Course, out var code, out _)) lm?.OpenCourse(code, (Level.LoadOption)replay.LayOption);
            else lm?.Open(replay.LevelIndex, (Level.LoadOption)replay.LayOption);
            return;
        }
        PlayPhase(FramePhase.Early);
    }

    public override void LateFrame() => PlayPhase(FramePhase.End);
}
