namespace Stompede.Engine;

/// <summary>
/// Keys to integers, floats and strings, kept in one JSON file with a backup beside it. The
/// store's rules (reading in PreferenceStore.Reading.cs, writing in PreferenceStore.Writing.cs):
/// <list type="bullet">
/// <item>A file is ours only when its shape is ours: an object with at most the members "ints",
/// "floats" and "strings", each an object of whole numbers, finite floats and strings, no key
/// twice. Anything else is damaged: it is set aside under a new name that never overwrites an
/// earlier one, the backup is tried, and one warning line says what happened.</item>
/// <item>Every write of the store and of its backup goes through a temporary file, a flush to
/// disk and a rename; the backup is the last store that was read or written successfully, so a
/// failed read never replaces it.</item>
/// <item>No I/O failure leaves the store: a failing write is retried with a growing wait and
/// logged once per distinct cause, and the game plays on.</item>
/// </list>
/// </summary>
public sealed partial class PreferenceStore
{
    /// <summary>The store's file name in the data folder.</summary>
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private readonly HashSet<string> refusedKeys = new(StringComparer.Ordinal);
    private readonly Logger log;
    private bool dirty;

    private PreferenceStore(string? path, Logger log)
    {
        FilePath = path;
        this.log = log;
    }

    /// <summary>The store's file; null for a store that lives only in memory.</summary>
    public string? FilePath { get; }

    public string? BackupPath => FilePath == null ? null : FilePath + ".bak";

    public static PreferenceStore InMemory(Logger log) => new(null, log);

    /// <summary>
    /// Opens the store at <paramref name="path"/>, recovering from a damaged or missing file as
    /// the rules above say. <paramref name="folderReported"/>: the caller has already said in one
    /// line that the folder cannot be written, so the first failing save says nothing more.
    /// </summary>
    public static PreferenceStore Open(string path, Logger log, bool folderReported = false)
    {
        var store = new PreferenceStore(path, log) { quietFirstFailure = folderReported };
        store.LoadFromDisk();
        return store;
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => ints.TryGetValue(key, out var v) ? v : fallback;

    public float GetFloat(string key, float fallback = 0f) => floats.TryGetValue(key, out var v) ? v : fallback;

    public string GetString(string key, string fallback = "") => strings.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        RemoveOthers(key, ints);
        ints[key] = value;
        dirty = true;
    }

    /// <summary>Sets a float; infinity and NaN cannot be stored, so they are refused with one warning per key and the old value stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            if (refusedKeys.Add(key)) log.Warning($"Preference \"{key}\" not set: {value} is not a finite number.");
            return;
        }
        RemoveOthers(key, floats);
        floats[key] = value;
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        RemoveOthers(key, strings);
        strings[key] = value ?? "";
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | strings.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        dirty = true;
    }

    /// <summary>Changes wait to be written (also while a failing write waits for its retry).</summary>
    public bool IsDirty => dirty;

    private void RemoveOthers<T>(string key, Dictionary<string, T> keep)
    {
        if (!ReferenceEquals(keep, ints)) ints.Remove(key);
        if (!ReferenceEquals(keep, floats)) floats.Remove(key);
        if (!ReferenceEquals(keep, strings)) strings.Remove(key);
    }
}
