using System.Globalization;
using Stompede.Engine;

namespace Stompede.Game.Flow;

/// <summary>
/// The store of the saved record. <see cref="data"/> is the one live record every component
/// reads and writes; it reaches the preference store only through <see cref="Store"/>.
/// </summary>
public static class Save
{
    public const string Key = "save";

    /// <summary>Where an unreadable record is kept before a fresh one replaces it.</summary>
    public const string UnreadableKey = "save_unreadable";

    static Save() => StaticState.Register(() =>
    {
        data = new Data();
        onLoaded.Clear();
        loadedIn = null;
    });

    /// <summary>The live record; a fresh one until the first <see cref="Load"/> replaces it.</summary>
    public static Data data = new();

    /// <summary>Raised at the end of every <see cref="Load"/>.</summary>
    public static readonly GameEvent onLoaded = new();

    /// <summary>True once a <see cref="Load"/> has run in this world; quitting stores nothing before that.</summary>
    public static bool IsLoaded => loadedIn != null && loadedIn == World.Current;

    private static World? loadedIn;

    public static void Store()
    {
        Log.Info("Saving - " + data.level.ToString(CultureInfo.InvariantCulture));
        Prefs.SetString(Key, Serializer.Serialize(data));
    }

    public static void Load(Action? whenLoad = null)
    {
        if (Prefs.HasKey(Key))
        {
            string stored = Prefs.GetString(Key);
            var record = Read(stored, out string? problem);
            if (record != null)
            {
                data = record;
            }
            else
            {
                // Keep the text the player's progress was in before anything replaces it.
                string kept = FreeBackupKey();
                Prefs.SetString(kept, stored);
                var previous = Read(Prefs.BackupString(Key), out string? backupProblem);
                if (previous != null)
                {
                    // The store as read is no backup worth keeping: the one that holds a readable record stays.
                    Prefs.KeepBackup();
                    data = previous;
                    Log.Warning($"The saved record could not be read ({problem}); kept it under \"{kept}\" and restored the record from the backup (level {previous.level.ToString(CultureInfo.InvariantCulture)}).");
                }
                else
                {
                    data = new Data();
                    Log.Warning($"The saved record could not be read ({problem}); kept it under \"{kept}\" and started a fresh record (the backup has none: {backupProblem}).");
                }
                Store();
            }
        }
        else
        {
            data = new Data();
            Store();
        }
        CheckMoney(data);
        loadedIn = World.Current;
        whenLoad?.Invoke();
        onLoaded.Raise();
    }

    /// <summary>
    /// A hand-edited record must not mint coins: a balance below zero reads as zero, with one warning.
    /// (The shop checks its own price, whose range it knows.)
    /// </summary>
    private static void CheckMoney(Data record)
    {
        if (record.coins >= 0) return;
        Log.Warning($"The saved record holds {record.coins.ToString(CultureInfo.InvariantCulture)} coins, below zero; it reads as 0.");
        record.coins = 0;
    }

    public static void Delete() => DeleteKey(Key);

    public static void DeleteKey(string key)
    {
        if (Prefs.HasKey(key)) Prefs.DeleteKey(key);
    }

    private static Data? Read(string? stored, out string? problem)
    {
        problem = null;
        if (stored == null)
        {
            problem = "no saved record";
            return null;
        }
        if (string.IsNullOrWhiteSpace(stored))
        {
            problem = "the stored text is empty";
            return null;
        }
        try
        {
            var record = Serializer.Deserialize<Data>(stored);
            if (record == null) problem = "the stored text holds no record";
            return record;
        }
        catch (InvalidOperationException e)
        {
            problem = (e.InnerException ?? e).Message;
            return null;
        }
    }

    /// <summary>The backup key, or a numbered one when an older unreadable record already sits there.</summary>
    private static string FreeBackupKey()
    {
        if (!Prefs.HasKey(UnreadableKey)) return UnreadableKey;
        for (int n = 2; ; n++)
        {
            string key = UnreadableKey + "_" + n.ToString(CultureInfo.InvariantCulture);
            if (!Prefs.HasKey(key)) return key;
        }
    }
}
