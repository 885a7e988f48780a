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
    public static ReplayVerdict Verify(ReplayFile replay, Action<World> build)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(build);
        if (Refusal(replay) is string refused) return new ReplayVerdict(ReplayVerdict.Refused, refused);
        StaticState.ResetAll();
        var options = new LaunchOptions { Headless = true, LogToConsole = false, LogToFile = false };
        ReplayRun.Prepare(options, replay);
        try
        {
            using var world = new World(options);
            ReplayRun.ApplySettings(world, replay);
            build(world);
            if (GameManager.catalogueError != null) return new ReplayVerdict(ReplayVerdict.Refused, "the level catalogue cannot be read: " + GameManager.catalogueError.Message);
            if (LevelChanged(replay) is string changed) return new ReplayVerdict(ReplayVerdict.Refused, changed);
            var run = new ReplayRun(world, replay);
            while (run.Step())
            {
            }
            if (run.Stuck) return new ReplayVerdict(ReplayVerdict.Differs, $"{Describe(replay)}: the course was never laid");
            return Judge(replay, run.Playback);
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
        // An older file does not say which course it was on: its track still races as a ghost.
        if (replay.Format < ReplayFile.FormatVersion)
            return $"replay format version {replay.Format} is older than this build's {ReplayFile.FormatVersion}: it can race as a ghost but cannot be verified";
        if (replay.SimulationVersion != RunRecorder.SimulationVersion)
            return $"recorded with simulation version {replay.SimulationVersion} (game {replay.GameVersion}); this build plays version {RunRecorder.SimulationVersion}, so it cannot verify it";
        if (RunStateHash.OfCourse(replay.Roads, replay.Obstacles) != replay.LevelHash) return "damaged: its course does not match its course hash";
        if (replay.FrameCount == 0) return "damaged: it holds no frames";
        if (replay.OnCourse && !CourseCode.TryParse(replay.Course, out _, out string problem)) return $"damaged: its {problem}";
        return null;
    }

    /// <summary>Why the running game's catalogue or generator no longer lays <paramref name="replay"/>'s course, or null.</summary>
    public static string? LevelChanged(ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (replay.OnCourse)
        {
            // A course is laid again from its code, by this build's generator.
            CourseCode.TryParse(replay.Course, out var code, out _);
            var course = code.MakeLevel();
            return RunStateHash.OfCourse(course.roads, course.obstacles) == replay.LevelHash ? null
                : $"course {code} is laid differently since the replay was recorded: it cannot be verified";
        }
        var levels = GameManager.instance?.data.levels ?? [];
        int n = replay.LevelIndex + 1;
        if (replay.LevelIndex >= levels.Length) return $"level {n} is no longer in the catalogue (it has {levels.Length}): the replay cannot be played";
        var level = levels[replay.LevelIndex];
        return RunStateHash.OfCourse(level.roads, level.obstacles) == replay.LevelHash ? null
            : $"level {n}'s content has changed since the replay was recorded: it cannot be verified";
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

    /// <summary>"level 3, won, 12 coins, 41.3 s"; "course 1B8EJHYSZCAZ, won, ..." for a daily or shared course.</summary>
    public static string Describe(ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        string outcome = replay.Outcome switch
        {
            ReplayOutcome.Won => "won",
            ReplayOutcome.Caught => "caught",
            _ => "fell",
        };
        string where = replay.OnCourse ? "course " + replay.Course : string.Create(CultureInfo.InvariantCulture, $"level {replay.LevelIndex + 1}");
        return string.Create(CultureInfo.InvariantCulture, $"{where}, {outcome}, {replay.Coins} coins, {replay.RunTime:0.0} s");
    }
}
