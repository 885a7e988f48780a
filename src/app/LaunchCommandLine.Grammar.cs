/*
 * Defines every flag of the command line and turns a parsed line into LaunchOptions. The
 * constructor builds each option through Switch, Value or Choice, which also add it to the root
 * command; Value records the line its bad value gets in badValue, where FirstError looks it up. A
 * caller runs Parse, may ask VersionAsked and CompletionAsked about the result, and then calls
 * Read. Read stops at the first fault, copies over the values that were given and has
 * CheckTogether judge the combination. The option objects are themselves the lookup keys, so a
 * result belongs with the Grammar that parsed it.
 */
using System.CommandLine;
using System.CommandLine.Completions;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Stompede.Engine;
using Stompede.Platform.Ads;

namespace Stompede;

// The flags themselves: names, help, how each value is read and the line a bad one gets.
public static partial class LaunchCommandLine
{
    /// <summary>
    /// Func cannot carry an out parameter, hence a delegate of its own. A reader returns false for
    /// a text it refuses, and the value it leaves behind is then ignored.
    /// </summary>
    private delegate bool TryRead<T>(string text, out T value);

    private sealed partial class Grammar
    {
        // "@file" would otherwise read flags out of a file: a screenshot called "@shot.png" stays a file name.
        // No bundles of one-letter flags either: "-headless" is a typo, not -h -e -a ...
        private static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

        /// <summary>
        /// Initialized before the constructor's body runs, as badValue is, because Switch and Value
        /// add to both from there.
        /// </summary>
        private readonly RootCommand root = new("Stompede - a 3D runner chased by a giant.");
        // The one line a flag's bad value gets, whatever the library found wrong with it.
        private readonly Dictionary<Option, string> badValue = [];

        /// <summary>
        /// These objects are what Read hands to the library to find a value, so a new flag needs a
        /// field here, a definition in the constructor and, unless it is asked for separately as
        /// version is, a line in Read.
        /// </summary>
        private readonly Option<bool> headless, autoplay, debug, offline, askConsent, dev, fullscreen, windowed, smoothEdges, resetSettings, version, privateCopy, systemFont;
        private readonly Option<int> frames, seed, level, levels, interfaceScale;
        private readonly Option<float> adFill, adLatency;
        private readonly Option<string> course, lang, botSkill;
        private readonly Option<DateOnly> daily;
        private readonly Option<DirectoryInfo> dataDir;
        private readonly Option<FileInfo> screenshot, stats, verify, replay;
        private readonly Option<AdNetwork> adNetwork;
        private readonly Option<SimulatedAdFailure> adFail;
        private readonly Option<AdBannerPlace> adBanner;
        private readonly Option<(int Width, int Height)> size;
        private readonly Option<LogLevel> logLevel;

