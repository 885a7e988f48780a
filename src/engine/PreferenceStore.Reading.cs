using System.Globalization;
using System.Text.Json;

namespace Stompede.Engine;

/// <summary>Reading the store at start: the shape check, setting damaged files aside, falling back to the backup.</summary>
public sealed partial class PreferenceStore
{
    /// <summary>Larger than any store the game writes by far; a bigger file is not ours and is not read into memory.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private const int MaxNameInMessage = 40;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The backup's bytes as read at start, when it was ours; what <see cref="BackupString"/> answers from.</summary>
    private byte[]? backupRead;

    private enum FileState
    {
        Missing,
        Good,
        Damaged,
    }

    private sealed class Contents
    {
        public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
        public readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// The string under <paramref name="key"/> in the backup as it was at start, or null when the
    /// backup was missing, damaged or has no such string. The game looks here for a saved record
    /// the store holds in a form only the game can tell is unreadable.
    /// </summary>
    public string? BackupString(string key)
    {
        if (backupRead == null) return null;
        var contents = new Contents();
        if (Parse(backupRead, contents) != null) return null;
        return contents.Strings.TryGetValue(key, out var s) ? s : null;
    }

    /// <summary>
    /// The store as read at start holds damage only the caller can see (an unreadable saved
    /// record): the next write keeps the backup as it is instead of replacing it with that store.
    /// </summary>
    public void KeepBackup()
    {
        lastGood = backupRead;
    }

    private void LoadFromDisk()
    {
        string path = FilePath!;
        string bak = BackupPath!;
        var main = ReadFile(path, out var mainContents, out var mainBytes, out string? mainProblem);
        var backup = ReadFile(bak, out var bakContents, out var bakBytes, out string? bakProblem);
        if (backup == FileState.Good)
        {
            backupRead = bakBytes;
            backupHolds = bakBytes;
        }

        if (main == FileState.Good)
        {
            Adopt(mainContents!);
            lastGood = mainBytes;
            if (backup == FileState.Damaged)
                log.Warning($"Preferences backup {bak} is damaged ({bakProblem}); {SetAsideBackup(bak)}; the next save writes a fresh backup.");
            return;
        }

        string mainPart = main == FileState.Damaged
            ? $"Preferences file {path} is damaged ({mainProblem}); {SetAsideStore(path)}"
            : $"Preferences file {path} is missing";
        switch (backup)
        {
            case FileState.Good:
                Adopt(bakContents!);
                lastGood = bakBytes;
                dirty = true; // the store gets its readable content back at the end of the first frame
                log.Warning($"{mainPart}; restored the backup {bak}.");
                break;
            case FileState.Damaged:
                log.Warning($"{mainPart}; the backup {bak} is damaged too ({bakProblem}); {SetAsideBackup(bak)}; preferences start empty.");
                break;
            default:
                if (main == FileState.Damaged) log.Warning($"{mainPart}; there is no backup, so preferences start empty.");
                break;
        }
    }

    private void Adopt(Contents c)
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        foreach (var kv in c.Ints) ints[kv.Key] = kv.Value;
        foreach (var kv in c.Floats) floats[kv.Key] = kv.Value;
        foreach (var kv in c.Strings) strings[kv.Key] = kv.Value;
    }

    private string SetAsideStore(string path)
    {
        string? problem = TrySetAside(path, out string aside);
        if (problem == null) return "moved it to " + aside;
        // Writing over it would lose whatever it still holds: the store waits until it can be moved.
        storeBlocked = true;
        return $"it could not be moved aside ({problem}), so it stays where it is and is not written over";
    }

    private string SetAsideBackup(string bak)
    {
        string? problem = TrySetAside(bak, out string aside);
        if (problem == null) return "moved it to " + aside;
        backupBlocked = true;
        return $"it could not be moved aside ({problem}), so it stays where it is and is not written over";
    }

    /// <summary>Renames a damaged file (or a folder in its place) out of the way; null on success, else why not.</summary>
    private static string? TrySetAside(string path, out string aside) => AtomicFile.SetAside(path, out aside);

