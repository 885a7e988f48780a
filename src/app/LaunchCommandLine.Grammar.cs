using System.CommandLine;
using System.CommandLine.Completions;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Stompede.Engine;

namespace Stompede;

// The flags themselves: names, help, how each value is read and the line a bad one gets.
public static partial class LaunchCommandLine
{
    private delegate bool TryRead<T>(string text, out T value);

    private sealed partial class Grammar
    {
        // "@file" would otherwise read flags out of a file: a screenshot called "@shot.png" stays a file name.
        // No bundles of one-letter flags either: "-headless" is a typo, not -h -e -a ...
        private static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

        private readonly RootCommand root = new("Stompede - a 3D runner chased by a giant.");
        private readonly Dictionary<Option, string> badValue = [];

        private readonly Option<bool> headless, autoplay, debug, offline, askConsent, dev, fullscreen, windowed, smoothEdges, resetSettings, version, privateCopy, systemFont;
        private readonly Valued<int> frames, seed, level, levels, interfaceScale;
        private readonly Valued<float> adFill, adLatency;
        private readonly Valued<string> course, daily, dataDir, screenshot, stats, adNetwork, adFail, adBanner, lang, botSkill, verify, replay;
        private readonly Valued<(int Width, int Height)> size;
        private readonly Valued<LogLevel> logLevel;

        public Grammar()
        {
            // Our --version prints the game's own version line; the library's would print the assembly's.
            for (int i = root.Options.Count - 1; i >= 0; i--)
            {
                if (root.Options[i] is VersionOption) root.Options.RemoveAt(i);
                else if (root.Options[i] is HelpOption help) help.Description = "show this help";
            }
            root.HelpName = "stompede";

            headless = Switch("--headless", "run without a window: fixed 1/60 s frames and a fixed seed");
            frames = Value<int>("--frames", "N", "run N frames, then exit (headless default 600)",
                "--frames needs a whole number of frames from 1", (string t, out int v) => ReadWhole(t, 1, out v));
            autoplay = Switch("--autoplay", "a bot plays through the pointer: presses the buttons, steers, shops, answers ads and the consent panel");
            botSkill = Value<string>("--bot-skill", "steady|careless|novice", "with --autoplay: how well the bot plays (reaction, aim, how far it looks; default steady)",
                "--bot-skill takes steady, careless or novice", OneOf, "steady", "careless", "novice");
            seed = Value<int>("--seed", "N", "seed of the game's random numbers", "--seed needs a whole number",
                (string t, out int v) => ReadWhole(t, int.MinValue, out v));
            dataDir = Value<string>("--data-dir", "DIR", "folder for saves, logs and screenshots (headless: none unless given; progress then stays in memory)",
                "--data-dir needs a folder", ReadPath);
            debug = Switch("--debug", "debug mode: debug panel, frame counter, haptic pulses");
            level = Value<int>("--level", "N", "open catalogue level N (counted from 1)", "--level needs a level number from 1",
                (string t, out int v) => ReadWhole(t, 1, out v));
            course = Value<string>("--course", "CODE", "open the course of a course code (12 characters) and start its run at once",
                "--course needs a course code", ReadWord);
            daily = Value<string>("--daily", "YYYY-MM-DD", "with --headless: print that UTC day's daily course code and course hash, then exit",
                "--daily takes a date as YYYY-MM-DD, such as 2027-01-04", (string t, out string v) => { v = t; return ReadDate(t, out _); });
            levels = Value<int>("--levels", "N", "with --headless --autoplay: play N levels in a row, then print a soak summary",
                "--levels needs a number of levels from 1", (string t, out int v) => ReadWhole(t, 1, out v));
            adNetwork = Value<string>("--ad-network", "max|ironsource", "which simulated ad mediation network serves ads",
                "--ad-network takes max or ironsource", OneOf, "max", "ironsource");
            adFill = Value<float>("--ad-fill", "F", "share of ad requests the simulated network fills, 0..1", "--ad-fill takes a share from 0 to 1",
                (string t, out float v) => ReadNumber(t, 1f, out v));
            adLatency = Value<float>("--ad-latency", "SECONDS", "real seconds the simulated network takes to load an ad (default 0.5)",
                "--ad-latency takes seconds from 0 to 60", (string t, out float v) => ReadNumber(t, 60f, out v));
            adFail = Value<string>("--ad-fail", "load|display", "every ad load fails with an error code, or every display fails",
                "--ad-fail takes load or display", OneOf, "load", "display");
            adBanner = Value<string>("--ad-banner", "off|top|bottom", "show a banner advertisement at the top or bottom (default off)",
                "--ad-banner takes off, top or bottom", OneOf, "off", "top", "bottom");
            offline = Switch("--offline", "report no network: ads and analytics stay offline");
            askConsent = Switch("--ask-consent", "ask for privacy consent with the consent panel instead of granting it");
            lang = Value<string>("--lang", "en|fr", "language of the consent texts", "--lang takes en or fr", OneOf, "en", "fr");
            interfaceScale = Value<int>("--interface-scale", "PERCENT", "size of the interface for this run, 100 to 150 (the setting stays as it is)",
                "--interface-scale takes a percentage from 100 to 150", ReadInterfaceScale);
            dev = Switch("--dev", "development run (as in the editor): interstitials are skipped and rewards granted at once");
            screenshot = Value<string>("--screenshot", "FILE", "save a PNG after the frames given by --frames, then exit",
                "--screenshot needs a file name", ReadPath);
            fullscreen = Switch("--fullscreen", "start in full screen");
            windowed = Switch("--windowed", "start in a window, whatever was remembered");
            smoothEdges = Switch("--smooth-edges", "on a software rasterizer, smooth the scene's edges with one more pass (it costs about half the frame there)");
            size = Value<(int Width, int Height)>("--size", "WxH", "the window's size for this run (at least 270x480)",
                "--size takes WIDTHxHEIGHT, at least 270x480 and at most 16384x16384", ReadSize);
            resetSettings = Switch("--reset-settings", "put every setting back to its default (the progress stays)");
            version = Switch("--version", "print the version and exit");
            stats = Value<string>("--stats", "FILE", "write frame statistics and the start-up time as JSON at exit (window)",
                "--stats needs a file name", ReadPath);
            privateCopy = Switch("--private-copy", "headless: play on a throwaway copy of the data folder (read, never written), even while the game runs on it");
            systemFont = Switch("--system-font", "draw text in the system's sans-serif font (found through fontconfig) instead of the game's own");
            logLevel = Value<LogLevel>("--log-level", "LEVEL", "least level shown on the console and in the log (default: warnings on the console, info in the log): debug, info, warning or error",
                "--log-level takes debug, info, warning or error", ReadLogLevel, "debug", "info", "warning", "error");
            replay = Value<string>("--replay", "FILE", "watch a replay in the window (the mouse does not steer; Space pauses, 1 2 4 set the speed, Q leaves)",
                "--replay needs a replay file", ReadPath);
            verify = Value<string>("--verify", "FILE", "play a replay again headless and say whether it is the run recorded (exit 0 verified, 1 it differs, 2 refused)",
                "--verify needs a replay file", ReadPath);
        }

