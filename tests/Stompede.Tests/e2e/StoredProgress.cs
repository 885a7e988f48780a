using Stompede.Engine;
using Stompede.Game.Flow;

namespace Stompede.Tests.E2e;

/// <summary>What a game that ran in its own process left in its data folder.</summary>
internal static class StoredProgress
{
    /// <summary>The store as a new start reads it, and whether reading it needed any recovery.</summary>
    public static (Data? record, List<LogEntry> warnings) Read(string dir)
    {
        var log = new Logger(new LaunchOptions { LogToConsole = false });
        var store = PreferenceStore.Open(Path.Combine(dir, PreferenceStore.FileName), log);
        var warnings = new List<LogEntry>();
        foreach (var e in log.Entries)
        {
            if (e.Level >= LogLevel.Warning) warnings.Add(e);
        }
        return (store.HasKey(Save.Key) ? Serializer.Deserialize<Data>(store.GetString(Save.Key)) : null, warnings);
    }

    /// <summary>
    /// Waits, within a generous bound, until the store's file is on disk with no write of it in
    /// progress; false when that does not happen in time.
    /// </summary>
    public static bool WaitForStore(string dir, double seconds = 60)
    {
        string file = Path.Combine(dir, PreferenceStore.FileName);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (File.Exists(file) && !File.Exists(file + ".tmp")) return true;
            Thread.Sleep(5);
        }
        return false;
    }
}
