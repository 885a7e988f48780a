using System.Text.Json;

namespace Stompede.Engine;

/// <summary>Writing the store: backup then store, each atomically; failures retried with a growing wait.</summary>
public sealed partial class PreferenceStore
{
    /// <summary>Real seconds before the first retry of a failed write; each further failure doubles it.</summary>
    public const double FirstRetryDelay = 1.0;

    /// <summary>The longest wait between two tries of a write that keeps failing, in real seconds.</summary>
    public const double MaxRetryDelay = 60.0;

    private readonly HashSet<string> loggedCauses = new(StringComparer.Ordinal);

    /// <summary>The last store read or written successfully: what the backup holds after the next write.</summary>
    private byte[]? lastGood;

    /// <summary>What the backup file is known to hold, so an unchanged backup is not written again.</summary>
    private byte[]? backupHolds;

    /// <summary>A damaged store or backup that could not be set aside at start, and so must not be written over.</summary>
    private bool storeBlocked;

    private bool backupBlocked;

    private bool quietFirstFailure;
    private int failures;
    private double retryAt;
    private double clock;

    /// <summary>The last write failed and waits for its retry: what the game has changed since is not on disk.</summary>
    public bool SaveFailing => failures > 0;

    /// <summary>Writes the store now if anything changed.</summary>
    public void FlushIfDirty()
    {
        if (dirty) Flush();
    }

    /// <summary>Writes the store if anything changed and no failed write is waiting out its retry delay; <paramref name="now"/> in real seconds.</summary>
    public void FlushIfDirty(double now)
    {
        clock = now;
        if (dirty && now >= retryAt) Flush();
    }

    /// <summary>Writes the store to its file now. False when the write failed; it is then retried later and the game plays on.</summary>
    public bool Flush()
    {
        if (FilePath == null)
        {
            dirty = false;
            return true;
        }
        try
        {
            Write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            Failed(e.Message);
            return false;
        }
        dirty = false;
        if (failures > 0) log.Info($"Preferences saved to {FilePath} again.");
        failures = 0;
        retryAt = 0;
        loggedCauses.Clear();
        return true;
    }

    private void Write()
    {
        string path = FilePath!;
        string bak = BackupPath!;
        if (storeBlocked)
        {
            string? problem = TrySetAside(path, out string aside);
            if (problem != null) throw new IOException($"the damaged store could not be moved aside ({problem})");
            storeBlocked = false;
            log.Info($"Moved the damaged preferences file {path} to {aside}.");
        }
        if (backupBlocked && TrySetAside(bak, out string bakAside) == null)
        {
            backupBlocked = false;
            log.Info($"Moved the damaged preferences backup {bak} to {bakAside}.");
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var bytes = Serialize();
        if (lastGood != null && !backupBlocked && !ReferenceEquals(lastGood, backupHolds))
        {
            AtomicFile.Write(bak, lastGood);
            backupHolds = lastGood;
        }
        AtomicFile.Write(path, bytes);
        lastGood = bytes;
    }

    private void Failed(string cause)
    {
        dirty = true;
        failures++;
        double delay = Math.Min(MaxRetryDelay, FirstRetryDelay * Math.Pow(2, Math.Min(failures - 1, 30)));
        retryAt = clock + delay;
        if (!loggedCauses.Add(cause)) return;
        if (quietFirstFailure)
        {
            // The start already said in one line that the folder cannot be written.
            quietFirstFailure = false;
            return;
        }
        log.Error($"Preferences not saved to {FilePath}: {cause}. The game plays on and tries again later.");
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("ints");
            foreach (var key in SortedKeys(ints)) w.WriteNumber(key, ints[key]);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var key in SortedKeys(floats)) w.WriteNumber(key, floats[key]);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var key in SortedKeys(strings)) w.WriteString(key, strings[key]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    // Sorted, so the same preferences always give the same bytes.
    private static string[] SortedKeys<T>(Dictionary<string, T> d)
    {
        var keys = new string[d.Count];
        d.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }
}
