using System.Globalization;
using Stompede.Engine;
using Stompede.Game.Flow;

namespace Stompede.Game.Level;

/// <summary>
/// Seam of the level builder: opens keep the current index and the saved level as the builder
/// does; laying courses, the endless step and the chase come with the level issue.
/// </summary>
public sealed class LevelManager : Component
{
    public static LevelManager instance = null!;

    /// <summary>Calls received, for the flow tests until the level builder lands.</summary>
    public static readonly List<string> calls = [];

    private int currentLevelIndex;

    protected override void Awake() => instance = this;

    public int GetCurrentLevelIndex() => currentLevelIndex;

    public void SetCurrentLevelIndex(int index) => currentLevelIndex = index;

    public void Open(int index, LoadOption option = LoadOption.Default)
    {
        calls.Add(string.Create(CultureInfo.InvariantCulture, $"Open({index}, {option})"));
        if (index < 0 || index >= GameManager.instance.data.levels.Length) return;
        currentLevelIndex = index;
        // The load sequence (destroy, lay the course, start by option) comes with the level builder.
        if (Save.data.level < currentLevelIndex) Save.data.level = currentLevelIndex;
    }

    public void Next(LoadOption option = LoadOption.Default) => calls.Add($"Next({option})");

    public void Restart() => calls.Add("Restart()");

    public void Resume() => calls.Add("Resume()");
}
