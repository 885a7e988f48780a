using System.Globalization;
using Stompede.Engine;
using Stompede.Engine.Replay;
using Stompede.Game.Flow;
using Stompede.Game.Level;

namespace Stompede.Game.Replay;

/// <summary>
/// Plays a replay again in a fresh headless world, as fast as the machine goes, and says whether
/// it is the run that was recorded. A replay of another simulation version or of a level whose
/// content has changed is refused, never played into a wrong result.
/// </summary>
public static class ReplayVerifier
{
    // Frames a fresh world gets to lay its menu's course; far more than it takes.
    private const int WarmUpFrames = 3000;

    public static ReplayVerdict Verify(ReplayFile replay, Action<World> build)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(build);
        if (Refusal(replay) is string refused) return new ReplayVerdict(ReplayVerdict.Refused, refused);
        StaticState.ResetAll();
        var options = new LaunchOptions
        {
            Headless = true,
            Seed = replay.Seed,
            SeedGiven = true,
            LogToConsole = false,
            LogToFile = false,
            Level = replay.StartedByLevelFlag ? replay.LevelIndex + 1 : null,
        };
        try
        {
            using var world = new World(options);
            world.ScreenWidth = replay.ScreenWidth;
            world.ScreenHeight = replay.ScreenHeight;
            ApplySettings(world, replay);
            build(world);
            world.FrameQuantum = replay.Quantum;
            if (GameManager.catalogueError != null) return new ReplayVerdict(ReplayVerdict.Refused, "the level catalogue cannot be read: " + GameManager.catalogueError.Message);
            if (LevelChanged(replay) is string changed) return new ReplayVerdict(ReplayVerdict.Refused, changed);
            var playback = ReplayPlayback.Attach(world, replay);
            _ = new SceneObject("ReplayStarter").AddComponent<ReplayStarter>();
            var recorder = RunRecorder.Of(world)!;
            if (!WarmUp(world, replay, playback, recorder)) return new ReplayVerdict(ReplayVerdict.Differs, $"{Describe(replay)}: the course was never laid");
            // One frame past the recording's end is the most a same run can take.
            while (!playback.Done && recorder.FrameCount <= replay.FrameCount)
            {
                int k = playback.Laid && recorder.Current != null ? recorder.FrameCount : 0;
                playback.PrepareFrame(k);
                world.Tick(World.FrameTimeOf(k < replay.FrameCount ? replay.Frames[k].Units : RunRecorder.Quantum / 60, replay.Quantum));
                if (playback.StartDue(FramePhase.Between)) playback.StartRun();
                if (recorder.Current == null && playback.Result == null) break;
            }
            return Judge(replay, playback);
        }
        finally
        {
            StaticState.ResetAll();
        }
    }

    /// <summary>Why this build will not play <paramref name="replay"/> at all, or null.</summary>
    public static string? Refusal(ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (replay.SimulationVersion != RunRecorder.SimulationVersion)
            return $"recorded with simulation version {replay.SimulationVersion} (game {replay.GameVersion}); this build plays version {RunRecorder.SimulationVersion}, so it cannot verify it";
        if (RunStateHash.OfCourse(replay.Roads, replay.Obstacles) != replay.LevelHash) return "damaged: its course does not match its course hash";
        if (replay.FrameCount == 0) return "damaged: it holds no frames";
        return null;
    }

    private static string? LevelChanged(ReplayFile replay)
    {
        var levels = GameManager.instance?.data.levels ?? [];
        int n = replay.LevelIndex + 1;
        if (replay.LevelIndex >= levels.Length) return $"level {n} is no longer in the catalogue (it has {levels.Length}): the replay cannot be played";
        var level = levels[replay.LevelIndex];
        return RunStateHash.OfCourse(level.roads, level.obstacles) == replay.LevelHash ? null
            : $"level {n}'s content has changed since the replay was recorded: it cannot be verified";
    }

    private static void ApplySettings(World world, ReplayFile replay)
    {
        var s = world.Settings;
        s.Set(Engine.Settings.PlayerSettings.SteerSensitivityPercent, replay.SteerPercent);
        s.SetOn(Engine.Settings.PlayerSettings.InvertSteer, replay.InvertSteer);
        s.Keys.SetAll(replay.Bindings);
    }

    private static bool WarmUp(World world, ReplayFile replay, ReplayPlayback playback, RunRecorder recorder)
    {
        float frame = 1f / 60f;
        if (replay.StartedByLevelFlag)
        {
            // --level lays its course itself; the recording begins there.
            for (int i = 0; i < WarmUpFrames && !playback.Laid; i++) world.Tick(frame);
            return playback.Laid;
        }
        int ready = 0;
        for (int i = 0; i < WarmUpFrames && ready < 30; i++)
        {
            world.Tick(frame);
            var lm = LevelManager.instance;
            var gm = GameManager.instance;
            ready = lm != null && gm != null && Save.IsLoaded && lm.nodes.Count > 0 && !gm.playing ? ready + 1 : 0;
        }
        if (ready < 30) return false;
        // Opened inside a frame, as the game opens a level: the old course goes at that frame's end and the new one is laid in the next.
        playback.OpenInNextFrame();
        return true;
    }

    private static ReplayVerdict Judge(ReplayFile replay, ReplayPlayback playback)
    {
        string what = Describe(replay);
        if (playback.FirstMismatch is int at) return Differs(what, at);
        var result = playback.Result;
        int end = replay.FrameCount - 1;
        if (result == null) return Differs(what, Math.Min(end, replay.HashCount * ReplayFile.HashEvery));
        if (playback.ResultFrame != end || result.Outcome != replay.Outcome || result.FinalHash != replay.FinalHash)
            return Differs(what, Math.Min(end, playback.ResultFrame));
        return new ReplayVerdict(ReplayVerdict.Verified, what + ": verified");
    }

    private static ReplayVerdict Differs(string what, int frame) =>
        new(ReplayVerdict.Differs, string.Create(CultureInfo.InvariantCulture, $"{what}: NOT verified, the state first differs at frame {frame}"));

    /// <summary>"level 3, won, 12 coins, 41.3 s".</summary>
    public static string Describe(ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        string outcome = replay.Outcome switch
        {
            ReplayOutcome.Won => "won",
            ReplayOutcome.Caught => "caught",
            _ => "fell",
        };
        return string.Create(CultureInfo.InvariantCulture, $"level {replay.LevelIndex + 1}, {outcome}, {replay.Coins} coins, {replay.RunTime:0.0} s");
    }
}