        public Grammar()
        {
            // Our --version prints the game's own version line; the library's would print the assembly's.
            for (int i = root.Options.Count - 1; i >= 0; i--)
            {
                // The loop runs backwards so that removing an entry does not shift those still to
                // be visited. The library's version option has to go because a flag of the same
                // name is added further down.
                if (root.Options[i] is VersionOption) root.Options.RemoveAt(i);
                else if (root.Options[i] is HelpOption help) help.Description = "show this help";
            }
            // The name the usage line shows, in place of one taken from the executable.
            root.HelpName = "stompede";

            // The order of the definitions matters: options join the root in this order, and
            // Nearest keeps the earlier of two equally close names when it suggests one.
            headless = Switch("--headless", "run without a window: fixed 1/60 s frames and a fixed seed");
            frames = Value("--frames", "N", "run N frames, then exit (headless default 600)",
                "--frames needs a whole number of frames from 1", (string t, out int v) => ReadWhole(t, 1, out v));
            autoplay = Switch("--autoplay", "a bot plays through the pointer: presses the buttons, steers, shops, answers ads and the consent panel");
            botSkill = Choice<string>("--bot-skill", "with --autoplay: how well the bot plays (reaction, aim, how far it looks; default steady)",
                "--bot-skill takes steady, careless or novice", null, "steady", "careless", "novice");
            // The least value is int.MinValue, so any int passes, negative ones too: "--seed -5"
            // is read as -5, since Value's validator refuses only a leading "--".
            seed = Value("--seed", "N", "seed of the game's random numbers", "--seed needs a whole number",
                (string t, out int v) => ReadWhole(t, int.MinValue, out v));
            dataDir = Value("--data-dir", "DIR", "folder for saves, logs and screenshots (headless: none unless given; progress then stays in memory)",
                "--data-dir needs a folder", (string t, out DirectoryInfo v) => ReadPath(t, p => new DirectoryInfo(p), out v));
            debug = Switch("--debug", "debug mode: debug panel, frame counter, haptic pulses");
            level = Value("--level", "N", "open catalogue level N (counted from 1)", "--level needs a level number from 1",
                (string t, out int v) => ReadWhole(t, 1, out v));
            // Only a blank text is refused at this point; the length and form of the code are not
            // looked at.
            course = Value<string>("--course", "CODE", "open the course of a course code (12 characters) and start its run at once",
                "--course needs a course code", ReadWord);
            daily = Value<DateOnly>("--daily", "YYYY-MM-DD", "with --headless: print that UTC day's daily course code and course hash, then exit",
                "--daily takes a date as YYYY-MM-DD, such as 2027-01-04", ReadDate);
            levels = Value("--levels", "N", "with --headless --autoplay: play N levels in a row, then print a soak summary",
                "--levels needs a number of levels from 1", (string t, out int v) => ReadWhole(t, 1, out v));
            // No reader is passed, so the library turns the word into the enumeration member. A
            // word added here must therefore name a member of the type.
            adNetwork = Choice<AdNetwork>("--ad-network", "which simulated ad mediation network serves ads",
                "--ad-network takes max or ironsource", null, "max", "ironsource");
            adFill = Value("--ad-fill", "F", "share of ad requests the simulated network fills, 0..1", "--ad-fill takes a share from 0 to 1",
                (string t, out float v) => ReadNumber(t, 1f, out v));
            adLatency = Value("--ad-latency", "SECONDS", "real seconds the simulated network takes to load an ad (default 0.5)",
                "--ad-latency takes seconds from 0 to 60", (string t, out float v) => ReadNumber(t, 60f, out v));
            adFail = Choice<SimulatedAdFailure>("--ad-fail", "every ad load fails with an error code, or every display fails",
                "--ad-fail takes load or display", null, "load", "display");
            adBanner = Choice<AdBannerPlace>("--ad-banner", "show a banner advertisement at the top or bottom (default off)",
                "--ad-banner takes off, top or bottom", null, "off", "top", "bottom");
            offline = Switch("--offline", "report no network: ads and analytics stay offline");
            askConsent = Switch("--ask-consent", "ask for privacy consent with the consent panel instead of granting it");
            lang = Choice<string>("--lang", "the game's language for this run: every text, the consent panel's too", "--lang takes en or fr", null, "en", "fr");
            // ReadWhole checks only the lower end, so the upper one is tested here. Both ends
            // count: 100 and 150 pass, 99 and 151 get the message.
            interfaceScale = Value("--interface-scale", "PERCENT", "size of the interface for this run, 100 to 150 (the setting stays as it is)",
                "--interface-scale takes a percentage from 100 to 150", (string t, out int v) => ReadWhole(t, 100, out v) && v <= 150);
            dev = Switch("--dev", "development run (as in the editor): interstitials are skipped and rewards granted at once");
            screenshot = Value<FileInfo>("--screenshot", "FILE", "save a PNG after the frames given by --frames, then exit",
                "--screenshot needs a file name", ReadFile);
            fullscreen = Switch("--fullscreen", "start in full screen");
            windowed = Switch("--windowed", "start in a window, whatever was remembered");
            smoothEdges = Switch("--smooth-edges", "on a software rasterizer, smooth the scene's edges with one more pass (it costs about half the frame there)");
            size = Value<(int Width, int Height)>("--size", "WxH", "the window's size for this run (at least 270x480)",
                "--size takes WIDTHxHEIGHT, at least 270x480 and at most 16384x16384", ReadSize);
            resetSettings = Switch("--reset-settings", "put every setting back to its default (the progress stays)");
            version = Switch("--version", "print the version and exit");
            stats = Value<FileInfo>("--stats", "FILE", "write frame statistics and the start-up time as JSON at exit (window)",
                "--stats needs a file name", ReadFile);
            privateCopy = Switch("--private-copy", "headless: play on a throwaway copy of the data folder (read, never written), even while the game runs on it");
            systemFont = Switch("--system-font", "draw text in the system's sans-serif font (found through fontconfig) instead of the game's own");
            // A help name is given because the description already lists the words; with null the
            // help would show them joined by bars, as for --lang.
            logLevel = Choice<LogLevel>("--log-level", "least level shown on the console and in the log (default: warnings on the console, info in the log): debug, info, warning or error",
                "--log-level takes debug, info, warning or error", "LEVEL", "debug", "info", "warning", "error");
            replay = Value<FileInfo>("--replay", "FILE", "watch a replay in the window (the mouse does not steer; Space pauses, 1 2 4 set the speed, Q leaves)",
                "--replay needs a replay file", ReadFile);
            verify = Value<FileInfo>("--verify", "FILE", "play a replay again headless and say whether it is the run recorded (exit 0 verified, 1 it differs, 2 refused)",
                "--verify needs a replay file", ReadFile);
        }

