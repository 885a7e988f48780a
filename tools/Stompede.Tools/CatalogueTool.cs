/*
 * Turns a command line into one of three catalogue jobs: redraw the seed list, generate a
 * catalogue, or check one. Run picks the job from the first argument and hands it the two writers;
 * results go to stdout and complaints to stderr. Jobs that need an existing catalogue load it
 * through Read, which tests the bytes' encoding before parsing, and then ask CourseCatalogue for
 * broken rules before going on. Bad arguments are raised as UsageException from the helpers and
 * become a message and an exit code only in Run. The only state kept between calls is constant, so
 * each run depends on its arguments, the working directory and the files it touches.
 */
using System.Globalization;
using System.Text.Json;
using Stompede.Engine;
using Stompede.Game.Flow;

namespace Stompede.Tools;

/// <summary>
/// The catalogue tool's commands. Exit codes: 0 done, 1 the catalogue breaks a rule or cannot
/// be read or written, 2 a bad command line.
/// </summary>
public static class CatalogueTool
{
    /// <summary>
    /// Kept by hand: the default path and the count of 200 are plain text here, while the code
    /// takes its path from CourseCatalogue.ProjectFile, so a change there needs one here too. The
    /// closing quotes' column sets how much indentation is stripped from each line.
    /// </summary>
    public const string Usage = """
        usage: stompede-catalogue <command> [options]

          regen-seed [--file PATH] [--seed N]
              draw a new list of 200 endless levels from the second half of the catalogue
              and rewrite the catalogue file (default: src/content/Resources/levels.json)
          generate [--levels N] [--seed N] [--min-length N] [--max-length N]
                   [--max-corners N] [--min-density F] [--max-density F] [--drafts D[,D...]] [--out PATH]
              make a catalogue from these numbers (the same numbers give the same file);
              --drafts: which draft of each level to keep (one number for all levels);
              written to PATH, or to the standard output
          check [PATH]
              check every rule the level builder relies on, and the layout rules of the
              shipped courses; prints the first broken one with its level and entry
        """;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        // The count is tested first because args[0] would throw on an empty list. Asking for help
        // is a success and prints to stdout; giving no command prints the same text to stderr and
        // returns 2.
        if (args.Count == 0 || args[0] is "--help" or "-h" or "help")
        {
            (args.Count == 0 ? stderr : stdout).Write(Usage);
            return args.Count == 0 ? 2 : 0;
        }
        try
        {
            return args[0] switch
            {
                "regen-seed" => RegenSeed(args, stdout, stderr),
                "generate" => Generate(args, stdout, stderr),
                "check" => Check(args, stdout, stderr),
                _ => Fail(stderr, $"unknown command '{args[0]}' (regen-seed, generate or check)", 2),
            };
        }
        catch (UsageException e)
        {
            return Fail(stderr, e.Message, 2);
        }
        catch (IOException e)
        {
            // Covers failures while reading or writing a catalogue, such as a missing output
            // directory or a file that vanishes after Read has seen it.
            return Fail(stderr, e.Message, 1);
        }
        catch (UnauthorizedAccessException e)
        {
            // Needs its own clause because this exception does not derive from IOException.
            return Fail(stderr, e.Message, 1);
        }
    }

    private static int RegenSeed(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var options = Options(args, "--file", "--seed");
        string file = options.TryGetValue("--file", out var f) ? f : DefaultFile();
        int seed = options.TryGetValue("--seed", out var s) ? Int(s, "--seed") : 1;
        var data = Read(file, stderr, out int code);
        if (data == null) return code;
        var violation = CourseCatalogue.FindViolation(data);
        // A broken seed list is let through because the next step replaces it; a violation in any
        // other array stops the command before the file is touched.
        if (violation != null && violation.Array != "seed") return Fail(stderr, $"{file}: {violation.Text}", 1);
        CourseCatalogue.RegenSeed(data, new RandomSource(seed));
        CourseCatalogue.WriteFile(file, data);
        // RegenSeed changes data in place, so these counts describe the new list. The range
        // repeats the second-half rule with integer division: 400 levels give 200 to 399, and 5
        // levels give 2 to 4.
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{file}: {data.seed.Length} seed entries drawn from levels {data.levels.Length / 2} to {data.levels.Length - 1} (seed {seed})"));
        return 0;
    }

    private static int Generate(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var o = Options(args, "--levels", "--seed", "--min-length", "--max-length", "--max-corners", "--min-density", "--max-density", "--drafts", "--out");
        // Supplies the value of each option left out, so the range checks below see the merged
        // settings: a --min-length above the default maximum is refused even when --max-length was
        // not given.
        var defaults = new GeneratorSettings();
        var settings = new GeneratorSettings
        {
            Levels = o.TryGetValue("--levels", out var v) ? Int(v, "--levels") : defaults.Levels,
            Seed = o.TryGetValue("--seed", out v) ? Int(v, "--seed") : defaults.Seed,
            MinLength = o.TryGetValue("--min-length", out v) ? Int(v, "--min-length") : defaults.MinLength,
            MaxLength = o.TryGetValue("--max-length", out v) ? Int(v, "--max-length") : defaults.MaxLength,
            MaxCorners = o.TryGetValue("--max-corners", out v) ? Int(v, "--max-corners") : defaults.MaxCorners,
            MinDensity = o.TryGetValue("--min-density", out v) ? Share(v, "--min-density") : defaults.MinDensity,
            MaxDensity = o.TryGetValue("--max-density", out v) ? Share(v, "--max-density") : defaults.MaxDensity,
        };
        // Comes after the settings are built because a single draft number is repeated for the
        // final level count.
        if (o.TryGetValue("--drafts", out v)) settings = settings with { Drafts = Drafts(v, settings.Levels) };
        if (settings.Levels < 1) throw new UsageException("--levels needs at least 1");
        if (settings.MinLength < 0 || settings.MaxLength < settings.MinLength) throw new UsageException("--min-length and --max-length need 0 <= min <= max");
        if (settings.MaxCorners < 0) throw new UsageException("--max-corners cannot be negative");
        if (settings.MinDensity > settings.MaxDensity) throw new UsageException("--min-density cannot be above --max-density");
        // Must follow the checks above: with at least 1 level and no negative length, the total it
        // computes cannot be negative.
        CheckSize(settings);
        var data = CatalogueGenerator.Generate(settings);
        if (o.TryGetValue("--out", out var path))
        {
            CourseCatalogue.WriteFile(path, data);
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path}: {data.levels.Length} levels, {data.seed.Length} seed entries"));
        }
        else
        {
            // No status line is written here, so the standard output holds only the JSON and can
            // be redirected to a file.
            stdout.Write(CourseCatalogue.ToJson(data));
        }
        return 0;
    }

    // One number for every level, or one per level (levels past the list keep draft 0).
    private static int[] Drafts(string text, int levels)
    {
        var parts = text.Split(',');
        // With 4 levels, "3" becomes 3,3,3,3, while "0,2" stays two entries whatever the level
        // count. An empty part, as in "1,,2", fails in Int.
        var drafts = new int[parts.Length == 1 ? levels : parts.Length];
        for (int i = 0; i < drafts.Length; i++)
        {
            drafts[i] = Int(parts[parts.Length == 1 ? 0 : i], "--drafts");
            if (drafts[i] < 0) throw new UsageException("--drafts takes draft numbers of 0 or more");
        }
        return drafts;
    }

    // A level gets up to two pieces of jitter past --max-length.
    private static void CheckSize(GeneratorSettings s)
    {
        if (s.Levels > GeneratorSettings.MaxLevels)
            throw new UsageException(Invariant($"--levels {s.Levels} is more levels than a catalogue can hold (at most {GeneratorSettings.MaxLevels})"));
        if (s.MaxLength > GeneratorSettings.MaxLevelLength - 2)
            throw new UsageException(Invariant($"--max-length {s.MaxLength} is more road pieces than a level can hold (at most {GeneratorSettings.MaxLevelLength - 2})"));
        // The cast makes the multiplication 64-bit, so a large product cannot wrap round and slip
        // under the limit. The sum inside the brackets is still int, and cannot overflow because
        // the length was limited just above. For example, 300 levels with --max-length 98 count as
        // 30,000 pieces.
        long total = (long)s.Levels * (s.MaxLength + 2);
        if (total > GeneratorSettings.MaxTotalLength)
            throw new UsageException(Invariant($"--levels {s.Levels} with --max-length {s.MaxLength} is more road pieces than a catalogue can hold (at most {GeneratorSettings.MaxTotalLength} in all)"));
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting, so numbers come out the same under any
    /// system culture.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private static int Check(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Count > 2) throw new UsageException("check takes at most one file");
        string file = args.Count == 2 ? args[1] : DefaultFile();
        var data = Read(file, stderr, out int code);
        if (data == null) return code;
        // The layout rules are looked at only when the catalogue rules all hold, so at most one
        // violation is reported.
        var violation = CourseCatalogue.FindViolation(data) ?? CourseLayout.FindViolation(data);
        if (violation != null) return Fail(stderr, $"{file}: {violation.Text}", 1);
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{file}: {data.levels.Length} levels and {data.seed.Length} seed entries, every rule holds"));
        return 0;
    }

    /// <summary>
    /// Returns null after printing the reason itself, so callers just return code without a second
    /// message. On success code is still 1 and has no meaning. I/O errors are not caught here but
    /// pass up to Run.
    /// </summary>
    private static GameData? Read(string file, TextWriter stderr, out int code)
    {
        code = 1;
        if (!File.Exists(file))
        {
            Fail(stderr, $"{file}: no such file", 1);
            return null;
        }
        try
        {
            var bytes = File.ReadAllBytes(file);
            string? encoding = EncodingProblem(bytes);
            if (encoding != null)
            {
                Fail(stderr, $"{file}: {encoding}; the catalogue is UTF-8 without a byte-order mark", 1);
                return null;
            }
            // EncodingProblem has already decoded these bytes with the same strict decoder, so
            // GetString does not throw on them here.
            var data = CourseCatalogue.Parse(Strict.GetString(bytes));
            // The JSON text null is valid and parses without an exception, so it needs its own
            // message.
            if (data == null) Fail(stderr, $"{file}: the document is null, not a catalogue object", 1);
            return data;
        }
        catch (JsonException e)
        {
            // Only the first line of the parser's message is kept, so the complaint stays on one
            // line.
            Fail(stderr, $"{file}: not a readable catalogue ({e.Message.Split('\n')[0].TrimEnd('\r')})", 1);
            return null;
        }
    }

    /// <summary>
    /// Throws on invalid bytes; the default decoder would silently put replacement characters into
    /// the text instead.
    /// </summary>
    private static readonly System.Text.UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Why the bytes are not the catalogue's one encoding, UTF-8 without a byte-order mark; null when they are.</summary>
    private static string? EncodingProblem(byte[] b)
    {
        // Tested before UTF-16 because the little-endian UTF-32 mark, FF FE 00 00, begins with the
        // UTF-16 mark FF FE and would be reported as that.
        if (b.Length >= 4 && ((b[0] == 0xFF && b[1] == 0xFE && b[2] == 0 && b[3] == 0) || (b[0] == 0 && b[1] == 0 && b[2] == 0xFE && b[3] == 0xFF))) return "it is UTF-32 (it starts with a UTF-32 byte-order mark)";
        if (b.Length >= 2 && ((b[0] == 0xFF && b[1] == 0xFE) || (b[0] == 0xFE && b[1] == 0xFF))) return "it is UTF-16 (it starts with a UTF-16 byte-order mark)";
        if (b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF) return "it starts with a byte-order mark";
        // A NUL is valid UTF-8, so the strict decoder would accept it. In unmarked little-endian
        // UTF-16 an opening brace is 7B 00, which is reported here as byte 1.
        int nul = Array.IndexOf(b, (byte)0);
        if (nul >= 0) return Invariant($"byte {nul} is a NUL, as in UTF-16 or UTF-32 text without a byte-order mark");
        try
        {
            _ = Strict.GetCharCount(b);
        }
        catch (System.Text.DecoderFallbackException e)
        {
            return Invariant($"it is not UTF-8 (byte {e.Index} cannot start or continue a UTF-8 character)");
        }
        return null;
    }

    /// <summary>The catalogue file of the repository this is run in (found by walking up to the solution file).</summary>
    private static string DefaultFile()
    {
        // Parent is null at the root, which ends the walk. The nearest directory holding the
        // solution file wins.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stompede.slnx"))) return Path.Combine(dir.FullName, CourseCatalogue.ProjectFile);
        }
        throw new UsageException("not inside the Stompede repository: give the catalogue file");
    }

    /// <summary>
    /// Reads name and value pairs from index 1, after the command. The argument after a name is
    /// taken as its value whatever it looks like, so "--seed -5" works. A repeated option keeps its
    /// last value, and "--seed=5" is refused as an unknown name.
    /// </summary>
    private static Dictionary<string, string> Options(IReadOnlyList<string> args, params string[] known)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 1; i < args.Count; i++)
        {
            if (Array.IndexOf(known, args[i]) < 0) throw new UsageException($"unknown option '{args[i]}' for {args[0]}");
            if (i + 1 >= args.Count) throw new UsageException($"{args[i]} needs a value");
            result[args[i]] = args[++i];
        }
        return result;
    }

    /// <summary>
    /// Accepts a leading sign, so negative numbers pass and the callers check the range. "1.5",
    /// "1,000" and numbers too big for an int all fail with the same message.
    /// </summary>
    private static int Int(string s, string name) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw new UsageException($"{name} needs a whole number");

    /// <summary>
    /// NaN parses as a float but fails both comparisons, so it is refused along with infinities and
    /// values outside 0 to 1.
    /// </summary>
    private static float Share(string s, string name) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v >= 0f && v <= 1f ? v : throw new UsageException($"{name} needs a share from 0 to 1");

    /// <summary>
    /// Hands the code back so that a caller can report and return in one statement.
    /// </summary>
    private static int Fail(TextWriter stderr, string message, int code)
    {
        stderr.WriteLine("stompede-catalogue: " + message);
        return code;
    }

    /// <summary>
    /// Marks a mistake in the command line, which Run tells apart from file errors by this type and
    /// answers with 2.
    /// </summary>
    private sealed class UsageException(string message) : Exception(message);
}
