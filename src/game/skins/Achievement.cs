using Stompede.Engine;
using Stompede.Game.Flow;

namespace Stompede.Game.Skins;

/// <summary>The run-time state of one achievement: its counter value, whether it is unlocked and how far it got.</summary>
public sealed class Achievement
{
    public AchievementData data = null!;

    /// <summary>Raised when the progress fraction rises.</summary>
    public readonly GameEvent onProgress = new();

    public readonly GameEvent onUnlocked = new();

    public int value;

    /// <summary>Index of the definition in the tracker's list; skins name their achievement by it.</summary>
    public int id;

    private bool unlocked;
    private float progress;

    public bool IsUnlocked => unlocked;

    /// <summary>The highest progress fraction reported so far.</summary>
    public float ReportedProgress => progress;

    /// <summary>
    /// Unlocks and records the id in the saved list, once: the list is a set of unlocked
    /// achievements, and a load that finds the rule holding again must not add the id again.
    /// </summary>
    public void Unlock()
    {
        unlocked = true;
        var saved = Save.data.achievements;
        if (!saved.Contains(id)) saved.Add(id);
        onUnlocked.Raise();
    }

    /// <summary>
    /// The counter as a fraction of the threshold. A threshold of 0 (or less) would divide by
    /// nothing: the fraction is then all or nothing, 1 while the rule holds.
    /// </summary>
    public float Progression()
    {
        if (data.activationValue <= 0) return IsActive() ? 1f : 0f;
        return value / (float)data.activationValue;
    }

    public bool IsActive() => data.rule switch
    {
        ActivationRule.GREATER_THAN => value > data.activationValue,
        ActivationRule.GREATER_OR_EQUAL_THAN => value >= data.activationValue,
        ActivationRule.LESS_THAN => value < data.activationValue,
        ActivationRule.LESS_OR_EQUAL_THAN => value <= data.activationValue,
        ActivationRule.EQUAL => value == data.activationValue,
        _ => false,
    };

    public void Check()
    {
        if (unlocked) return;
        if (IsActive()) Unlock();
        float x = Progression();
        if (x > progress)
        {
            progress = x;
            onProgress.Raise();
        }
    }

    /// <summary>Marks an achievement the saved list already holds, without events: it was earned in an earlier session.</summary>
    public void Restore() => unlocked = true;
}
