using System.Text.Json;

namespace Stompede.Engine;

/// <summary>
/// The game's texts in the language in effect. Each language has one text resource ("texts_en",
/// "texts_fr"), a flat map of keys to texts; the English text is what the game's code and scene
/// carry, so a text on screen is shown through <see cref="Show"/>, which gives it back unchanged in
/// English and finds its key's French text otherwise. A text with one run of digits (a level
/// number, a count) is matched through its key's "{0}" form. Log lines and analytics names never
/// pass through here.
/// </summary>
public sealed class GameTexts
{
    public const string ResourcePrefix = "texts_";
    public const string English = "en";
    public const string French = "fr";

    /// <summary>The languages with a texts file, English first (the one the code carries).</summary>
    public static readonly string[] Languages = [English, French];

    private const int CacheLimit = 2048;

    /// <summary>
    /// Most untranslated texts kept by name: a text built each frame from changing parts (a name, a
    /// count the patterns miss) would otherwise grow the set for as long as the game runs.
    /// </summary>
    public const int MissingLimit = 64;
    private readonly World world;
    private readonly Dictionary<string, string> shown = new(256, StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.Ordinal);
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);
    private Dictionary<string, string>? toLocal;
    private string loaded = "";

    internal GameTexts(World world) => this.world = world;

    /// <summary>Goes up each time the language in effect changes, so a label knows to shape its text again.</summary>
    public int Version
    {
        get
        {
            Refresh();
            return version;
        }
    }

    private int version;

    /// <summary>The code of the language in effect: French on a French system, a French choice or --lang fr; English otherwise.</summary>
    public string Language => world.App.Language == SystemLanguage.French ? French : English;

    /// <summary>English texts shown in French that have no French text (for the tests that tour the game).</summary>
    public IReadOnlyCollection<string> Missing => missing;

    /// <summary>Times an untranslated text was shown once <see cref="Missing"/> was full (not recorded by name).</summary>
    public int MissingLeftOut { get; private set; }

    /// <summary>
    /// <paramref name="text"/> as the language in effect shows it: itself in English, its key's
    /// text in French. The answer is kept, so showing the same text each frame allocates nothing.
    /// </summary>
    public string Show(string text)
    {
        Refresh();
        if (toLocal == null || string.IsNullOrEmpty(text)) return text;
        if (shown.TryGetValue(text, out var done)) return done;
        string result = Translate(text);
        if (shown.Count >= CacheLimit) shown.Clear();
        shown[text] = result;
        return result;
    }

    /// <summary>A text put together from texts already shown (a name and a flag): shown as it is from now on.</summary>
    public string AsShown(string text)
    {
        Refresh();
        if (toLocal != null && !shown.ContainsKey(text))
        {
            if (shown.Count >= CacheLimit) shown.Clear();
            shown[text] = text;
        }
        return text;
    }

    /// <summary>The text of <paramref name="key"/> in the language in effect (English where French has none; the key where neither has).</summary>
    public string Get(string key)
    {
        var table = Table(Language);
        if (table != null && table.TryGetValue(key, out var t)) return t;
        return Table(English) is { } en && en.TryGetValue(key, out var e) ? e : key;
    }

    /// <summary>The key-to-text map of one language's file, or null when there is no such resource (or it cannot be read).</summary>
    public Dictionary<string, string>? Table(string language)
    {
        if (tables.TryGetValue(language, out var table)) return table;
        string? json = world.Resources.Load<TextAsset>(ResourcePrefix + language)?.Text;
        if (json == null) return null;
        table = Parse(json);
        tables[language] = table;
        return table;
    }

    /// <summary>A texts file read as its flat map; throws on anything but an object of strings.</summary>
    public static Dictionary<string, string> Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("a texts file holds an object of keys to texts");
        var map = new Dictionary<string, string>(256, StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String) throw new JsonException($"the text of \"{p.Name}\" is not a string");
            map[p.Name] = p.Value.GetString()!;
        }
        return map;
    }

    private void Refresh()
    {
        string language = Language;
        if (language == loaded) return;
        loaded = language;
        shown.Clear();
        toLocal = language == English ? null : Pairs(language);
        version++;
    }

    // English text (and its "{0}" form) to the language's text, through the keys the two files share.
    private Dictionary<string, string>? Pairs(string language)
    {
        Dictionary<string, string>? en, local;
        try
        {
            en = Table(English);
            local = Table(language);
        }
        catch (JsonException e)
        {
            world.Log.Warning($"The texts of language {language} cannot be read ({e.Message}): the game shows its English texts.");
            return null;
        }
        if (en == null || local == null) return null;
        var map = new Dictionary<string, string>(en.Count, StringComparer.Ordinal);
        foreach (var (key, english) in en)
        {
            if (local.TryGetValue(key, out var text)) map.TryAdd(english, text);
        }
        // A text already in the language (one read by its key) shows as it is.
        foreach (string text in local.Values) map.TryAdd(text, text);
        return map;
    }

    private string Translate(string text)
    {
        var map = toLocal!;
        if (map.TryGetValue(text, out var exact)) return exact;
        if (!HasLetters(text)) return text;
        // One run of digits stands for "{0}": "LVL 12" is found as "LVL {0}".
        int start = -1, end = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (!char.IsAsciiDigit(text[i])) continue;
            if (start >= 0 && i > end + 1) { start = -2; break; }
            if (start == -1) start = i;
            end = i;
        }
        if (start >= 0)
        {
            string pattern = string.Concat(text.AsSpan(0, start), "{0}", text.AsSpan(end + 1));
            if (map.TryGetValue(pattern, out var local)) return local.Replace("{0}", text.Substring(start, end - start + 1), StringComparison.Ordinal);
        }
        // A name or an id as the first or the last word: "MAX test network", "ad unit 2c3d4e".
        int first = text.IndexOf(' ', StringComparison.Ordinal), last = text.LastIndexOf(' ');
        if (first > 0 && map.TryGetValue(string.Concat("{0}", text.AsSpan(first)), out var byFirst))
            return byFirst.Replace("{0}", text[..first], StringComparison.Ordinal);
        if (last > 0 && last < text.Length - 1 && map.TryGetValue(string.Concat(text.AsSpan(0, last + 1), "{0}"), out var byLast))
            return byLast.Replace("{0}", text[(last + 1)..], StringComparison.Ordinal);
        // A web address is the same in every language.
        if (text.StartsWith("https://", StringComparison.Ordinal) || text.StartsWith("http://", StringComparison.Ordinal)) return text;
        if (missing.Count < MissingLimit) missing.Add(text);
        else if (!missing.Contains(text)) MissingLeftOut++;
        return text;
    }

    // Words need a translation; a lone letter (a key's name, "A") or a number does not.
    private static bool HasLetters(string text)
    {
        for (int i = 1; i < text.Length; i++)
        {
            if (char.IsLetter(text[i]) && char.IsLetter(text[i - 1])) return true;
        }
        return false;
    }
}