        /// <summary>
        /// A bad line does not throw: its faults are collected in the result, and Read reports the
        /// first.
        /// </summary>
        public ParseResult Parse(IReadOnlyList<string> args) => root.Parse(args, Configuration);

        /// <summary>
        /// Looks at this one switch and not at faults elsewhere on the line. Read does not copy it
        /// into the options, so a caller has to ask here.
        /// </summary>
        public bool VersionAsked(ParseResult result) => result.GetValue(version);

        /// <summary>The shell asking for completions with the <c>[suggest]</c> directive.</summary>
        public bool CompletionAsked(ParseResult result)
        {
            // The directive belongs to the root whether or not it is used; only one present on the
            // line has a result.
            foreach (var directive in root.Directives)
            {
                if (directive is SuggestDirective && result.GetResult(directive) != null) return true;
            }
            return false;
        }

        /// <summary>The options of a parsed line, or null with the first fault in <paramref name="error"/>.</summary>
        public LaunchOptions? Read(ParseResult result, out string? error)
        {
            // Must come before any value is read, because the library throws when asked for a
            // value it could not convert. FirstError returns null only when the library found no
            // error, so the code below works on a clean line.
            error = FirstError(result);
            if (error != null) return null;
            // A switch that is absent reads as false, so switches are copied without asking
            // whether they were given.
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
            if (Given(result, frames, out int n)) o.Frames = n;
            // Given writes its out value even when it returns false, so n holds 0 after an absent
            // flag. It is valid only inside the if that filled it, which is what lets one variable
            // serve several flags.
            if (Given(result, levels, out n)) o.Levels = n;
            if (Given(result, level, out n)) o.Level = n;
            // SeedGiven tells "--seed 0" apart from no seed at all, which the number alone could
            // not.
            if (Given(result, seed, out n))
            {
                o.Seed = n;
                o.SeedGiven = true;
            }
            // FullName makes the path absolute against the folder the game was started in, so a
            // later change of the working folder does not move it. The other paths below are
            // handled alike.
            if (Given(result, dataDir, out var folder)) o.DataDir = folder.FullName;
            if (Given(result, course, out string? text)) o.Course = text;
            if (Given(result, daily, out var day)) o.DailyDate = day;
            if (Given(result, screenshot, out var file)) o.Screenshot = file.FullName;
            if (Given(result, stats, out file)) o.StatsFile = file.FullName;
            if (Given(result, lang, out text)) o.Language = text;
            if (Given(result, interfaceScale, out n)) o.InterfaceScalePercent = n;
            // The second field keeps a skill typed on the line apart from the default, even when
            // both are the same word.
            if (Given(result, botSkill, out text))
            {
                o.BotSkill = text;
                o.BotSkillGiven = true;
            }
            // The advertising settings are written to an object reached through o. Nothing else
            // carries them out of this method, so they arrive with the options or not at all.
            var ads = AdLaunchOptions.Of(o);
            if (Given(result, adNetwork, out var network)) ads.Network = network;
            if (Given(result, adFail, out var failure)) ads.Failure = failure;
            if (Given(result, adBanner, out var banner)) ads.Banner = banner;
            if (Given(result, adFill, out float share)) ads.Fill = share;
            if (Given(result, adLatency, out float seconds)) ads.Latency = seconds;
            if (Given(result, size, out var windowSize)) o.WindowSize = windowSize;
            // One flag sets both levels and so overrides the console's Warning from above:
            // "--log-level debug" shows debug lines on the console as well as in the log.
            if (Given(result, logLevel, out var least)) o.LogLevel = o.ConsoleLogLevel = least;
            if (Given(result, verify, out file)) o.VerifyFile = file.FullName;
            if (Given(result, replay, out file)) o.ReplayFile = file.FullName;
            // Runs last because it judges flags against each other and needs all of them filled
            // in. One of the two results is null on return: either the options or the error.
            error = CheckTogether(o);
            return error == null ? o : null;
        }

        private Option<bool> Switch(string name, string description)
        {
            // A switch takes no value: "--headless false" is a stray word, not a way to turn it off.
            var option = new Option<bool>(name) { Description = description, Arity = ArgumentArity.Zero };
            // Adding it to the root is what makes the parser know the flag. FlagNamed and Nearest
            // search the same list.
            root.Add(option);
            return option;
        }

