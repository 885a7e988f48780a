using Stompede.Engine;
using Stompede.Engine.Replay;
using Stompede.Game.Flow;
using Stompede.Game.Level;

namespace Stompede.Game.Replay;

/// <summary>
/// Drives a world through a replay one frame at a time: first the world's own start until the
/// run's course can be laid as it was, then the recorded frames with their times, input and
/// pauses. The verifier runs it headless as fast as it goes; the window runs it to watch.
/// </summary>
public sealed class ReplayRun
{
    // Frames a fresh world gets to lay its menu's course; far more than it takes.
    private const int WarmUpFrames = 3000;
    private const float WarmUpFrame = 1f / 60f;

    private readonly World world;
    private readonly ReplayFile replay;
    private readonly RunRecorder recorder;
    private int warm;
    private int ready;
    private bool opening;

    public ReplayRun(World world, ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(replay);
        this.world = world;
        this.replay = replay;
        world.FrameQuantum = replay.Quantum;
        Playback = ReplayPlayback.Attach(world, replay);
        recorder = RunRecorder.Of(world)!;
        _ = new SceneObject("ReplayStarter").AddComponent<ReplayStarter>();
    }

    public ReplayPlayback Playback { get; }

    /// <summary>The options a world that plays <paramref name="replay"/> is made with: its seed, its screen, and <c>--level</c>'s start when it had one.</summary>
    public static void Prepare(LaunchOptions options, ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(replay);
        options.Seed = replay.Seed;
        options.SeedGiven = true;
        options.Level = replay.StartedByLevelFlag ? replay.LevelIndex + 1 : null;
        options.Autoplay = false;
    }

    /// <summary>The player's settings the run was recorded with; call before the world's content is built.</summary>
    public static void ApplySettings(World world, ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(replay);
        world.ScreenWidth = replay.ScreenWidth;
        world.ScreenHeight = replay.ScreenHeight;
        var s = world.Settings;
        s.Set(Engine.Settings.PlayerSettings.SteerSensitivityPercent, replay.SteerPercent);
        s.SetOn(Engine.Settings.PlayerSettings.InvertSteer, replay.InvertSteer);
        s.Keys.SetAll(replay.Bindings);
    }

    /// <summary>The world could not reach the run's course (no menu came up).</summary>
    public bool Stuck { get; private set; }

    /// <summary>The replayed run is over: ended, found to differ, or past its last frame.</summary>
    public bool Over => Stuck || Playback.Result != null || (Playback.FirstMismatch != null && !PlaysOnPastADifference)
        || (Playback.Laid && (recorder.Current == null || recorder.FrameCount > replay.FrameCount));

    /// <summary>Watching: the recorded input plays on after the state first differs (the verifier stops there).</summary>
    public bool PlaysOnPastADifference { get; set; }

    /// <summary>Plays one frame; false once the run is over.</summary>
    public bool Step()
    {
        if (Over) return false;
        if (!Playback.Laid && !opening)
        {
            WarmUp();
            return !Stuck;
        }
        int k = Playback.Laid && recorder.Current != null ? recorder.FrameCount : 0;
        Playback.PrepareFrame(k);
        world.Tick(World.FrameTimeOf(k < replay.FrameCount ? replay.Frames[k].Units : replay.Quantum / 60, replay.Quantum));
        Playback.PlayPhase(FramePhase.Between);
        return !Over;
    }

    private void WarmUp()
    {
        if (++warm > WarmUpFrames)
        {
            Stuck = true;
            return;
        }
        world.Tick(WarmUpFrame);
        // --level lays its course itself; the recording begins there.
        if (replay.StartedByLevelFlag) return;
        var lm = LevelManager.instance;
        var gm = GameManager.instance;
        ready = lm != null && gm != null && Save.IsLoaded && lm.nodes.Count > 0 && !gm.playing ? ready + 1 : 0;
        if (ready < 30) return;
        // Opened inside a frame, as the game opens a level: the old course goes at that frame's end and the new one is laid in the next.
        Playback.OpenInNextFrame();
        opening = true;
    }
}
