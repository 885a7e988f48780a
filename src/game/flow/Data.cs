namespace Stompede.Game.Flow;

/// <summary>
/// The player's whole saved progress. Stored as XML under the preference key "save"; the field
/// order is the element order of the stored text, so keep it.
/// </summary>
public sealed class Data
{
    /// <summary>Application version, written at each quit; never read.</summary>
    /// <summary>The coin price of the first coin unlock, that of a fresh record.</summary>
    public const int FirstUnlockCost = 500;

    public string? version;

    /// <summary>Catalogue index opened at start; in endless mode the displayed number of the last won level.</summary>
    public int level;

    public bool fakemode;

    public int fakeLevelIndex;

    /// <summary>Coins held.</summary>
    public int coins;

    public bool vibrations;

    public bool sounds = true;

    public int skin;

    public List<int> achievements = [];

    public List<int> skins = [];

    public List<SkinUnlockProgression> skinUnlockProgress = [];

    /// <summary>Coins the next coin buy costs.</summary>
    public int unlockCost = FirstUnlockCost;

    public int booster;

    public int untouchable;

    public int total;
}