    /// <summary>Reads one store file; <paramref name="problem"/> says why a damaged one is not ours.</summary>
    private static FileState ReadFile(string path, out Contents? contents, out byte[]? bytes, out string? problem)
    {
        contents = null;
        bytes = null;
        problem = null;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "a folder stands where the file should be";
                return FileState.Damaged;
            }
            if (!File.Exists(path)) return FileState.Missing;
            using (var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                if (fs.Length > MaxFileBytes)
                {
                    problem = string.Create(CultureInfo.InvariantCulture, $"{fs.Length} bytes, more than any store holds");
                    return FileState.Damaged;
                }
                bytes = new byte[fs.Length];
                fs.ReadExactly(bytes);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
            return FileState.Damaged;
        }
        var c = new Contents();
        problem = Parse(bytes, c);
        if (problem != null) return FileState.Damaged;
        contents = c;
        return FileState.Good;
    }

    /// <summary>Fills <paramref name="into"/> from a store's bytes; null when the shape is ours, else what is wrong.</summary>
    private static string? Parse(byte[] bytes, Contents into)
    {
        try
        {
            // A byte-order mark is how some editors save UTF-8: the text after it is what counts.
            var text = bytes.AsMemory();
            if (text.Span.StartsWith(Utf8Bom)) text = text[Utf8Bom.Length..];
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            bool seenInts = false, seenFloats = false, seenStrings = false;
            foreach (var section in root.EnumerateObject())
            {
                string? problem;
                switch (section.Name)
                {
                    case "ints" when !seenInts:
                        seenInts = true;
                        problem = ReadInts(section.Value, into);
                        break;
                    case "floats" when !seenFloats:
                        seenFloats = true;
                        problem = ReadFloats(section.Value, into);
                        break;
                    case "strings" when !seenStrings:
                        seenStrings = true;
                        problem = ReadStrings(section.Value, into);
                        break;
                    case "ints" or "floats" or "strings":
                        problem = $"\"{section.Name}\" appears twice";
                        break;
                    default:
                        problem = $"unknown member \"{Short(section.Name)}\" (a store holds only \"ints\", \"floats\" and \"strings\")";
                        break;
                }
                if (problem != null) return problem;
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            return FirstLine(e.Message);
        }
    }

    private static string? ReadInts(JsonElement section, Contents into)
    {
        if (section.ValueKind != JsonValueKind.Object) return "\"ints\" is not an object";
        foreach (var p in section.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v)) return $"ints \"{Short(p.Name)}\" is not a whole number from {int.MinValue} to {int.MaxValue}";
            if (!Claim(into, p.Name) || !into.Ints.TryAdd(p.Name, v)) return $"the key \"{Short(p.Name)}\" appears twice";
        }
        return null;
    }

    private static string? ReadFloats(JsonElement section, Contents into)
    {
        if (section.ValueKind != JsonValueKind.Object) return "\"floats\" is not an object";
        foreach (var p in section.EnumerateObject())
        {
            // A number past the float range would read back as infinity, which cannot be written again.
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
                return $"floats \"{Short(p.Name)}\" is not a finite number in the float range";
            if (!Claim(into, p.Name) || !into.Floats.TryAdd(p.Name, (float)d)) return $"the key \"{Short(p.Name)}\" appears twice";
        }
        return null;
    }

    private static string? ReadStrings(JsonElement section, Contents into)
    {
        if (section.ValueKind != JsonValueKind.Object) return "\"strings\" is not an object";
        foreach (var p in section.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String) return $"strings \"{Short(p.Name)}\" is not a string";
            if (!Claim(into, p.Name) || !into.Strings.TryAdd(p.Name, p.Value.GetString()!)) return $"the key \"{Short(p.Name)}\" appears twice";
        }
        return null;
    }

    /// <summary>A key lives in one section only: our writer never puts it in two.</summary>
    private static bool Claim(Contents c, string key) => !c.Ints.ContainsKey(key) && !c.Floats.ContainsKey(key) && !c.Strings.ContainsKey(key);

    private static string Short(string name) => name.Length <= MaxNameInMessage ? name : name[..MaxNameInMessage] + "...";

    private static string FirstLine(string s)
    {
        int nl = s.IndexOfAny(['\r', '\n']);
        return nl < 0 ? s : s[..nl];
    }
}
