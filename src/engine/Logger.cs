using System.Globalization;

namespace Stompede.Engine;

/// <summary>
/// The log: information, warnings and errors, to the console, to stompede.log in the data
/// folder and to an in-memory list that tests read.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly List<LogEntry> entries = new(256);
    private readonly StreamWriter? file;
    private readonly bool console;
    private char[] line = new char[256];

    public Logger(LaunchOptions options)
    {
        console = options.LogToConsole;
        if (options.DataDir != null && options.LogToFile)
        {
            try
            {
                Directory.CreateDirectory(options.DataDir);
                FilePath = Path.Combine(options.DataDir, "stompede.log");
                file = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"[warning] cannot open the log file: {e.Message}");
            }
            catch (UnauthorizedAccessException e)
            {
                Console.Error.WriteLine($"[warning] cannot open the log file: {e.Message}");
            }
        }
    }

    public string? FilePath { get; }

    /// <summary>Everything logged so far, oldest first (the most recent 10,000 lines).</summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    public event Action<LogEntry>? Written;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public bool Contains(string message)
    {
        foreach (var e in entries)
        {
            if (e.Message == message) return true;
        }
        return false;
    }

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (entries.Count >= 10_000) entries.RemoveRange(0, 1_000);
        entries.Add(entry);
        string prefix = level switch
        {
            LogLevel.Warning => "[warning] ",
            LogLevel.Error => "[error] ",
            _ => "",
        };
        if (console)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(prefix + message);
            else Console.Error.WriteLine(prefix + message);
        }
        if (file != null) WriteFileLine(level, message);
        Written?.Invoke(entry);
    }

    // Formatted into a kept buffer and written as one span: a line in a chase (the giant's pushes) allocates nothing.
    private void WriteFileLine(LogLevel level, string message)
    {
        const int Head = 32;
        if (line.Length < Head + message.Length) line = new char[Head + message.Length + 256];
        var span = line.AsSpan();
#pragma warning disable RS0030 // the log file is for people: it carries the wall-clock time, the simulation never reads it
        if (!DateTime.Now.TryFormat(span, out int n, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)) n = 0;
#pragma warning restore RS0030
        string name = level switch
        {
            LogLevel.Warning => " Warning ",
            LogLevel.Error => " Error   ",
            _ => " Info    ",
        };
        name.AsSpan().CopyTo(span[n..]);
        n += name.Length;
        message.AsSpan().CopyTo(span[n..]);
        n += message.Length;
        file!.WriteLine(span[..n]);
    }

    public void Dispose() => file?.Dispose();
}
