namespace Stompede.Engine;

/// <summary>The running world's preference store.</summary>
public static class Prefs
{
    private static PreferenceStore S => World.Require().Prefs;

    public static bool HasKey(string key) => S.HasKey(key);

    public static int GetInt(string key, int fallback = 0) => S.GetInt(key, fallback);

    public static float GetFloat(string key, float fallback = 0f) => S.GetFloat(key, fallback);

    public static string GetString(string key, string fallback = "") => S.GetString(key, fallback);

    public static void SetInt(string key, int value) => S.SetInt(key, value);

    public static void SetFloat(string key, float value) => S.SetFloat(key, value);

    public static void SetString(string key, string value) => S.SetString(key, value);

    public static void DeleteKey(string key) => S.DeleteKey(key);

    public static void DeleteAll() => S.DeleteAll();

    /// <summary>The last write of the store failed and waits for its retry.</summary>
    public static bool SaveFailing => S.SaveFailing;

    /// <summary>The string under <paramref name="key"/> in the store's backup as it was at start; null when there is none.</summary>
    public static string? BackupString(string key) => S.BackupString(key);

    /// <summary>The store as read holds a value the caller cannot use: the next write keeps the backup as it is.</summary>
    public static void KeepBackup() => S.KeepBackup();

    /// <summary>Writes the store to disk now; otherwise it is written at the end of any frame that changed it, and at quit.</summary>
    public static void Save() => S.Flush();
}
