using System.Globalization;
using System.Text;

namespace Stompede.Engine;

/// <summary>The command line of the game, parsed. Unknown flags and bad values are errors, reported in one line.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; set; }

    /// <summary>Frames to run before exiting; 0 runs until the player quits (headless: 600).</summary>
    public int Frames { get; set; }

    public bool Autoplay { get; set; }

    public int Seed { get; set; } = 1;

    public bool SeedGiven { get; set; }

    /// <summary>The user data folder; null keeps preferences in memory and writes no log file (tests).</summary>
    public string? DataDir { get; set; }

    public bool Debug { get; set; }

    public int? Level { get; set; }

    /// <summary>Levels the headless autoplay soak plays before it exits; 0 for no soak.</summary>
    public int Levels { get; set; }

    public string AdNetwork { get; set; } = "max";

    public float AdFill { get; set; } = 1f;

    /// <summary>Real seconds a simulated ad network takes to answer a load.</summary>
    public float AdLatency { get; set; } = 0.5f;

    /// <summary>Which step of the simulated ad networks fails on purpose: none, load or display.</summary>
    public string AdFail { get; set; } = "none";

    /// <summary>Where the banner advertisement sits: off, top or bottom.</summary>
    public string AdBanner { get; set; } = "off";

    public bool Offline { get; set; }

    public bool AskConsent { get; set; }

    public string? Language { get; set; }

    public bool Dev { get; set; }

    public string? Screenshot { get; set; }

    /// <summary><c>--stats FILE</c>: the window writes its frame statistics and start-up time there as JSON at exit.</summary>
    public string? StatsFile { get; set; }

    public bool Fullscreen { get; set; }

    public bool Help { get; set; }

    /// <summary><c>--version</c>: print the version and exit.</summary>
    public bool ShowVersion { get; set; }

    /// <summary><c>--windowed</c>: start in a window whatever full-screen state was remembered.</summary>
    public bool Windowed { get; set; }

    /// <summary><c>--size WxH</c>: the window's size for this run, in place of the remembered one.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary><c>--reset-settings</c>: every setting back to its default before the game starts (the progress stays).</summary>
    public bool ResetSettings { get; set; }

    public string? Version { get; set; }

    public bool LogToConsole { get; set; }

    public bool LogToFile { get; set; } = true;

    /// <summary>The least level the console and the log file show (<c>--log-level</c>); the in-memory log keeps every line.</summary>
    public LogLevel LogLevel { get; set; } = LogLevel.Info;

    /// <summary>Headless only (<c>--private-copy</c>): play on a throwaway copy of the data folder, which is read but never written.</summary>
    public bool PrivateCopy { get; set; }

    /// <summary>The folder a private copy was taken from; the host plays in <see cref="DataDir"/>, the copy.</summary>
    public string? PrivateCopyOf { get; set; }

    public static readonly (string Flag, string Text)[] FlagHelp =
    [
        ("--headless", "run without a window: fixed 1/60 s frames and a fixed seed"),
        ("--frames N", "run N frames, then exit (headless default 600)"),
        ("--autoplay", "a bot plays through the pointer: presses the buttons, steers, shops, answers ads and the consent panel"),
        ("--seed N", "seed of the game's random numbers"),
        ("--data-dir DIR", "folder for saves, logs and screenshots (headless: none unless given; progress then stays in memory)"),
        ("--debug", "debug mode: debug panel, frame counter, haptic pulses"),
        ("--level N", "open catalogue level N (counted from 1)"),
        ("--levels N", "with --headless --autoplay: play N levels in a row, then print a soak summary"),
        ("--ad-network max|ironsource", "which simulated ad mediation network serves ads"),
        ("--ad-fill F", "share of ad requests the simulated network fills, 0..1"),
        ("--ad-latency SECONDS", "real seconds the simulated network takes to load an ad (default 0.5)"),
        ("--ad-fail load|display", "every ad load fails with an error code, or every display fails"),
        ("--ad-banner off|top|bottom", "show a banner advertisement at the top or bottom (default off)"),
        ("--offline", "report no network: ads and analytics stay offline"),
        ("--ask-consent", "ask for privacy consent with the consent panel instead of granting it"),
        ("--lang en|fr", "language of the consent texts"),
        ("--dev", "development run (as in the editor): interstitials are skipped and rewards granted at once"),
        ("--screenshot FILE", "save a PNG after the frames given by --frames, then exit"),
        ("--fullscreen", "start in full screen"),
        ("--windowed", "start in a window, whatever was remembered"),
        ("--size WxH", "the window's size for this run (at least 270x480)"),
        ("--reset-settings", "put every setting back to its default (the progress stays)"),
        ("--version", "print the version and exit"),
        ("--stats FILE", "write frame statistics and the start-up time as JSON at exit (window)"),
        ("--private-copy", "headless: play on a throwaway copy of the data folder (read, never written), even while the game runs on it"),
        ("--log-level LEVEL", "least level shown on the console and in the log: debug, info, warning or error"),
        ("--help", "show this help"),
    ];

    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Stompede - a 3D runner chased by a giant.");
        sb.AppendLine();
        sb.AppendLine("usage: stompede [flags]");
        foreach (var (flag, text) in FlagHelp) sb.Append("  ").Append(flag.PadRight(30)).AppendLine(text);
        return sb.ToString();
    }

    /// <summary>Parses the command line; on a bad flag returns null with the reason in <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions { LogToConsole = true };
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // A value never starts with "--": "--screenshot --data-dir X" is a missing file name, not a file called --data-dir.
            string? Next()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--debug": o.Debug = true; break;
                case "--offline": o.Offline = true; break;
                case "--ask-consent": o.AskConsent = true; break;
                case "--dev": o.Dev = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--windowed": o.Windowed = true; break;
                case "--reset-settings": o.ResetSettings = true; break;
                case "--version": o.ShowVersion = true; break;
                case "--size":
                    if (!TryParseSize(Next(), out var size)) { error = "--size takes WIDTHxHEIGHT, at least 270x480 and at most 16384x16384"; return null; }
                    o.WindowSize = size;
                    break;
                case "--private-copy": o.PrivateCopy = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--frames":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) || frames < 0) { error = "--frames needs a whole number of frames (0 or more)"; return null; }
                    o.Frames = frames;
                    break;
                case "--seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) { error = "--seed needs a whole number"; return null; }
                    o.Seed = seed;
                    o.SeedGiven = true;
                    break;
                case "--level":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level < 1) { error = "--level needs a level number from 1"; return null; }
                    o.Level = level;
                    break;
                case "--levels":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int levels) || levels < 1) { error = "--levels needs a number of levels from 1"; return null; }
                    o.Levels = levels;
                    break;
                case "--data-dir":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--data-dir needs a folder"; return null; }
                    o.DataDir = Path.GetFullPath(dir);
                    break;
                case "--log-level":
                    var shown = Next();
                    if (!TryParseLogLevel(shown, out var logLevel)) { error = "--log-level takes debug, info, warning or error"; return null; }
                    o.LogLevel = logLevel;
                    break;
                case "--ad-network":
                    var net = Next();
                    if (net is not ("max" or "ironsource")) { error = "--ad-network takes max or ironsource"; return null; }
                    o.AdNetwork = net;
                    break;
                case "--ad-fill":
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float fill) || !float.IsFinite(fill) || fill < 0f || fill > 1f) { error = "--ad-fill takes a share from 0 to 1"; return null; }
                    o.AdFill = fill;
                    break;
                case "--ad-latency":
                    if (!float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out float latency) || !float.IsFinite(latency) || latency < 0f || latency > 60f) { error = "--ad-latency takes seconds from 0 to 60"; return null; }
                    o.AdLatency = latency;
                    break;
                case "--ad-fail":
                    var fail = Next();
                    if (fail is not ("load" or "display")) { error = "--ad-fail takes load or display"; return null; }
                    o.AdFail = fail;
                    break;
                case "--ad-banner":
                    var banner = Next();
                    if (banner is not ("off" or "top" or "bottom")) { error = "--ad-banner takes off, top or bottom"; return null; }
                    o.AdBanner = banner;
                    break;
                case "--lang":
                    var lang = Next();
                    if (lang is not ("en" or "fr")) { error = "--lang takes en or fr"; return null; }
                    o.Language = lang;
                    break;
                case "--screenshot":
                    var file = Next();
                    if (string.IsNullOrWhiteSpace(file)) { error = "--screenshot needs a file name"; return null; }
                    o.Screenshot = Path.GetFullPath(file);
                    break;
                case "--stats":
                    var statsFile = Next();
                    if (string.IsNullOrWhiteSpace(statsFile)) { error = "--stats needs a file name"; return null; }
                    o.StatsFile = Path.GetFullPath(statsFile);
                    break;
                default:
                    error = $"unknown flag '{a}' (see --help)";
                    return null;
            }
        }
        if (o.Levels > 0 && !(o.Headless && o.Autoplay)) { error = "--levels needs --headless and --autoplay: the bot plays the levels"; return null; }
        if (o.Fullscreen && o.Windowed)
        {
            error = "--fullscreen and --windowed cannot be used together";
            return null;
        }
        if (o.Headless && o.Screenshot != null)
        {
            error = "--screenshot needs the window: it cannot be used with --headless";
            return null;
        }
        if (o.PrivateCopy && !o.Headless)
        {
            error = "--private-copy works only with --headless";
            return null;
        }
        // A bot run or a soak must never move the player's own progress on: headless plays in memory unless told where.
        if (!o.Headless || o.PrivateCopy) o.DataDir ??= DefaultDataDir();
        return o;
    }

    private static bool TryParseSize(string? text, out (int Width, int Height) size)
    {
        size = default;
        int x = text?.IndexOf('x', StringComparison.Ordinal) ?? -1;
        if (text == null || x <= 0) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
            !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < 270 || h < 480 || w > 16384 || h > 16384) return false;
        size = (w, h);
        return true;
    }

    private static bool TryParseLogLevel(string? text, out LogLevel level)
    {
        switch (text)
        {
            case "debug": level = LogLevel.Debug; return true;
            case "info": level = LogLevel.Info; return true;
            case "warning": level = LogLevel.Warning; return true;
            case "error": level = LogLevel.Error; return true;
            default: level = LogLevel.Info; return false;
        }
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
