using System.Globalization;
using Stompede.Engine;
using Stompede.Engine.Replay;
using Stompede.Game.Flow;

namespace Stompede.Game.Replay;

/// <summary>
/// The replays kept in the data folder's <c>replays</c> folder: the fastest win of each level
/// (<c>best-level-N.replay</c>), of each daily or shared course (<c>best-course-CODE.replay</c>, the
/// last <see cref="KeepCourseBests"/> courses played) and the last <see cref="KeepRuns"/> runs
/// (<c>run-NNNNNN.replay</c>), at most <see cref="MaxBytes"/> in all. Every file is written atomically; one that cannot be read
/// is set aside as <c>NAME.damaged</c> with one warning. A failed write is logged and the game plays on.
/// </summary>
public sealed class ReplayLibrary
{
    public const string FolderName = "replays";
    public const int KeepRuns = 20;
    public const int KeepCourseBests = 50;
    public const long MaxBytes = 20L * 1024 * 1024;

    private readonly Logger log;
    private string? lastProblem;

    public ReplayLibrary(string folder, Logger log)
    {
        Folder = folder;
        this.log = log;
    }

    public string Folder { get; }

    /// <summary>Keeps what the world's recorder hands over in <paramref name="dataDir"/>'s replays folder.</summary>
    public static ReplayLibrary Attach(World world, string dataDir)
    {
        ArgumentNullException.ThrowIfNull(world);
        var library = new ReplayLibrary(Path.Combine(dataDir, FolderName), world.Log);
        var recorder = RunRecorder.Of(world) ?? RunRecorder.Attach(world);
        recorder.Recorded += library.Keep;
        recorder.Library = library;
        return library;
    }

    public static string BestName(int levelIndex) => string.Create(CultureInfo.InvariantCulture, $"best-level-{levelIndex + 1}{ReplayFile.Extension}");

    public string BestPath(int levelIndex) => Path.Combine(Folder, BestName(levelIndex));

    public static string CourseBestName(CourseCode code) => string.Create(CultureInfo.InvariantCulture, $"best-course-{code}{ReplayFile.Extension}");

    public string CourseBestPath(CourseCode code) => Path.Combine(Folder, CourseBestName(code));

    /// <summary>Where the best of <paramref name="replay"/>'s course or level is kept; null for a course code that does not read.</summary>
    public string? BestPathOf(ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (!replay.OnCourse) return BestPath(replay.LevelIndex);
        return CourseCode.TryParse(replay.Course, out var code, out _) ? CourseBestPath(code) : null;
    }

    /// <summary>Stores a finished run: always as one of the last runs, and as the level's best when it is its fastest win.</summary>
    public void Keep(ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        try
        {
            Directory.CreateDirectory(Folder);
            byte[] bytes = replay.ToBytes();
            AtomicFile.Write(Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"run-{NextRunNumber():000000}{ReplayFile.Extension}")), bytes);
            if (replay.Outcome == ReplayOutcome.Won && BestPathOf(replay) is string best && Beats(replay, best)) AtomicFile.Write(best, bytes);
            Trim();
            lastProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once per cause: a full disk would otherwise repeat it after every run.
            if (lastProblem != e.Message) log.Warning($"A replay could not be kept in {Folder}: {e.Message}");
            lastProblem = e.Message;
        }
    }

    /// <summary>The level's best run, or null; a best that cannot be read is set aside with one warning.</summary>
    public ReplayFile? Best(int levelIndex) => ReadOrSetAside(BestPath(levelIndex));

    /// <summary>The best run of the course of <paramref name="code"/>, or null; set aside like a level's when it cannot be read.</summary>
    public ReplayFile? Best(CourseCode code) => ReadOrSetAside(CourseBestPath(code));

    /// <summary>Every best kept (the levels' and the courses'), the one set most recently first; one that cannot be read is set aside.</summary>
    public IEnumerable<ReplayFile> Bests()
    {
        if (!Directory.Exists(Folder)) yield break;
        var files = new DirectoryInfo(Folder).GetFiles("best-*" + ReplayFile.Extension);
        Array.Sort(files, static (a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
        foreach (var f in files)
        {
            if (ReadOrSetAside(f.FullName) is { } best) yield return best;
        }
    }

    /// <summary>The best run of the course or level <paramref name="run"/> is on, when it is of that very course; else null.</summary>
    public ReplayFile? BestFor(ReplayFile run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var best = BestPathOf(run) is string path ? ReadOrSetAside(path) : null;
        return best != null && best.Course == run.Course && best.LevelHash == run.LevelHash ? best : null;
    }

    private bool Beats(ReplayFile replay, string path)
    {
        var best = ReadOrSetAside(path);
        // A best of other content is of a level that is no more.
        return best == null || best.Course != replay.Course || best.LevelHash != replay.LevelHash || replay.RunTime < best.RunTime;
    }

    private ReplayFile? ReadOrSetAside(string path)
    {
        if (!File.Exists(path)) return null;
        var replay = ReplayReader.Load(path, out string? problem);
        if (replay != null) return replay;
        string? aside = AtomicFile.SetAside(path, out string to);
        log.Warning(aside == null ? $"The replay {path} {Sentence(problem)}: set aside as {to}." : $"The replay {path} {Sentence(problem)} and could not be set aside ({aside}).");
        return null;
    }

    private static string Sentence(string? problem) => problem == null ? "cannot be read" : "cannot be read (" + problem + ")";

    private int NextRunNumber()
    {
        int next = 1;
        foreach (var (number, _) in Runs()) next = Math.Max(next, number + 1);
        return next;
    }

    private List<(int Number, string Path)> Runs()
    {
        var runs = new List<(int, string)>();
        foreach (var path in Directory.EnumerateFiles(Folder, "run-*" + ReplayFile.Extension))
        {
            string name = Path.GetFileNameWithoutExtension(path);
            if (int.TryParse(name.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out int n)) runs.Add((n, path));
        }
        runs.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return runs;
    }

    // The oldest runs go first, past the last twenty and while the folder holds more than its share;
    // the course bests written longest ago go past the last fifty (a new daily every day).
    private void Trim()
    {
        var runs = Runs();
        for (int i = 0; i < runs.Count - KeepRuns; i++) File.Delete(runs[i].Path);
        var courses = new DirectoryInfo(Folder).GetFiles("best-course-*" + ReplayFile.Extension);
        Array.Sort(courses, static (a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
        for (int i = KeepCourseBests; i < courses.Length; i++) courses[i].Delete();
        runs = Runs();
        long total = 0;
        foreach (var path in Directory.EnumerateFiles(Folder, "*" + ReplayFile.Extension)) total += new FileInfo(path).Length;
        for (int i = 0; i < runs.Count && total > MaxBytes; i++)
        {
            total -= new FileInfo(runs[i].Path).Length;
            File.Delete(runs[i].Path);
        }
    }
}
