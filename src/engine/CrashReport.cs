using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Stompede.Engine;

/// <summary>
/// What an unhandled exception leaves behind: the progress stored if the quit step still runs,
/// and a crash file in the data folder (version, time, system, the exception, the last log
/// lines) that the next start mentions once. The log never holds a key, so neither does this.
/// </summary>
public static class CrashReport
{
    public const string FilePrefix = "crash-";
    public const string FileSuffix = ".txt";

    /// <summary>The store's note of the last crash file the player was told about.</summary>
    public const string MentionedKey = "crash.mentioned";

    /// <summary>The process's exit code after a crash (EX_SOFTWARE).</summary>
    public const int ExitCode = 70;

    public const int LogLines = 40;

    /// <summary>What a host does with an exception nothing caught: one error line in the log, the crash file, its path on the console; returns the exit code.</summary>
    public static int Report(World world, Exception error, DateTimeOffset now, TextWriter console)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(console);
        world.Log.Error($"Unexpected error: {error.GetType().Name}: {error.Message}");
        string? path = Write(world, error, now);
        console.WriteLine(path != null
            ? $"stompede: the game stopped on an unexpected error; crash report: {path}"
            : $"stompede: the game stopped on an unexpected error (no crash file: no data folder that can be written){Environment.NewLine}{error}");
        return ExitCode;
    }

    /// <summary>
    /// Stores what it can and writes the crash file; returns its path, or null when there is no
    /// data folder or it cannot be written. <paramref name="now"/> comes from the host's clock.
    /// </summary>
    public static string? Write(World world, Exception error, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(error);
        string progress = StoreProgress(world);
        string text = Compose(world, error, now, progress);
        string? dir = world.Options.DataDir;
        if (dir == null) return null;
        try
        {
            string stamp = now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(dir, FilePrefix + stamp + FileSuffix);
            for (int n = 2; File.Exists(path); n++) path = Path.Combine(dir, FilePrefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + FileSuffix);
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(text));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The report's text: also what goes to the console when no file can be written.</summary>
    public static string Compose(World world, Exception error, DateTimeOffset now, string progress)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(error);
        var sb = new StringBuilder();
        sb.AppendLine("Stompede crash report");
        sb.Append("version: ").AppendLine(world.App.Version);
        sb.Append("time: ").AppendLine(now.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture));
        sb.Append("system: ").Append(RuntimeInformation.OSDescription).Append(" (").Append(RuntimeInformation.OSArchitecture).AppendLine(")");
        sb.Append("runtime: ").AppendLine(RuntimeInformation.FrameworkDescription);
        sb.Append("frame: ").AppendLine(world.FrameCount.ToString(CultureInfo.InvariantCulture));
        sb.Append("progress: ").AppendLine(progress);
        sb.AppendLine();
        sb.AppendLine("exception:");
        sb.AppendLine(error.ToString());
        sb.AppendLine();
        sb.AppendLine("last log lines:");
        var entries = world.Log.Entries;
        for (int i = Math.Max(0, entries.Count - LogLines); i < entries.Count; i++)
        {
            sb.Append(entries[i].Level.ToString().ToLowerInvariant()).Append(": ").AppendLine(entries[i].Message);
        }
        return sb.ToString();
    }

    // The quit step stores the record as a normal quit would; a world too broken for it still keeps what the store holds.
    private static string StoreProgress(World world)
    {
        try
        {
            if (!world.QuitRequested) world.Quit();
            return world.Prefs.Flush() ? "stored" : "not stored (the store could not be written)";
        }
        catch (Exception e)
        {
            try
            {
                world.Prefs.Flush();
            }
            catch (Exception)
            {
                // The report matters more than a second failure.
            }
            return "not stored by the quit step (" + e.GetType().Name + ": " + e.Message + ")";
        }
    }

    /// <summary>The newest crash file not yet mentioned, once: the next call returns null until another crash.</summary>
    public static string? TakeNotice(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        string? dir = world.Options.DataDir;
        if (dir == null) return null;
        string? newest = null;
        try
        {
            foreach (var f in Directory.EnumerateFiles(dir, FilePrefix + "*" + FileSuffix))
            {
                string name = Path.GetFileName(f);
                if (newest == null || string.CompareOrdinal(name, newest) > 0) newest = name;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (newest == null || world.Prefs.GetString(MentionedKey) == newest) return null;
        world.Prefs.SetString(MentionedKey, newest);
        return Path.Combine(dir, newest);
    }
}
