using System.Globalization;
using Stompede.Engine;
using Stompede.Engine.Replay;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.Replay;

namespace Stompede.Game.UI;

/// <summary>
/// The menu's RUNS panel: the best runs kept (the day's best first, then the bests set most
/// recently: a level's, a shared course's), each with its time and coins and a WATCH that plays
/// it. A best this build cannot play is not listed.
/// </summary>
public sealed class RunsPanel : Component
{
    public const string Caption = "RUNS";
    public const string Title = "BEST RUNS";
    public const string Empty = "NO BEST RUN YET";
    public const string Back = "BACK";

    /// <summary>"LEVEL 3": a level's row.</summary>
    public const string LevelPrefix = "LEVEL ";

    public SceneObject panel = null!;
    public Label empty = null!;
    public RunsRow[] rows = [];

    private readonly List<ReplayFile> listed = new(8);

    /// <summary>The runs the rows show now, in order.</summary>
    public IReadOnlyList<ReplayFile> Listed => listed;

    public void Open()
    {
        Fill();
        panel.SetActive(true);
        panel.Transform.SetAsLastSibling();
    }

    public void Hide() => panel.SetActive(false);

    /// <summary>A row's WATCH.</summary>
    public void Watch(int row)
    {
        if (row >= 0 && row < listed.Count) WatchRequest.Ask(World, listed[row]);
    }

    private void Fill()
    {
        listed.Clear();
        var today = Application.UtcToday;
        string todays = CourseCode.Daily(today).ToString();
        if (DailyRecord.BestReplayOn(today) is { } daily && Playable(daily)) listed.Add(daily);
        if (RunRecorder.Of(World)?.Library is { } library)
        {
            foreach (var best in library.Bests())
            {
                if (listed.Count >= rows.Length) break;
                // Today's course stands once, as the day's best.
                if (best.Course == todays && listed.Count > 0 && listed[0].Course == todays) continue;
                if (Playable(best)) listed.Add(best);
            }
        }
        empty.SceneObject.SetActive(listed.Count == 0);
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            bool used = i < listed.Count;
            row.root.SetActive(used);
            if (!used) continue;
            var run = listed[i];
            row.name.AlreadyLocal = run.OnCourse && run.Course != todays;
            row.name.Text = !run.OnCourse ? LevelPrefix + (run.LevelIndex + 1).ToString(CultureInfo.InvariantCulture)
                : run.Course == todays ? CourseTag.DailyCaption : run.Course;
            row.time.AlreadyLocal = true;
            // The day's best reads as the strip of its win screen does: the day's own time and coins.
            var (seconds, coins) = run.Course == todays && DailyRecord.BestOn(today) is { } day ? day : (run.RunTime, run.Coins);
            row.time.Text = string.Create(CultureInfo.InvariantCulture, $"{seconds:0.0} s  \u00B7  {coins}");
        }
    }

    private static bool Playable(ReplayFile run) => ReplayVerifier.Refusal(run) == null && ReplayVerifier.LevelChanged(run) == null;
}

/// <summary>One row of the RUNS panel.</summary>
public sealed class RunsRow
{
    public SceneObject root = null!;
    public Label name = null!;
    public Label time = null!;
}