        public ParseResult Parse(IReadOnlyList<string> args) => root.Parse(args, Configuration);

        public bool VersionAsked(ParseResult result) => result.GetValue(version);

        /// <summary>The shell asking for completions with the <c>[suggest]</c> directive.</summary>
        public bool CompletionAsked(ParseResult result)
        {
            foreach (var directive in root.Directives)
            {
                if (directive is SuggestDirective && result.GetResult(directive) != null) return true;
            }
            return false;
        }

        /// <summary>The options of a parsed line, or null with the first fault in <paramref name="error"/>.</summary>
        public LaunchOptions? Read(ParseResult result, out string? error)
        {
            error = FirstError(result);
            if (error != null) return null;
            var o = new LaunchOptions
            {
                LogToConsole = true,
                Headless = result.GetValue(headless),
                Autoplay = result.GetValue(autoplay),
                Debug = result.GetValue(debug),
                Offline = result.GetValue(offline),
                AskConsent = result.GetValue(askConsent),
                Dev = result.GetValue(dev),
                Fullscreen = result.GetValue(fullscreen),
                Windowed = result.GetValue(windowed),
                SmoothEdges = result.GetValue(smoothEdges),
                ResetSettings = result.GetValue(resetSettings),
                PrivateCopy = result.GetValue(privateCopy),
                SystemFont = result.GetValue(systemFont),
                // A player's console keeps to what needs them; the log file keeps the information lines.
                ConsoleLogLevel = LogLevel.Warning,
            };
            // A flag not given keeps the option's own default.
            if (frames.Given(result, out int n)) o.Frames = n;
            if (levels.Given(result, out n)) o.Levels = n;
            if (level.Given(result, out n)) o.Level = n;
            if (seed.Given(result, out n))
            {
                o.Seed = n;
                o.SeedGiven = true;
            }
            if (dataDir.Given(result, out string text)) o.DataDir = text;
            if (course.Given(result, out text)) o.Course = text;
            if (daily.Given(result, out text) && ReadDate(text, out var day)) o.DailyDate = day;
            if (screenshot.Given(result, out text)) o.Screenshot = text;
            if (stats.Given(result, out text)) o.StatsFile = text;
            if (lang.Given(result, out text)) o.Language = text;
            if (interfaceScale.Given(result, out n)) o.InterfaceScalePercent = n;
            if (adNetwork.Given(result, out text)) o.AdNetwork = text;
            if (adFail.Given(result, out text)) o.AdFail = text;
            if (adBanner.Given(result, out text)) o.AdBanner = text;
            if (botSkill.Given(result, out text))
            {
                o.BotSkill = text;
                o.BotSkillGiven = true;
            }
            if (adFill.Given(result, out float share)) o.AdFill = share;
            if (adLatency.Given(result, out float seconds)) o.AdLatency = seconds;
            if (size.Given(result, out var windowSize)) o.WindowSize = windowSize;
            if (logLevel.Given(result, out var least)) o.LogLevel = o.ConsoleLogLevel = least;
            if (verify.Given(result, out text)) o.VerifyFile = text;
            if (replay.Given(result, out text)) o.ReplayFile = text;
            error = CheckTogether(o);
            return error == null ? o : null;
        }

