using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Stompede.Engine;

/// <summary>
/// Keys to integers, floats and strings, kept in one JSON file. Every write goes to a temporary
/// file that is flushed to disk and then renamed over the store, with the previous store copied
/// to a backup first, so a crash at any moment leaves a readable file behind. A damaged file is
/// moved aside with a warning and the store starts from the backup, or empty.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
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

    /// <summary>Called between writing the temporary file and renaming it (tests simulate a crash here).</summary>
    internal Action? BeforeReplace { get; set; }

    public static PreferenceStore InMemory(Logger log) => new(null, log);

    public static PreferenceStore Open(string path, Logger log)
    {
        var store = new PreferenceStore(path, log);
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

    public void SetFloat(string key, float value)
    {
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

    public bool IsDirty => dirty;

    private void RemoveOthers<T>(string key, Dictionary<string, T> keep)
    {
        if (!ReferenceEquals(keep, ints)) ints.Remove(key);
        if (!ReferenceEquals(keep, floats)) floats.Remove(key);
        if (!ReferenceEquals(keep, strings)) strings.Remove(key);
    }

    public void FlushIfDirty()
    {
        if (dirty) Flush();
    }

    /// <summary>Writes the store to its file now (atomically). A store in memory only clears its dirty flag.</summary>
    public void Flush()
    {
        dirty = false;
        if (FilePath == null) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
            Directory.CreateDirectory(dir);
            string tmp = FilePath + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Serialize();
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath)) File.Copy(FilePath, BackupPath!, overwrite: true);
            BeforeReplace?.Invoke();
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (IOException e)
        {
            dirty = true;
            log.Error($"Preferences not saved to {FilePath}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            dirty = true;
            log.Error($"Preferences not saved to {FilePath}: {e.Message}");
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var kv in ints.OrderBy(static k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var kv in floats.OrderBy(static k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var kv in strings.OrderBy(static k => k.Key, StringComparer.Ordinal)) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void LoadFromDisk()
    {
        var path = FilePath!;
        if (TryRead(path, out string? problem)) return;
        if (problem != null)
        {
            string aside = SetAside(path);
            log.Warning($"Preferences file {path} is damaged ({problem}); moved it to {aside} and starting from the backup.");
        }
        var bak = BackupPath!;
        if (File.Exists(bak))
        {
            if (TryRead(bak, out string? bakProblem))
            {
                if (problem == null) log.Warning($"Preferences file {path} is missing; restored the backup {bak}.");
                dirty = true;
                return;
            }
            log.Warning($"Preferences backup {bak} is damaged too ({bakProblem}); starting with empty preferences.");
        }
    }

    private static string SetAside(string path)
    {
        string aside = path + ".damaged";
        int n = 1;
        while (File.Exists(aside)) aside = path + ".damaged" + (++n).ToString(CultureInfo.InvariantCulture);
        File.Move(path, aside);
        return aside;
    }

    /// <summary>Reads a store file; false with a reason when it is damaged, false with none when it is missing.</summary>
    private bool TryRead(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path)) return false;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            var newInts = new Dictionary<string, int>(StringComparer.Ordinal);
            var newFloats = new Dictionary<string, float>(StringComparer.Ordinal);
            var newStrings = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("ints", out var i))
            {
                foreach (var p in i.EnumerateObject()) newInts[p.Name] = p.Value.GetInt32();
            }
            if (root.TryGetProperty("floats", out var f))
            {
                foreach (var p in f.EnumerateObject()) newFloats[p.Name] = p.Value.GetSingle();
            }
            if (root.TryGetProperty("strings", out var s))
            {
                foreach (var p in s.EnumerateObject()) newStrings[p.Name] = p.Value.GetString() ?? "";
            }
            ints.Clear();
            floats.Clear();
            strings.Clear();
            foreach (var kv in newInts) ints[kv.Key] = kv.Value;
            foreach (var kv in newFloats) floats[kv.Key] = kv.Value;
            foreach (var kv in newStrings) strings[kv.Key] = kv.Value;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or DecoderFallbackException)
        {
            problem = e.Message;
            return false;
        }
        catch (IOException e)
        {
            problem = e.Message;
            return false;
        }
    }
}
