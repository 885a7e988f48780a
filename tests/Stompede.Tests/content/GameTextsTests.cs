/*
 * Checks the embedded English and French texts against each other, against the packed atlas and
 * the font files, and as a running World shows them. File and MarksOf serve the tests on the raw
 * files, and WithTexts builds the host for those on shown text. A French text is found from its
 * English wording, not from a key, so one wording with two translations would be ambiguous. An
 * unknown text is shown as it stands and named as missing, up to a limit.
 */
using System.Text.RegularExpressions;
using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Engine.Settings;
using Stompede.Engine.UI;
using Xunit;

namespace Stompede.Tests.Content;

/// <summary>
/// The game's texts in English and French: the two files hold the same keys with matching
/// placeholders and tags, the game's own font and its packed atlas have every letter of both, and
/// the shown text follows the language in effect while English stays exactly as the code writes it.
/// </summary>
public partial class GameTextsTests
{
    private static Dictionary<string, string> File(string language) =>
        GameTexts.Parse(StompedeContent.ReadEmbeddedText(StompedeContent.TextsFile(language))!);

    [GeneratedRegex(@"\{0\}|<[^>]*>")]
    private static partial Regex Marks();

    /// <summary>
    /// Joins the marks in the order they stand, so the same tags in another order count as a
    /// difference. "Reward in {0}" gives "{0}", and a text with no marks gives an empty string.
    /// </summary>
    private static string MarksOf(string text) => string.Join("|", Marks().Matches(text).Select(m => m.Value));

    [Fact]
    public void BothLanguagesHaveEveryKeyWithTheSamePlaceholdersAndTags()
    {
        var en = File(GameTexts.English);
        var fr = File(GameTexts.French);
        Assert.True(en.Count > 100, $"only {en.Count} English texts");
        // Except looks one way only, so it takes both directions to prove the key sets equal. The
        // loop below needs that too, as it reads fr[key] for each English key.
        Assert.Empty(en.Keys.Except(fr.Keys));
        Assert.Empty(fr.Keys.Except(en.Keys));
        foreach (var (key, english) in en)
        {
            Assert.False(string.IsNullOrWhiteSpace(fr[key]), key);
            Assert.True(MarksOf(english) == MarksOf(fr[key]), $"{key}: \"{english}\" and \"{fr[key]}\" differ in placeholders or tags");
            // Line breaks are not among the marks, so they are counted separately.
            Assert.Equal(english.Count(c => c == '\n'), fr[key].Count(c => c == '\n'));
        }
        // One English text shows as one French text; a heading read by its key is the one exception.
        var clashes = en.GroupBy(p => p.Value)
            .Where(g => g.Select(p => fr[p.Key]).Distinct().Count() > 1 && !g.Any(p => p.Key == "settings.play"))
            .Select(g => g.Key);
        Assert.Empty(clashes);
    }

    [Fact]
    public void TheGamesFontAndItsAtlasHaveEveryLetterOfBothLanguages()
    {
        var letters = new SortedSet<int>();
        foreach (string language in GameTexts.Languages)
        {
            foreach (string text in File(language).Values)
            {
                // Tags are removed first because their letters are never drawn. Runes keep a
                // character outside the basic plane as one code point, where chars would split it
                // in two.
                foreach (var rune in Regex.Replace(text, "<[^>]*>", "").EnumerateRunes())
                {
                    // Control characters such as the line break need no glyph.
                    if (rune.Value >= 32) letters.Add(rune.Value);
                }
            }
        }
        var packed = TextDrawer.Codepoints();
        Assert.Empty(letters.Where(c => Array.IndexOf(packed, c) < 0).Select(c => $"U+{c:X4}"));
        foreach (bool bold in new[] { false, true })
        {
            var absent = new List<int>();
            // The check answers in two ways, a returned problem (null for none) and the list of
            // absent letters it is handed, so both are asserted, for the regular and the bold file
            // alike.
            Assert.Null(FontFileCheck.Problem(FontFile.Shipped(bold).Bytes, letters.ToArray(), 64, 4, absent));
            Assert.Empty(absent.Select(c => $"U+{c:X4}"));
        }
    }

    private static TestHost WithTexts(SystemLanguage language)
    {
        var host = new TestHost();
        host.World.App.Language = language;
        StompedeContent.RegisterTextResources(host.World.Resources);
        return host;
    }