        /// <summary>
        /// A flag with one value of type <typeparamref name="T"/>, read by <paramref name="read"/> where given
        /// (else by the library); whatever is wrong with the value, the line says <paramref name="bad"/>.
        /// </summary>
        private Option<T> Value<T>(string name, string helpName, string description, string bad, TryRead<T>? read = null)
        {
            // Exactly one value, so a flag at the end of the line with nothing after it is a
            // fault, and FirstError words it with the same message as an unreadable value.
            var option = new Option<T>(name) { Description = description, HelpName = helpName, Arity = ArgumentArity.ExactlyOne };
            if (read != null)
            {
                // Replaces the library's own conversion. The default returned after a failure is
                // not used, since the added error makes Read stop before it fetches values.
                option.CustomParser = argument =>
                {
                    if (argument.Tokens.Count == 1 && read(argument.Tokens[0].Value, out T value)) return value;
                    argument.AddError(bad);
                    return default;
                };
            }
            // A value never starts with "--": "--screenshot --data-dir X" is a missing file name, not a file called --data-dir.
            option.Validators.Add(given =>
            {
                // This covers flags without a reader too. A single dash passes, as negative
                // numbers need it.
                if (given.Tokens.Count == 1 && given.Tokens[0].Value.StartsWith("--", StringComparison.Ordinal)) given.AddError(bad);
            });
            // FirstError looks the message up by option; without this entry the player would get
            // the library's wording.
            badValue[option] = bad;
            root.Add(option);
            return option;
        }

        /// <summary>A flag that takes one of a few words, exactly as written; the shell offers the same words.</summary>
        private Option<T> Choice<T>(string name, string description, string bad, string? helpName, params string[] words)
        {
            // Passes no reader, so the library converts the word: to itself for a string, to a
            // member for an enumeration. Without a help name the help shows the words, such as
            // "off|top|bottom".
            var option = Value<T>(name, helpName ?? string.Join('|', words), description, bad);
            // An enumeration read alone would also take "Max", "IRONSOURCE" or "1": only these words name its members here.
            option.AcceptOnlyFromAmong(words);
            return option;
        }

        /// <summary>Whether the flag is on the line, with its value.</summary>
        private static bool Given<T>(ParseResult result, Option<T> option, out T value)
        {
            // For an absent flag this is the type's default, null for a reference type, in spite
            // of the "!"; callers use it only when the method returns true.
            value = result.GetValue(option)!;
            // No option here has a default value, so a result exists only for a flag on the line.
            // With a default, the library would have a result for an absent flag as well, and this
            // would be true every time.
            return result.GetResult(option) != null;
        }

        // The library reads numbers in the user's locale; a command line reads the same everywhere.
        private static bool ReadWhole(string text, int least, out int value) =>
            int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= least;

        /// <summary>
        /// The range is 0 to most, both included. "0.5", ".5" and "5e-1" all read as a half, while
        /// "0,5" is refused in any locale. NaN and infinity parse as floats but fail the tests
        /// after that.
        /// </summary>
        private static bool ReadNumber(string text, float most, out float value) =>
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= 0f && value <= most;

        private static bool ReadFile(string text, out FileInfo file) => ReadPath(text, p => new FileInfo(p), out file);

        /// <summary>
        /// One check serves files and folders, with make building the right kind. Whether the path
        /// exists is not asked, since a screenshot's file may be yet to be written. On false the
        /// path is null.
        /// </summary>
        private static bool ReadPath<T>(string text, Func<string, T> make, out T path) where T : FileSystemInfo
        {
            path = null!;
            // Blank or holding a NUL, it names no file: the library's own reading would throw on the NUL.
            if (string.IsNullOrWhiteSpace(text) || text.Contains('\0', StringComparison.Ordinal)) return false;
            path = make(text);
            return true;
        }

        private static bool ReadWord(string text, out string value)
        {
            value = text;
            return !string.IsNullOrWhiteSpace(text);
        }

        /// <summary>
        /// The form is exact: "2027-01-04" passes, "2027-1-4" does not, nor does a day the calendar
        /// lacks, such as "2027-02-30".
        /// </summary>
        private static bool ReadDate(string text, out DateOnly day) =>
            DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

        /// <summary>
        /// Splits at the first small "x": "1280x720" has it at index 4, giving 1280 and 720. The
        /// size stays (0, 0) until every test has passed.
        /// </summary>
        private static bool ReadSize(string text, out (int Width, int Height) size)
        {
            size = default;
            int x = text.IndexOf('x', StringComparison.Ordinal);
            // Covers both a text without an "x" (-1) and one with no width before it (0).
            if (x <= 0) return false;
            // NumberStyles.None takes digits only, so signs and spaces fail, as does a number too
            // large for an int. In "1280x720x2" the height would be "720x2", which is refused.
            if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
                !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
            // The limits themselves are allowed. Width and height have different minimums, so
            // "270x480" passes and "480x270" does not.
            if (w < 270 || h < 480 || w > 16384 || h > 16384) return false;
            size = (w, h);
            return true;
        }
    }
}
