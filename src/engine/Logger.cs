using System.Globalization;
using System.Text;

namespace Stompede.Engine;

/// <summary>
/// The log: debug lines, information, warnings and errors, to the console and stompede.log in
/// the data folder (each from its own least level: a player's console keeps to warnings while the
/// file keeps information), and every line to an in-memory
/// list that tests read. Writing the log never stops the game: a line the file or the console
/// cannot take is dropped, and the first drop is said once on the console. The file is rotated
/// at <see cref="MaxFileBytes"/>, keeping one previous file.
/// </summary>
public sealed class Logger : IDisposable
{
    public const string FileName = "stompede.log";

    /// <summary>Size at which the log file is rotated: the log takes at most about twice this on disk.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Lines kept in memory for the tests and the crash report; older ones go (the file keeps those its level shows).</summary>
    public const int KeptLines = 4096;

    // Made at its full size, so a long session's memory does not creep up as the history fills.
    private readonly List<LogEntry> entries = new(KeptLines);
    private readonly bool console;
    private readonly LogLevel shown;
    private readonly LogLevel shownOnConsole;
    private readonly long maxFileBytes;
    private FileStream? file;
    private long fileLength;
    private byte[] lineBytes = new byte[256];
    private char[] lineChars = new char[256];
    private bool consoleBroken;
    private int droppedLines;
    private string? dropCause;
    private bool dropSaid;

    /// <param name="options">Where and how much to log.</param>
    /// <param name="openFile">False when the folder is known to be unwritable and that has been said already.</param>
    /// <param name="maxFileBytes">Rotation size; tests give a small one.</param>
    public Logger(LaunchOptions options, bool openFile = true, long maxFileBytes = MaxFileBytes)
    {
        ArgumentNullException.ThrowIfNull(options);
        console = options.LogToConsole;
        shown = options.LogLevel;
        shownOnConsole = options.ConsoleLogLevel;
        this.maxFileBytes = Math.Max(1024, maxFileBytes);
        if (options.DataDir != null && options.LogToFile)
        {
            FilePath = Path.Combine(options.DataDir, FileName);
            if (openFile) OpenFile(reportFailure: true);
        }
    }

    /// <summary>The log file; null when there is none (no data folder, or the log stays off the disk).</summary>
    public string? FilePath { get; }

    public string? PreviousFilePath => FilePath == null ? null : FilePath + ".1";

    /// <summary>Everything logged so far at every level, oldest first (the most recent <see cref="KeptLines"/> lines at most).</summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    public event Action<LogEntry>? Written;

    public void Debug(string message) => Write(LogLevel.Debug, message);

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
        if (entries.Count >= KeptLines) entries.RemoveRange(0, KeptLines / 8);
        entries.Add(entry);
        bool onConsole = console && level >= shownOnConsole;
        if (level >= shown || onConsole)
        {
            string prefix = level switch
            {
                LogLevel.Debug => "[debug] ",
                LogLevel.Warning => "[warning] ",
                LogLevel.Error => "[error] ",
                _ => "",
            };
            if (onConsole) ToConsole(level, prefix + message);
            if (level >= shown && (file != null || (FilePath != null && dropSaid))) ToFile(level, message);
        }
        Written?.Invoke(entry);
    }

    private void ToConsole(LogLevel level, string line)
    {
        if (consoleBroken) return;
        try
        {
            if (level <= LogLevel.Info) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            // A closed pipe or terminal: the file and the in-memory list still get the lines.
            consoleBroken = true;
        }
    }

    // "yyyy-MM-dd HH:mm:ss.fff Level   message\n", the level padded to seven characters.
    private int FormatLine(LogLevel level, string message)
    {
        const int Head = 40;
        if (lineChars.Length < Head + message.Length) lineChars = new char[Head + message.Length + 256];
        var span = lineChars.AsSpan();
#pragma warning disable RS0030 // the log file is for people: it carries the wall-clock time, the simulation never reads it
        if (!DateTime.Now.TryFormat(span, out int n, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)) n = 0;
#pragma warning restore RS0030
        string name = level switch
        {
            LogLevel.Debug => " Debug   ",
            LogLevel.Warning => " Warning ",
            LogLevel.Error => " Error   ",
            _ => " Info    ",
        };
        name.AsSpan().CopyTo(span[n..]);
        n += name.Length;
        message.AsSpan().CopyTo(span[n..]);
        n += message.Length;
        span[n++] = '\n';
        return n;
    }

    private void ToFile(LogLevel level, string message)
    {
        // Formatted into kept buffers: a line written mid-chase (the giant's pushes) allocates nothing.
        int chars = FormatLine(level, message);
        int max = Encoding.UTF8.GetMaxByteCount(chars);
        if (lineBytes.Length < max) lineBytes = new byte[Math.Max(max, lineBytes.Length * 2)];
        int n = Encoding.UTF8.GetBytes(lineChars.AsSpan(0, chars), lineBytes);
        try
        {
            if (file == null && !OpenFile(reportFailure: false)) throw new IOException(dropCause);
            if (fileLength + n > maxFileBytes && fileLength > 0) Rotate();
            if (droppedLines > 0) NoteDropped();
            file!.Write(lineBytes, 0, n);
            fileLength += n;
            dropSaid = false; // the file takes lines again: a new failure is worth saying
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Dropped(e.Message);
        }
    }

    private bool OpenFile(bool reportFailure)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            file = new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1);
            fileLength = file.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            file = null;
            if (reportFailure) Dropped(e.Message);
            return false;
        }
    }

    /// <summary>The current file becomes the one previous file; a new one is started.</summary>
    private void Rotate()
    {
        file!.Dispose();
        file = null;
        File.Move(FilePath!, PreviousFilePath!, overwrite: true);
        file = new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 1);
        fileLength = file.Length;
    }

    private void Dropped(string cause)
    {
        droppedLines++;
        dropCause ??= cause;
        if (dropSaid) return;
        dropSaid = true;
        if (console && !consoleBroken) ToConsole(LogLevel.Warning, $"[warning] the log file {FilePath} cannot be written ({cause}); log lines it cannot take are dropped");
    }

    private void NoteDropped()
    {
        // Said in the file itself, so a reader knows there is a hole.
        string note = string.Create(CultureInfo.InvariantCulture, $"({droppedLines} log lines were dropped: {dropCause})\n");
        var bytes = Encoding.UTF8.GetBytes(note);
        file!.Write(bytes);
        fileLength += bytes.Length;
        droppedLines = 0;
        dropCause = null;
    }

    public void Dispose()
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered: every line was written or dropped already.
        }
        file = null;
    }
}
