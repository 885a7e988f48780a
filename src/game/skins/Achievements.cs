using System.Globalization;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;

namespace Stompede.Game.Skins;

/// <summary>
/// Keeps one <see cref="Achievement"/> per definition, feeds the counters "level",
/// "untouchable" and "booster" from the saved record and from game events, and checks every
/// achievement whenever a counter changes.
/// </summary>
public sealed class Achievements : Component
{
    public const string LevelCounter = "level";
    public const string UntouchableCounter = "untouchable";
    public const string BoosterCounter = "booster";

    public static Achievements instance = null!;

    // A world that ended without destroying this component must not hand it to the next one.
    static Achievements() => StaticState.Register(static () => instance = null!);

    /// <summary>The definitions; their order gives the indexes that skins refer to.</summary>
    public AchievementData[] achievementsData = [];

    private const int CachedCountLines = 512;
    private static readonly string[] boosterLines = Lines("booster : ");
    private static readonly string[] untouchableLines = Lines("untouchable : ");

    private readonly List<Achievement> achievements = [];
    private readonly Action onBooster;
    private readonly Action<bool> onEnded;
    private readonly Action onUntouchable;

    public Achievements()
    {
        onBooster = OnBooster;
        onEnded = OnEnded;
        onUntouchable = OnUntouchable;
    }

    public int Count => achievements.Count;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (ReferenceEquals(instance, this)) instance = null!;
    }

    /// <summary>
    /// Rebuilds the achievements from the definitions and the saved record. It runs again on
    /// every front-end rebuild, so the handlers are taken off before they are put on: one game
    /// event counts once however often the tracker loaded.
    /// </summary>
    public void Load()
    {
        Clear();
        var record = Save.data;
        if (record.total < record.coins) record.total = record.coins;
        for (int i = 0; i < achievementsData.Length; i++)
        {
            var a = new Achievement { data = achievementsData[i], id = i };
            // Earned in an earlier session: it stays earned whatever its counter says now.
            if (record.achievements.Contains(i)) a.Restore();
            achievements.Add(a);
        }
        SetValue(LevelCounter, record.level);
        SetValue(UntouchableCounter, record.untouchable);
        SetValue(BoosterCounter, record.booster);
        Unsubscribe();
        TriggerPlayerModifier.onUse.Subscribe(onBooster);
        GameManager.ended.Subscribe(onEnded);
        PlayerController.untouchable.Subscribe(onUntouchable);
    }

    public void Clear() => achievements.Clear();

    public Achievement? GetAchievementByName(string name)
    {
        for (int i = 0; i < achievements.Count; i++)
        {
            if (achievements[i].data.Name == name) return achievements[i];
        }
        return null;
    }

    public Achievement? GetAchievementByIndex(int index) =>
        index < 0 || index >= achievements.Count ? null : achievements[index];

    public void Check()
    {
        for (int i = 0; i < achievements.Count; i++) achievements[i].Check();
    }

    public void AddToValue(string variable, int value = 1)
    {
        for (int i = 0; i < achievements.Count; i++)
        {
            if (achievements[i].data.concernedVariable == variable) achievements[i].value += value;
        }
        Check();
    }

    public void SetValue(string variable, int value)
    {
        for (int i = 0; i < achievements.Count; i++)
        {
            if (achievements[i].data.concernedVariable == variable) achievements[i].value = value;
        }
        Check();
    }

    private void Unsubscribe()
    {
        TriggerPlayerModifier.onUse.Unsubscribe(onBooster);
        GameManager.ended.Unsubscribe(onEnded);
        PlayerController.untouchable.Unsubscribe(onUntouchable);
    }

    private void OnBooster()
    {
        int count = ++Save.data.booster;
        SetValue(BoosterCounter, count);
        Log.Info(CountLine(boosterLines, "booster : ", count));
    }

    // Raised before the win advances the saved level, so the level just won counts from 1.
    private void OnEnded(bool won)
    {
        if (won) SetValue(LevelCounter, Save.data.level + 1);
    }

    private void OnUntouchable()
    {
        int count = ++Save.data.untouchable;
        SetValue(UntouchableCounter, count);
        Log.Info(CountLine(untouchableLines, "untouchable : ", count));
    }

    // A pickup mid-chase must not build a string: the lines for the first counts are made once.
    private static string CountLine(string[] lines, string prefix, int count)
    {
        if ((uint)count >= (uint)lines.Length) return prefix + count.ToString(CultureInfo.InvariantCulture);
        return lines[count] ??= prefix + count.ToString(CultureInfo.InvariantCulture);
    }

    private static string[] Lines(string prefix)
    {
        var lines = new string[CachedCountLines];
        for (int i = 0; i < lines.Length; i++) lines[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return lines;
    }
}
