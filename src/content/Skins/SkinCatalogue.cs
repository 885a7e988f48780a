using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Engine.UI;
using Stompede.Game.Skins;

namespace Stompede.Content.Skins;

/// <summary>
/// The skins on sale and the achievements that grant some of them. Skin 0 is everyone's from
/// the first start; the order of both lists is the indexes the saved record keeps, so entries
/// are only ever added at the end.
/// </summary>
public static class SkinCatalogue
{
    private static readonly Lazy<Look[]> looks = new(PaintLooks);

    private static readonly Entry[] Entries =
    [
        new("Sky", "solid", "#4FC3F7", "#4FC3F7", UnlockMethod.COINS),
        new("Candy", "stripes", "#FF5A7A", "#FFFFFF", UnlockMethod.COINS),
        new("Mint", "bands", "#43D36B", "#E8FFF0", UnlockMethod.COINS),
        new("Checkers", "checks", "#2B2F4A", "#F5F5F5", UnlockMethod.COINS),
        new("Lemon", "dots", "#FFD54F", "#FF9F1C", UnlockMethod.COINS),
        new("Sunset", "fade", "#FF7E5F", "#FEB47B", UnlockMethod.COINS),
        new("Ocean", "zigzag", "#1E88E5", "#80DEEA", UnlockMethod.COINS),
        new("Jungle", "camo", "#558B2F", "#33691E", UnlockMethod.COINS),
        new("Bubblegum", "dots", "#F8BBD0", "#EC407A", UnlockMethod.COINS),
        new("Tiger", "diagonal", "#FF8F00", "#212121", UnlockMethod.COINS),
        new("Grape", "rings", "#7C5CFF", "#D1C4E9", UnlockMethod.COINS),
        new("Coal", "solid", "#37474F", "#37474F", UnlockMethod.COINS),
        new("Tomato", "split", "#E53935", "#FFFFFF", UnlockMethod.COINS),
        new("Lagoon", "scales", "#00897B", "#4DD0E1", UnlockMethod.COINS),
        new("Neon", "stripes", "#00E676", "#1A1A2E", UnlockMethod.REWARDED),
        new("Galaxy", "dots", "#311B92", "#FFFFFF", UnlockMethod.REWARDED, loot: 3),
        new("Lava", "zigzag", "#FF3D00", "#FFC400", UnlockMethod.REWARDED),
        new("Ice", "fade", "#E1F5FE", "#4FC3F7", UnlockMethod.REWARDED, loot: 2),
        new("Royal", "checks", "#5E35B1", "#FFD54F", UnlockMethod.REWARDED),
        new("Dragon", "scales", "#2E7D32", "#C6FF00", UnlockMethod.REWARDED),
        new("Rookie", "bands", "#FFB300", "#FFF8E1", UnlockMethod.ACHIEVEMENT, achievement: 0),
        new("Ghost", "fade", "#FFFFFF", "#B0BEC5", UnlockMethod.ACHIEVEMENT, achievement: 1),
        new("Bolt", "diagonal", "#FFEA00", "#2962FF", UnlockMethod.ACHIEVEMENT, achievement: 2),
        new("Marathon", "stripes", "#D50000", "#FFD600", UnlockMethod.ACHIEVEMENT, achievement: 3),
        new("Phantom", "rings", "#263238", "#80CBC4", UnlockMethod.ACHIEVEMENT, achievement: 4),
        new("Champion", "split", "#FFC107", "#FFF59D", UnlockMethod.ACHIEVEMENT, achievement: 5),
        // Drawn but not on sale yet: it gets no tile and is never granted.
        new("Prototype", "checks", "#FF00FF", "#000000", UnlockMethod.COINS, available: false),
    ];

    /// <summary>Number of catalogue entries, unavailable ones included.</summary>
    public static int Count => Entries.Length;

    /// <summary>A fresh catalogue: new records over pictures painted once per run.</summary>
    public static Skin[] Skins()
    {
        var painted = looks.Value;
        var skins = new Skin[Entries.Length];
        for (int i = 0; i < Entries.Length; i++)
        {
            var e = Entries[i];
            skins[i] = new Skin
            {
                name = e.Name,
                sprite = painted[i].Preview,
                texture = painted[i].Texture,
                color = Color.White,
                // The body material carries the runner's own blue; white lets the texture's colours through.
                colorOn = true,
                unlockMethod = e.Method,
                lootCountToUnlock = e.Loot,
                achievementIndex = e.Achievement,
                available = e.Available,
            };
        }
        return skins;
    }

    /// <summary>Paints the skins' body textures now and readies their previews, painted when first shown (otherwise the first catalogue made does it).</summary>
    public static void PaintLooksNow() => _ = looks.Value;

    /// <summary>The achievements, each granting the skin that names its index.</summary>
    public static AchievementData[] AchievementDefinitions() =>
    [
        Goal("FirstSteps", "First steps", "Complete 3 levels", Game.Skins.Achievements.LevelCounter, ActivationRule.GREATER_OR_EQUAL_THAN, 3),
        Goal("Untouchable", "Untouchable", "Finish a level without touching an obstacle", Game.Skins.Achievements.UntouchableCounter, ActivationRule.GREATER_OR_EQUAL_THAN, 1),
        Goal("Boosted", "Boosted", "Grab 10 boosts", Game.Skins.Achievements.BoosterCounter, ActivationRule.GREATER_OR_EQUAL_THAN, 10),
        Goal("Marathon", "Marathon", "Complete more than 20 levels", Game.Skins.Achievements.LevelCounter, ActivationRule.GREATER_THAN, 20),
        Goal("Phantom", "Phantom", "Finish 10 levels without touching an obstacle", Game.Skins.Achievements.UntouchableCounter, ActivationRule.GREATER_OR_EQUAL_THAN, 10),
        Goal("Champion", "Champion", "Complete 40 levels", Game.Skins.Achievements.LevelCounter, ActivationRule.GREATER_OR_EQUAL_THAN, 40),
    ];

    private static AchievementData Goal(string name, string title, string text, string counter, ActivationRule rule, int value) =>
        new() { Name = name, title = title, text = text, concernedVariable = counter, rule = rule, activationValue = value };

    private static Look[] PaintLooks()
    {
        var painted = new Look[Entries.Length];
        for (int i = 0; i < Entries.Length; i++)
        {
            var e = Entries[i];
            var pattern = new SkinPattern(e.Pattern, Color.FromHex(e.ColorA), Color.FromHex(e.ColorB));
            string id = e.Name.ToLowerInvariant();
            painted[i] = new Look(SkinPictures.BodyTexture(id, pattern), SkinPictures.Preview(id, pattern, Color.White));
        }
        return painted;
    }

    private sealed class Entry(string name, string pattern, string colorA, string colorB, UnlockMethod method, int loot = 1, int achievement = -1, bool available = true)
    {
        public string Name { get; } = name;

        public string Pattern { get; } = pattern;

        public string ColorA { get; } = colorA;

        public string ColorB { get; } = colorB;

        public UnlockMethod Method { get; } = method;

        public int Loot { get; } = loot;

        public int Achievement { get; } = achievement;

        public bool Available { get; } = available;
    }

    private sealed record Look(Texture Texture, Sprite Preview);
}
