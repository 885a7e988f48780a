using Stompede.Engine;
using Stompede.Engine.Replay;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.Replay;

namespace Stompede.Game.UI;

/// <summary>
/// Times a run on the daily course and counts the coins it took; a win keeps the day's best with
/// the run's replay. The time is the replay's own: game seconds from the chase's start to the win,
/// standing still while the runner is down (a continue's panel and advertisement), so the RUNS
/// panel and the watched replay show the same figure. Idle elsewhere.
/// </summary>
public sealed class DailyRun : Component
{
    public const string NewBest = "NEW BEST TODAY!";

    private readonly Action<bool> onEnded;
    private readonly Action<int> onCoins;
    private readonly Action<ReplayFile> onRecorded;
    private RunRecorder? recorder;
    private int lays = -1;
    private float started = float.NaN;
    private float crossed = float.NaN;
    private int coins;

    // A win waiting for its replay, which the recorder hands over at the end of the win's frame.
    private DateOnly? pendingDay;

    public DailyRun()
    {
        onEnded = OnEnded;
        onCoins = OnCoins;
        onRecorded = OnRecorded;
    }

    /// <summary>The run's time so far to the course end, NaN before it is reached.</summary>
    public float Crossed => crossed;

    public int RunCoins => coins;

    protected override void Start()
    {
        GameManager.ended.Subscribe(onEnded);
        Coins.onChanged.Subscribe(onCoins);
        recorder = RunRecorder.Of(World);
        if (recorder != null) recorder.Recorded += onRecorded;
    }

    protected override void OnDestroy()
    {
        GameManager.ended.Unsubscribe(onEnded);
        Coins.onChanged.Unsubscribe(onCoins);
        if (recorder != null) recorder.Recorded -= onRecorded;
    }

    protected override void Update()
    {
        // The win's run was not handed over (a frame time no replay can hold): the best is kept
        // without a replay, timed on the same chase clock the replay would have had.
        if (pendingDay != null && recorder?.Current == null) Keep(null, recorder!.ChaseTime);
        var lm = LevelManager.instance;
        if (lm == null || lm.DailyDay == null) return;
        // A new lay of the course (a restart) is a new run.
        if (lm.CourseLays != lays)
        {
            lays = lm.CourseLays;
            started = crossed = float.NaN;
            coins = 0;
        }
        var player = PlayerController.instance;
        if (player == null) return;
        if (float.IsNaN(started) && !player.frozen) started = Time.SinceStart;
        if (!float.IsNaN(started) && float.IsNaN(crossed) && player.HasJumped) crossed = Time.SinceStart - started;
    }

    private void OnCoins(int amount)
    {
        var lm = LevelManager.instance;
        if (amount > 0 && lm != null && lm.DailyDay != null && GameManager.instance != null && GameManager.instance.playing) coins += amount;
    }

    private void OnEnded(bool won)
    {
        var lm = LevelManager.instance;
        if (!won || lm == null || lm.DailyDay is not DateOnly day || float.IsNaN(crossed)) return;
        // A run moved to its end outside the input (the debug panel's win) is no time of the day.
        if (recorder is { MovedOutside: true }) return;
        pendingDay = day;
        // A run recorded from its start (continued or not) is handed over at the end of this frame.
        // Without a recording, the only clock is the world's, from the chase's start to the course end.
        if (recorder is not { Current: not null, RunStarted: true }) Keep(null, crossed);
    }

    private void OnRecorded(ReplayFile replay)
    {
        if (pendingDay is DateOnly day && replay.Outcome == ReplayOutcome.Won && replay.Course == CourseCode.Daily(day).ToString()) Keep(replay, replay.RunTime);
    }

    private void Keep(ReplayFile? replay, float seconds)
    {
        if (pendingDay is not DateOnly day) return;
        pendingDay = null;
        if (DailyRecord.Finished(day, seconds, coins, replay)) InterfaceManager.instance?.bannerMessage?.Message(NewBest, 2f);
    }
}
