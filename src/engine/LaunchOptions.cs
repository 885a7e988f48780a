namespace Stompede.Engine;

/// <summary>How this run of the game was asked to go: the command line, read by the app, or set by a test.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; set; }

    /// <summary><c>--verify FILE</c>: play the replay again headless and judge it.</summary>
    public string? VerifyFile { get; set; }

    /// <summary><c>--replay FILE</c>: watch the replay in the window.</summary>
    public string? ReplayFile { get; set; }

    /// <summary>The program plays a run the game asks to watch (WATCH on a win screen) once the game's window has closed.</summary>
    public bool CanWatch { get; set; }

    /// <summary>The run the game asked to watch as it closed, for the program to play; null when none.</summary>
    public Replay.ReplayFile? WatchAfterQuit { get; set; }

    /// <summary>The language the game was shown in when it asked, for the watch's own texts.</summary>
    public string? WatchLanguage { get; set; }

    /// <summary>Frames to run before exiting; 0 runs until the player quits (headless: 600).</summary>
    public int Frames { get; set; }

    public bool Autoplay { get; set; }

    /// <summary><c>--bot-skill</c>: how well the autoplay bot plays: steady (the default), careless or novice.</summary>
    public string BotSkill { get; set; } = "steady";

    public bool BotSkillGiven { get; set; }

    public int Seed { get; set; } = 1;

    public bool SeedGiven { get; set; }

    /// <summary>The user data folder; null keeps preferences in memory and writes no log file (tests).</summary>
    public string? DataDir { get; set; }

    public bool Debug { get; set; }

    public int? Level { get; set; }

    /// <summary><c>--course CODE</c>: the course code to open and start at once, as typed (the content reads it).</summary>
    public string? Course { get; set; }

    /// <summary>The host's calendar: today's UTC date. Set by the program (tests set a day of their own); the simulation never reads a clock.</summary>
    public Func<DateOnly>? UtcToday { get; set; }

    /// <summary><c>--daily DATE</c>: print that UTC day's course code and hash, then exit.</summary>
    public DateOnly? DailyDate { get; set; }

    /// <summary>Levels the headless autoplay soak plays before it exits; 0 for no soak.</summary>
    public int Levels { get; set; }

    public bool Offline { get; set; }

    public bool AskConsent { get; set; }

    public string? Language { get; set; }

    /// <summary><c>--interface-scale PERCENT</c>: the interface's size for this run (100 to 150), whatever the setting says.</summary>
    public int? InterfaceScalePercent { get; set; }

    public bool Dev { get; set; }

    public string? Screenshot { get; set; }

    /// <summary><c>--stats FILE</c>: the window writes its frame statistics and start-up time there as JSON at exit.</summary>
    public string? StatsFile { get; set; }

    public bool Fullscreen { get; set; }

    /// <summary><c>--windowed</c>: start in a window whatever full-screen state was remembered.</summary>
    public bool Windowed { get; set; }

    /// <summary><c>--smooth-edges</c>: a software rasterizer's window smooths the scene's edges with one more pass (a graphics card's multisamples anyway).</summary>
    public bool SmoothEdges { get; set; }

    /// <summary><c>--size WxH</c>: the window's size for this run, in place of the remembered one.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary><c>--reset-settings</c>: every setting back to its default before the game starts (the progress stays).</summary>
    public bool ResetSettings { get; set; }

    public string? Version { get; set; }

    public bool LogToConsole { get; set; }

    public bool LogToFile { get; set; } = true;

    /// <summary>The least level the log file shows (<c>--log-level</c>); the in-memory log keeps every line.</summary>
    public LogLevel LogLevel { get; set; } = LogLevel.Info;

    /// <summary>The least level the console shows: the game's own command line keeps it to warnings unless <c>--log-level</c> names one.</summary>
    public LogLevel ConsoleLogLevel { get; set; } = LogLevel.Info;

    /// <summary><c>--system-font</c>: text in the system's sans-serif font instead of the game's own.</summary>
    public bool SystemFont { get; set; }

    /// <summary>Headless only (<c>--private-copy</c>): play on a throwaway copy of the data folder, which is read but never written.</summary>
    public bool PrivateCopy { get; set; }

    /// <summary>The folder a private copy was taken from; the host plays in <see cref="DataDir"/>, the copy.</summary>
    public string? PrivateCopyOf { get; set; }

    /// <summary>
    /// Not a flag: the game's own runs set it. Once the first frame is out a throwaway physics scene
    /// is stepped on a worker, so the code of the first contacts is compiled before the chase needs
    /// it (tests leave it off: their worlds come and go by the hundred).
    /// </summary>
    public bool WarmUpPhysics { get; set; }

    /// <summary>
    /// Not a flag: the memory tuning of a game process, the one switch for all of it. The hosts' entry
    /// point sets it for the game's own runs; tests and benchmarks that measure the game's memory or
    /// allocation set it as the game does. It turns on:
    /// <list type="bullet">
    /// <item>the runtime's cast cache grown to its largest on a worker as the first world is made
    /// (once per process), so no chase frame grows it (<c>CastCacheWarmup</c>);</item>
    /// <item>in the window, C-heap blocks of 128 KB and more mapped on their own before the driver
    /// loads (<c>NativeHeap.MapLargeBlocks</c>), and memory handed back once a build has settled
    /// (<c>MemoryGiveBack</c>).</item>
    /// </list>
    /// The fourth part, <c>System.GC.ConserveMemory</c> in src/app/Stompede.csproj, is read by the
    /// runtime as the process starts, so it is set there and not switched here. All four were tuned
    /// on the software rasterizer (Mesa's llvmpipe under Xvfb), whose memory is the process's own:
    /// measure again on a graphics card before changing them.
    /// </summary>
    public bool TuneMemory { get; set; }

    private readonly Dictionary<Type, object> parts = [];

    /// <summary>
    /// The options a layer above the engine keeps for itself, one object per type, made on first
    /// ask (a service stand-in's own flags, say). The engine carries them to the world and reads none.
    /// </summary>
    public T Part<T>() where T : class, new()
    {
        if (!parts.TryGetValue(typeof(T), out var part)) parts[typeof(T)] = part = new T();
        return (T)part;
    }

    /// <summary>XDG_DATA_HOME/stompede on Linux (~/.local/share/stompede without it), the application-data folder elsewhere.</summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "stompede");
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "stompede");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Stompede");
    }
}
