using Stompede.Game.Flow;
using Xunit;

namespace Stompede.Tests.Game.Flow;

/// <summary>Course codes: how they read and fail, and the courses they lay, pinned so no machine or change moves them.</summary>
public class CourseCodeTests
{
    [Theory]
    // A code, its difficulty and seed, and its course's hash. Pinned: a change here is a change of
    // the course behind every code already shared.
    [InlineData("1B8EJHYSZCAZ", 22, "RYE10F")] // the daily course of 2027-01-04
    [InlineData("1000000008EP", 0, "KCVGTA")] // the first difficulty, seed 0
    [InlineData("1PFZZZZZZ68F", 44, "JANZ42")] // the last, the highest seed
    [InlineData("150EPYD2QXZJ", 10, "MST24E")] // seed 123456789
    public void ACodeLaysTheSameCourseEveryTime(string text, int step, string hash)
    {
        Assert.True(CourseCode.TryParse(text, out var code, out string error), error);
        Assert.Equal(step, code.Step);
        Assert.Equal(text, CourseCode.Of(code.Step, code.Seed).ToString());
        var course = code.MakeLevel();
        Assert.Equal(hash, CourseCode.HashOf(course));
        // Laid again from scratch, the same numbers.
        var again = CourseCode.Of(step, code.Seed).MakeLevel();
        Assert.Equal(course.roads, again.roads);
        Assert.Equal(course.obstacles, again.obstacles);
        Assert.Null(CourseCatalogue.FindViolation(course, step));
    }

    [Fact]
    public void TheSeedsExtremesMakeCodesToo()
    {
        Assert.Equal("1000000008EP", CourseCode.Of(0, 0u).ToString());
        Assert.Equal("1PFZZZZZZ68F", CourseCode.Of(44, uint.MaxValue).ToString());
        Assert.Equal("150EPYD2QXZJ", CourseCode.Of(10, 123456789u).ToString());
    }

    [Theory]
    [InlineData("1b8ejhyszcaz")] // any case
    [InlineData("1B8E-JHYS-ZCAZ")] // hyphens ignored
    [InlineData(" 1B8E-jhys-zcaz ")] // pasted with spaces around
    [InlineData("lB8EJHYSZCAZ")] // L reads as 1
    [InlineData("iB8EJHYSZCAZ")] // and I
    public void ACodeReadsAsAPersonTypesIt(string typed)
    {
        Assert.True(CourseCode.TryParse(typed, out var code, out string error), error);
        Assert.Equal("1B8EJHYSZCAZ", code.ToString());
    }

    [Fact]
    public void OAndZeroReadAlike()
    {
        var code = CourseCode.Of(0, 0u).ToString();
        Assert.Contains('0', code);
        Assert.True(CourseCode.TryParse(code.Replace('0', 'o'), out var read, out _));
        Assert.Equal(code, read.ToString());
    }

    [Theory]
    [InlineData("", "course code '' has 0 characters: a course code has 12")]
    [InlineData("1B8EJHYSZCAZ1", "course code '1B8EJHYSZCAZ1' has 13 characters: a course code has 12")]
    [InlineData("1B8EJHYSZCA?", "course code '1B8EJHYSZCA?' holds '?', which no course code has")]
    [InlineData("1B8EJHYSZCÀZ", "course code '1B8EJHYSZCÀZ' holds 'À', which no course code has")]
    [InlineData("0B8EJHYSZCAZ", "course code '0B8EJHYSZCAZ' is of version 0: this game reads version 1")]
    [InlineData("1B8EJHYSZACZ", "course code '1B8EJHYSZACZ' does not check out: a character is mistyped or missing")] // two swapped
    public void ADamagedCodeIsRefusedWithTheLineThatSaysWhy(string typed, string line)
    {
        Assert.False(CourseCode.TryParse(typed, out _, out string error));
        Assert.Equal(line, error);
    }

    [Fact]
    public void EveryMistypedCharacterOfACodeIsCaught()
    {
        const string alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
        foreach (var code in new[] { CourseCode.Daily(new DateOnly(2027, 1, 4)), CourseCode.Of(7, 42u) })
        {
            string text = code.ToString();
            for (int i = 0; i < text.Length; i++)
            {
                foreach (char c in alphabet)
                {
                    if (c == text[i]) continue;
                    string typo = text[..i] + c + text[(i + 1)..];
                    Assert.False(CourseCode.TryParse(typo, out _, out _), typo);
                }
            }
        }
    }

    [Fact]
    public void ADifficultyPastTheCatalogueIsRefused()
    {
        // A well-formed code of the current version that asks for a position the catalogue lacks:
        // made by hand, as a future game might write one.
        var code = new CourseCode(CourseCode.CurrentVersion, CourseCode.Settings.Levels, 5u);
        Assert.False(CourseCode.TryParse(code.ToString(), out _, out string error));
        Assert.EndsWith($"asks for difficulty {CourseCode.Settings.Levels}: this game knows 0 to {CourseCode.Settings.Levels - 1}", error);
    }

    [Fact]
    public void TheDailyCourseComesFromTheDateAloneAtTheMiddleOfTheCatalogue()
    {
        var day = new DateOnly(2027, 1, 4);
        Assert.Equal("1B8EJHYSZCAZ", CourseCode.Daily(day).ToString());
        Assert.Equal(CourseCode.Settings.Levels / 2, CourseCode.Daily(day).Step);
        var seeds = new HashSet<uint>();
        for (int d = 0; d < 400; d++) seeds.Add(CourseCode.Daily(day.AddDays(d)).Seed);
        Assert.Equal(400, seeds.Count);
    }

    [Fact]
    public void TheHashFollowsEveryPieceAndObstacle()
    {
        var course = CourseCode.Daily(new DateOnly(2027, 1, 4)).MakeLevel();
        string hash = CourseCode.HashOf(course);
        var hashes = new HashSet<string> { hash };
        for (int i = 0; i < course.roads.Length; i++)
        {
            var changed = new Stompede.Game.Flow.Level { roads = (int[])course.roads.Clone(), obstacles = (int[])course.obstacles.Clone() };
            changed.obstacles[i] ^= 1;
            hashes.Add(CourseCode.HashOf(changed));
        }
        Assert.Equal(course.roads.Length + 1, hashes.Count);
        Assert.NotEqual(hash, CourseCode.HashOf(new Stompede.Game.Flow.Level { roads = course.roads[..^1], obstacles = course.obstacles[..^1] }));
    }

    [Fact]
    public void TheCatalogueItselfIsTheGeneratorsAsBefore()
    {
        // The shipped catalogue is still the generator's default output: coded courses took their
        // own streams without moving a single catalogue draw.
        var shipped = CourseCatalogue.Load(Stompede.Content.StompedeContent.ReadEmbeddedText("Stompede.Content.Resources.levels.json")!);
        var made = CatalogueGenerator.Generate(new GeneratorSettings());
        Assert.Equal(shipped.seed, made.seed);
        for (int i = 0; i < made.levels.Length; i++)
        {
            Assert.Equal(shipped.levels[i].roads, made.levels[i].roads);
            Assert.Equal(shipped.levels[i].obstacles, made.levels[i].obstacles);
        }
    }
}