        private Option<bool> Switch(string name, string description)
        {
            // A switch takes no value: "--headless false" is a stray word, not a way to turn it off.
            var option = new Option<bool>(name) { Description = description, Arity = ArgumentArity.Zero };
            root.Add(option);
            return option;
        }

        private Valued<T> Value<T>(string name, string helpName, string description, string bad, TryRead<T> read, params string[] completions)
        {
            // Every value is kept as its text and read once more when asked for: one kind of option
            // is less for the runtime to compile at start-up than one per type of value.
            var option = new Option<string>(name) { Description = description, HelpName = helpName, Arity = ArgumentArity.ExactlyOne };
            if (completions.Length > 0)
            {
                option.CompletionSources.Add(completions);
                // The value is checked against the same list the shell offers.
                read = MatchAny(read, completions);
            }
            option.CustomParser = argument =>
            {
                string text = argument.Tokens.Count == 1 ? argument.Tokens[0].Value : "";
                // A value never starts with "--": "--screenshot --data-dir X" is a missing file name, not a file called --data-dir.
                if (text.StartsWith("--", StringComparison.Ordinal) || !read(text, out _)) argument.AddError(bad);
                return text;
            };
            badValue[option] = bad;
            root.Add(option);
            return new Valued<T>(option, read);
        }

        /// <summary>A flag with a value, and how its text becomes the value.</summary>
        private sealed class Valued<T>(Option<string> option, TryRead<T> read)
        {
            public bool Given(ParseResult result, out T value)
            {
                value = default!;
                return result.GetResult(option) != null && read(result.GetValue(option)!, out value);
            }
        }

        private static TryRead<T> MatchAny<T>(TryRead<T> read, string[] allowed) => (string text, out T value) =>
        {
            value = default!;
            return Array.IndexOf(allowed, text) >= 0 && read(text, out value);
        };

        private static bool OneOf(string text, out string value)
        {
            value = text;
            return true;
        }

        private static bool ReadWhole(string text, int least, out int value) =>
            int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= least;

        private static bool ReadInterfaceScale(string text, out int value) => ReadWhole(text, 100, out value) && value <= 150;

        private static bool ReadNumber(string text, float most, out float value) =>
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= 0f && value <= most;

        private static bool ReadPath(string text, out string value)
        {
            value = "";
            if (string.IsNullOrWhiteSpace(text) || text.Contains('\0', StringComparison.Ordinal)) return false;
            value = Path.GetFullPath(text);
            return true;
        }

        private static bool ReadWord(string text, out string value)
        {
            value = text;
            return !string.IsNullOrWhiteSpace(text);
        }

        private static bool ReadDate(string text, out DateOnly day) =>
            DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

        private static bool ReadSize(string text, out (int Width, int Height) size)
        {
            size = default;
            int x = text.IndexOf('x', StringComparison.Ordinal);
            if (x <= 0) return false;
            if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
            if (w < 270 || h < 480 || w > 16384 || h > 16384) return false;
            size = (w, h);
            return true;
        }

        private static bool ReadLogLevel(string text, out LogLevel level)
        {
            level = text switch
            {
                "debug" => LogLevel.Debug,
                "warning" => LogLevel.Warning,
                "error" => LogLevel.Error,
                _ => LogLevel.Info,
            };
            return true;
        }
    }
}
