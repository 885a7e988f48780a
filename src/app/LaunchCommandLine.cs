using System.CommandLine;
using System.CommandLine.Help;
using Stompede.Content;
using Stompede.Engine;

namespace Stompede;

/// <summary>
/// The game's command line: <c>--flag value</c> and <c>--flag=value</c>, <c>-h</c>, a suggestion for a
/// mistyped flag and the shell's <c>[suggest]</c> completion. Every bad line is refused in one line
/// of our own words with exit code 2.
/// </summary>
public static partial class LaunchCommandLine
{
    public const int BadCommandLine = 2;

    /// <summary>
    /// Answers what the command line answers by itself - help, the version, completions, a refusal -
    /// and returns its exit code; null, with the options, when the game should run.
    /// </summary>
    public static int? Answer(IReadOnlyList<string> args, TextWriter output, TextWriter errors, out LaunchOptions? options)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        options = null;
        var grammar = new Grammar();
        var result = grammar.Parse(args);
        // Help and the shell's completion request answer themselves, whatever else the line holds.
        if (result.Action is HelpAction || grammar.CompletionAsked(result))
        {
            return result.Invoke(new InvocationConfiguration
            {
                Output = output,
                Error = errors,
                EnableDefaultExceptionHandler = false,
                ProcessTerminationTimeout = null,
            });
        }
        options = grammar.Read(result, out string? error);
        if (options == null)
        {
            errors.WriteLine($"stompede: {error}");
            return BadCommandLine;
        }
        if (grammar.VersionAsked(result))
        {
            options = null;
            output.WriteLine("stompede " + AppFacts.ReadVersion());
            return 0;
        }
        if (options.DailyDate is DateOnly day)
        {
            options = null;
            output.WriteLine(DailyLine(day));
            return 0;
        }
        return null;
    }

    /// <summary>Parses the command line; on a bad line returns null with the reason in <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var grammar = new Grammar();
        return grammar.Read(grammar.Parse(args), out error);
    }

    /// <summary>What <c>--daily DATE</c> prints: the day's course code and the hash of its course.</summary>
    public static string DailyLine(DateOnly day)
    {
        var code = Stompede.Game.Flow.CourseCode.Daily(day);
        return $"daily {day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)}: course {code}, hash {Stompede.Game.Flow.CourseCode.HashOf(code.MakeLevel())}";
    }

    /// <summary>--verify plays headless on its own; --replay needs the window and plays nothing else.</summary>
    private static string? ReplayFlagsRefused(LaunchOptions o)
    {
        if (o.VerifyFile != null && o.ReplayFile != null) return "--verify and --replay cannot be used together";
        if (o.VerifyFile != null && (o.Autoplay || o.Level != null || o.Levels > 0))
            return "--verify plays the replay's own run: it cannot be used with --autoplay, --level or --levels";
        if (o.ReplayFile != null && o.Headless) return "--replay needs the window: it cannot be used with --headless (use --verify)";
        if (o.ReplayFile != null && (o.Autoplay || o.Level != null || o.Levels > 0))
            return "--replay plays the replay's own run: it cannot be used with --autoplay, --level or --levels";
        return null;
    }

    /// <summary>The checks across flags, in the order they are reported; then the default data folder.</summary>
    private static string? CheckTogether(LaunchOptions o)
    {
        if (o.Levels > 0 && !(o.Headless && o.Autoplay)) return "--levels needs --headless and --autoplay: the bot plays the levels";
        if (o.BotSkillGiven && !o.Autoplay) return "--bot-skill needs --autoplay: it sets how well the bot plays";
        if (o.Fullscreen && o.Windowed) return "--fullscreen and --windowed cannot be used together";
        if (o.Levels > 0 && o.Frames > 0 && o.Frames < Soak.FewestFramesPerLevel)
            return $"--frames {o.Frames} is too few for --levels: no level can be played in under {Soak.FewestFramesPerLevel} frames";
        if (o.Headless && o.Screenshot != null) return "--screenshot needs the window: it cannot be used with --headless";
        if (o.Headless && o.StatsFile != null) return "--stats needs the window: it cannot be used with --headless";
        if (o.Screenshot != null && !o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return $"--screenshot writes a PNG: {o.Screenshot} does not end in .png";
        if (o.Screenshot != null && OutputFile.CannotWrite(o.Screenshot) is string shot) return $"--screenshot cannot write {o.Screenshot}: {shot}";
        if (o.StatsFile != null && OutputFile.CannotWrite(o.StatsFile) is string stats) return $"--stats cannot write {o.StatsFile}: {stats}";
        if (o.PrivateCopy && !o.Headless) return "--private-copy works only with --headless";
        if (o.DailyDate != null && !o.Headless) return "--daily needs --headless: it prints the day's course code and hash";
        if (o.DailyDate != null && (o.Course != null || o.Level != null)) return "--daily prints a day's course: it cannot be used with --course or --level";
        if (o.Course != null && o.Level != null) return "--course and --level cannot be used together: each opens a course";
        if (o.Course != null && !Stompede.Game.Flow.CourseCode.TryParse(o.Course, out _, out string courseError)) return courseError;
        if (ReplayFlagsRefused(o) is string replayRefused) return replayRefused;
        // A bot run or a soak must never move the player's own progress on: headless plays in memory unless told where.
        if (!o.Headless || o.PrivateCopy) o.DataDir ??= LaunchOptions.DefaultDataDir();
        return StompedeContent.CheckOptions(o);
    }
}
