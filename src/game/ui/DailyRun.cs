using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;

namespace Stompede.Game.UI;

/// <summary>
/// Times a run on the daily course: game seconds from the chase's start to the course end
/// (continues included), and the coins it took; a win keeps the day's best. Idle elsewhere.
/// </summary>
public sealed class DailyRun : Component
{
    public const string NewBest = "NEW BEST TODAY!";

    private readonly Action<bool> onEnded;
    private readonly Action<int> onCoins;
    private int lays = -1;
    private float started = float.NaN;
    private float crossed = float.NaN;
    private int coins;

    public DailyRun()
    {
        onEnded = OnEnded;
        onCoins = OnCoins;
    }

    /// <summary>The run's time so far to the course end, NaN before it is reached.</summary>
    public float Crossed => crossed;

    public int RunCoins => coins;

    protected override void Start()
    {
        GameManager.ended.Subscribe(onEnded);
        Coins.onChanged.Subscribe(onCoins);
    }

    protected override void OnDestroy()
    {
        GameManager.ended.Unsubscribe(onEnded);
        Coins.onChanged.Unsubscribe(onCoins);
    }

    protected override void Update()
    {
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
        if (DailyRecord.Finished(day, crossed, coins)) InterfaceManager.instance?.bannerMessage?.Message(NewBest, 2f);
    }
}
