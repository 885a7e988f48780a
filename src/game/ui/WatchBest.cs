using Stompede.Engine;
using Stompede.Engine.Replay;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.Replay;

namespace Stompede.Game.UI;

/// <summary>
/// The win screen's WATCH: shown when the course just won has a best run this build can play (the
/// catalogue level's, the shared course's, or on the daily course the day's best), and plays it.
/// </summary>
public sealed class WatchBest : Component
{
    public const string Caption = "WATCH";

    /// <summary>While a run is watched: the keys, said once it starts.</summary>
    public const string Keys = "SPACE PAUSES  \u00B7  1 2 4 SET THE SPEED  \u00B7  Q LEAVES";

    public SceneObject button = null!;
    private ReplayFile? best;

    /// <summary>The run WATCH plays now, or null (then it is hidden).</summary>
    public ReplayFile? Best => best;

    // The win screen is shown: the run just won may have become the best.
    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        best = WatchRequest.Supported(World) ? BestOfLaidCourse(World) : null;
        if (button.ActiveSelf != (best != null)) button.SetActive(best != null);
    }

    /// <summary>The best run kept of the course laid now, when this build can play it; else null.</summary>
    public static ReplayFile? BestOfLaidCourse(World world)
    {
        var lm = LevelManager.instance;
        if (lm == null) return null;
        ReplayFile? b = lm.DailyDay is DateOnly day ? DailyRecord.BestReplayOn(day) : null;
        var library = RunRecorder.Of(world)?.Library;
        if (b == null && library != null) b = lm.Course is CourseCode code ? library.Best(code) : library.Best(lm.GetCurrentLevelIndex());
        return b != null && ReplayVerifier.Refusal(b) == null && ReplayVerifier.LevelChanged(b) == null ? b : null;
    }

    /// <summary>The WATCH button.</summary>
    public void Watch()
    {
        if (best != null) WatchRequest.Ask(World, best);
    }
}
