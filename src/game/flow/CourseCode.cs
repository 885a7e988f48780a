using System.Globalization;

namespace Stompede.Game.Flow;

/// <summary>
/// A course to share: twelve characters of Crockford base32 (60 bits) that hold, from the left,
/// the format version (5 bits, the whole first character), the catalogue position the generator
/// lays the course at (6 bits), the course's seed (32 bits) and a check sum over those (17 bits).
/// Read in any case, with I and L as 1, O as 0 and hyphens ignored; anything else fails loudly
/// instead of making another course.
/// </summary>
public readonly record struct CourseCode(int Version, int Step, uint Seed)
{
    /// <summary>The one format this game writes and reads.</summary>
    public const int CurrentVersion = 1;

    public const int Length = 12;

    private const int VersionBits = 5, StepBits = 6, SeedBits = 32, CheckBits = 17;

    /// <summary>The catalogue the positions of a code refer to: the generator's defaults.</summary>
    public static readonly GeneratorSettings Settings = new();

    private const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    /// <summary>A code of the current format.</summary>
    public static CourseCode Of(int step, uint seed)
    {
        if (step < 0 || step >= Settings.Levels) throw new ArgumentOutOfRangeException(nameof(step));
        return new CourseCode(CurrentVersion, step, seed);
    }

    /// <summary>The twelve characters, upper case, no hyphens.</summary>
    public override string ToString()
    {
        ulong payload = Payload(Version, Step, Seed);
        ulong bits = (payload << CheckBits) | Check(payload);
        Span<char> text = stackalloc char[Length];
        for (int i = Length - 1; i >= 0; i--)
        {
            text[i] = Alphabet[(int)(bits & 31)];
            bits >>= 5;
        }
        return new string(text);
    }

    /// <summary>The course this code lays: the catalogue's generator at the code's position, from its seed.</summary>
    public Level MakeLevel() => CatalogueGenerator.MakeCourse(Step, Seed, Settings);

    /// <summary>
    /// Reads a code as a player types or pastes it. On a damaged one returns false with the one
    /// line that says what is wrong in <paramref name="error"/>.
    /// </summary>
    public static bool TryParse(string? text, out CourseCode code, out string error) => TryParse(text, out code, out error, out _);

    /// <summary>As <see cref="TryParse(string?, out CourseCode, out string)"/>, with what is wrong as a kind too (the game's own words for it).</summary>
    public static bool TryParse(string? text, out CourseCode code, out string error, out CourseCodeProblem problem)
    {
        code = default;
        problem = CourseCodeProblem.None;
        error = "";
        string shown = (text ?? "").Trim();
        ulong bits = 0;
        int count = 0;
        foreach (char c in shown)
        {
            if (c == '-') continue;
            int value = ValueOf(c);
            if (value < 0)
            {
                error = string.Create(CultureInfo.InvariantCulture, $"course code {Quote(shown)} holds '{c}', which no course code has");
                problem = CourseCodeProblem.Character;
                return false;
            }
            // Past twelve the count alone is what the line reports.
            if (++count <= Length) bits = (bits << 5) | (uint)value;
        }
        if (count != Length)
        {
            error = string.Create(CultureInfo.InvariantCulture, $"course code {Quote(shown)} has {count} characters: a course code has {Length}");
            problem = CourseCodeProblem.Length;
            return false;
        }
        int version = (int)(bits >> (Length * 5 - VersionBits));
        if (version != CurrentVersion)
        {
            error = string.Create(CultureInfo.InvariantCulture, $"course code {Quote(shown)} is of version {version}: this game reads version {CurrentVersion}");
            problem = CourseCodeProblem.Version;
            return false;
        }
        ulong payload = bits >> CheckBits;
        if ((bits & ((1UL << CheckBits) - 1)) != Check(payload))
        {
            error = $"course code {Quote(shown)} does not check out: a character is mistyped or missing";
            problem = CourseCodeProblem.CheckSum;
            return false;
        }
        int step = (int)((payload >> SeedBits) & ((1UL << StepBits) - 1));
        if (step >= Settings.Levels)
        {
            error = string.Create(CultureInfo.InvariantCulture, $"course code {Quote(shown)} asks for difficulty {step}: this game knows 0 to {Settings.Levels - 1}");
            problem = CourseCodeProblem.Difficulty;
            return false;
        }
        code = new CourseCode(version, step, (uint)(payload & uint.MaxValue));
        return true;
    }

    private static string Quote(string text) => text.Length <= 24 ? "'" + text + "'" : "'" + text[..24] + "...'";

    private static int ValueOf(char c)
    {
        c = char.ToUpperInvariant(c);
        if (c is 'I' or 'L') return 1;
        if (c == 'O') return 0;
        return c < 128 ? Alphabet.IndexOf(c, StringComparison.Ordinal) : -1;
    }

    private static ulong Payload(int version, int step, uint seed) =>
        ((ulong)(uint)version << (StepBits + SeedBits)) | ((ulong)(uint)step << SeedBits) | seed;

    // FNV-1a over the payload's bytes, folded to the check's width.
    private static ulong Check(ulong payload)
    {
        uint h = 2166136261u;
        for (int i = 0; i < 6; i++)
        {
            h ^= (byte)(payload >> (8 * i));
            h = unchecked(h * 16777619u);
        }
        return (h ^ (h >> CheckBits)) & ((1u << CheckBits) - 1);
    }

    /// <summary>
    /// Six characters that name a laid course: two players who read the same hash are on the same
    /// course. Taken over the generator's own numbers (pieces and obstacles), never world positions.
    /// </summary>
    public static string HashOf(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        uint h = 2166136261u;
        Mix(ref h, level.roads.Length);
        foreach (int road in level.roads) Mix(ref h, road);
        for (int i = 0; i < level.roads.Length; i++) Mix(ref h, i < level.obstacles.Length ? level.obstacles[i] : 0);
        h ^= h >> 15;
        Span<char> text = stackalloc char[6];
        for (int i = 5; i >= 0; i--)
        {
            text[i] = Alphabet[(int)(h & 31)];
            h >>= 5;
        }
        return new string(text);
    }

    private static void Mix(ref uint h, int value)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(value >> (8 * i));
            h = unchecked(h * 16777619u);
        }
    }

    /// <summary>
    /// The daily course of a UTC day: the seed comes from the date alone, so every player, in every
    /// time zone, gets the same course that day; at the middle of the catalogue.
    /// </summary>
    public static CourseCode Daily(DateOnly day)
    {
        uint x = unchecked((uint)(day.Year * 10000 + day.Month * 100 + day.Day));
        // SplitMix32's finaliser: neighbouring days get unrelated seeds.
        x = unchecked((x ^ (x >> 16)) * 0x85EBCA6Bu);
        x = unchecked((x ^ (x >> 13)) * 0xC2B2AE35u);
        x ^= x >> 16;
        return Of(DailyStep, x);
    }

    /// <summary>The daily course's difficulty: the middle of the catalogue.</summary>
    public static int DailyStep => Settings.Levels / 2;
}