    /// <summary>
    /// Numbers and identifiers inside a text carry over into the French: "Reward in 3" keeps its 3.
    /// The last three cases, text already in French, a bare percentage and a link, must come back
    /// unchanged without being reported as missing.
    /// </summary>
    [Theory]
    [InlineData("PLAY", "JOUER")]
    [InlineData("PLAY\n<size=50%><alpha=#AA>LVL 12", "JOUER\n<size=50%><alpha=#AA>NIV. 12")]
    [InlineData("Reward in 3", "Récompense dans 3")]
    [InlineData("MAX test network - rewarded video", "Réseau de test MAX - vidéo récompensée")]
    [InlineData("ad unit 2c3d4e5f", "bloc d’annonces 2c3d4e5f")]
    [InlineData("JOUER", "JOUER")]
    [InlineData("120 %", "120 %")]
    [InlineData("https://stompede.example/privacy", "https://stompede.example/privacy")]
    public void AShownTextIsItselfInEnglishAndItsKeysTextInFrench(string text, string french)
    {
        // Same asks for the very string object passed in, so English must hand the text back and
        // not build an equal copy.
        using (var host = WithTexts(SystemLanguage.English)) Assert.Same(text, host.World.Texts.Show(text));
        using (var host = WithTexts(SystemLanguage.French))
        {
            Assert.Equal(french, host.World.Texts.Show(text));
            Assert.Empty(host.World.Texts.Missing);
        }
    }

    [Fact]
    public void AnUnknownFrenchTextIsShownInEnglishAndNamedAsMissing()
    {
        using var host = WithTexts(SystemLanguage.French);
        Assert.Equal("NO SUCH TEXT", host.World.Texts.Show("NO SUCH TEXT"));
        Assert.Equal("A", host.World.Texts.Show("A"));
        // The lone letter "A" was shown too but is not listed, so not every text without a
        // translation counts as missing.
        Assert.Equal(["NO SUCH TEXT"], host.World.Texts.Missing);
    }

    [Fact]
    public void TheMissingTextsStayBoundedWhileTextsWithNoFrenchKeepComing()
    {
        using var host = WithTexts(SystemLanguage.French);
        var texts = host.World.Texts;
        // Shown ahead of the flood, to prove that the earliest names are the ones kept once the
        // list is full.
        texts.Show("FIRST UNKNOWN");
        // Distinct texts, as one built from a changing name each frame would be.
        for (int i = 0; i < 5000; i++) Assert.Equal($"PLAYER {i:x}Q UNKNOWN", texts.Show($"PLAYER {i:x}Q UNKNOWN"));
        Assert.Equal(GameTexts.MissingLimit, texts.Missing.Count);
        Assert.Contains("FIRST UNKNOWN", texts.Missing);
        // The 5000 texts of the loop and the first one make 5001, each either named or counted as
        // left out. With a limit of 200, 4801 would be left out.
        Assert.Equal(5001 - GameTexts.MissingLimit, texts.MissingLeftOut);
        // One already named is not counted again.
        texts.Show("FIRST UNKNOWN");
        Assert.Equal(5001 - GameTexts.MissingLimit, texts.MissingLeftOut);
    }

    [Fact]
    public void ALabelShowsItsTextAgainWhenThePlayerChoosesFrenchAndBack()
    {
        using var host = WithTexts(SystemLanguage.English);
        var label = new SceneObject("Caption").AddComponent<Label>();
        label.Text = "CONTINUE";
        var consent = new SceneObject("Consent").AddComponent<Label>();
        consent.Text = "ACCEPTER";
        // A label marked this way keeps its wording when the language changes.
        consent.AlreadyLocal = true;
        Assert.Equal("CONTINUE", label.Runs[0].Text);

        // Text is not assigned again after this, so the label itself has to follow the setting.
        host.World.Settings.Language = "fr";
        Assert.Equal("CONTINUER", label.Runs[0].Text);
        // Text keeps the English wording while only the shown runs change, which is what lets the
        // label return to English later.
        Assert.Equal("CONTINUE", label.Text);
        Assert.Equal("ACCEPTER", consent.Shown);
        Assert.Empty(host.World.Texts.Missing);

        host.World.Settings.Language = "en";
        Assert.Equal("CONTINUE", label.Shown);
    }
}
