/*
 * Drives the catalogue command-line tool in-process through Run, which captures its exit code and
 * both output streams. The tests pin the exit codes: 0 for success, 1 for a missing or invalid
 * file, 2 for a bad command line. They also require generate and regen-seed to repeat exactly for
 * the same seed. Files go to the temp folder under unique names, and each test that makes one
 * deletes it in a finally block.
 */
using Stompede.Game.Flow;
using Stompede.Tools;
using Xunit;

namespace Stompede.Tests.Content;

public class CatalogueToolTests
{
    private static (int code, string output, string errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = CatalogueTool.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// The GUID keeps tests that run at the same time off each other's files; the caller has to
    /// delete the file.
    /// </summary>
    private static string TempFile(string text)
    {
        string path = Path.Combine(Path.GetTempPath(), "stompede-catalogue-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Each text breaks one rule, paired with the message for it. In the third, corners stand at
    /// entries 3 and 4, and the second of the pair is the one reported.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "{\"seed\":[0],\"levels\":[{\"roads\":[0,0,0,13],\"obstacles\":[0,0,0,0]}]}", "level 0, roads[3] = 13: no road template 13 (the road templates are 0 to 10)" },
        { "{\"seed\":[0,3],\"levels\":[{\"roads\":[0],\"obstacles\":[0]}]}", "seed[1] = 3: no catalogue level 3 (the levels are 0 to 0)" },
        { "{\"seed\":[0],\"levels\":[{\"roads\":[0,0,0],\"obstacles\":[0,0,0]},{\"roads\":[0,0,0,2,1,0],\"obstacles\":[0,0,0,0,0,0]}]}", "level 1, roads[4] = 1: a corner right after a corner folds the course" },
        { "{\"seed\":[0],\"levels\":[{\"roads\":[0,0,0],\"obstacles\":[0,0,-1]}]}", "level 0, obstacles[2] = -1: no obstacle template (0 is none, 1 to 14 place templates 0 to 13)" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void CheckPrintsTheFirstViolationWithItsLevelAndEntry(string text, string expected)
    {
        string file = TempFile(text);
        try
        {
            var (code, output, errors) = Run("check", file);
            Assert.Equal(1, code);
            Assert.Equal("", output);
            // The whole error text is compared, so a second reported violation would fail the test
            // as well.
            Assert.Equal($"stompede-catalogue: {file}: {expected}{Environment.NewLine}", errors);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData(45, 7, 6, 42, 4)]
    [InlineData(1, 1, 6, 6, 0)]
    [InlineData(60, 99, 10, 60, 6)]
    [InlineData(12, 3, 0, 3, 2)]
    public void GenerateIsDeterministicBySeedAndPassesTheCheck(int levels, int seed, int minLength, int maxLength, int corners)
    {
        string file = Path.Combine(Path.GetTempPath(), "stompede-gen-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // These arguments leave out --out, so the same command can run once into a file and
            // once to standard output. Comparing the two results covers both repeatability and the
            // two ways of writing.
            string[] args = ["generate", "--levels", $"{levels}", "--seed", $"{seed}", "--min-length", $"{minLength}", "--max-length", $"{maxLength}", "--max-corners", $"{corners}"];
            var (code, _, errors) = Run([.. args, "--out", file]);
            Assert.Equal(0, code);
            Assert.Equal("", errors);
            var (again, printed, _) = Run(args);
            Assert.Equal(0, again);
            Assert.Equal(File.ReadAllText(file), printed);
            var (otherSeed, different, _) = Run(["generate", "--levels", $"{levels}", "--seed", $"{seed + 1}", "--min-length", $"{minLength}", "--max-length", $"{maxLength}", "--max-corners", $"{corners}"]);
            Assert.Equal(0, otherSeed);
            // A neighbouring seed must change the result, or a generator that ignored its seed
            // would pass.
            Assert.NotEqual(printed, different);

            var (checkCode, _, checkErrors) = Run("check", file);
            Assert.Equal("", checkErrors);
            Assert.Equal(0, checkCode);
            Assert.Equal(levels, CourseCatalogue.Load(printed).levels.Length);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void AnotherDraftOfOneLevelLeavesEveryOtherLevelAsItWas()
    {
        // Level 2 is a gentle level, so its length cannot push the levels after it longer.
        var (code, first, _) = Run("generate", "--levels", "8", "--drafts", "0");
        // Drafts are listed by level index, so this gives level 2 draft 5. The list is shorter
        // than the eight levels, and those beyond its end must come out as in the first run.
        var (again, second, _) = Run("generate", "--levels", "8", "--drafts", "0,0,5");
        Assert.Equal(0, code);
        Assert.Equal(0, again);
        var a = CourseCatalogue.Load(first).levels;
        var b = CourseCatalogue.Load(second).levels;
        for (int i = 0; i < a.Length; i++)
        {
            bool same = a[i].roads.AsSpan().SequenceEqual(b[i].roads) && a[i].obstacles.AsSpan().SequenceEqual(b[i].obstacles);
            // This works both ways: level 2 must differ, and the others must match in roads and
            // obstacles alike.
            Assert.True(same == (i != 2), $"level {i}: {(same ? "the same in both drafts" : "changed by another level's draft")}");
        }
    }

    [Fact]
    public void RegenSeedRewritesOnlyTheSeedListAndTheSameSeedGivesTheSameFile()
    {
        var data = CatalogueGeneratorData();
        string file = TempFile(CourseCatalogue.ToJson(data));
        try
        {
            Assert.Equal(0, Run("regen-seed", "--file", file, "--seed", "4").code);
            var first = File.ReadAllText(file);
            // This run starts from the file the first run rewrote, so equal text also shows that
            // the new list does not depend on the old one.
            Assert.Equal(0, Run("regen-seed", "--file", file, "--seed", "4").code);
            Assert.Equal(first, File.ReadAllText(file));
            Assert.Equal(0, Run("regen-seed", "--file", file, "--seed", "5").code);

            var back = CourseCatalogue.Load(File.ReadAllText(file));
            Assert.NotEqual(first, File.ReadAllText(file));
            // Wrapping only the levels in new GameData keeps the seed lists, which are meant to
            // differ, out of the comparison.
            Assert.Equal(CourseCatalogue.ToJson(new GameData { levels = data.levels }), CourseCatalogue.ToJson(new GameData { levels = back.levels }));
            Assert.Equal(200, back.seed.Length);
            // With ten levels, indices 5 to 9 are the second half, the range the seeds are drawn
            // from.
            Assert.All(back.seed, s => Assert.InRange(s, 5, 9));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The cases are an unknown command, an option without its value, a value that is not a number,
    /// an unknown option, one argument too many, a negative draft and a draft list with a bad
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("frobnicate")]
    [InlineData("generate", "--levels")]
    [InlineData("generate", "--levels", "x")]
    [InlineData("generate", "--colour", "red")]
    [InlineData("check", "a", "b")]
    [InlineData("generate", "--drafts", "-1")]
    [InlineData("generate", "--drafts", "1,x")]
    public void ABadCommandLineExitsWithCodeTwo(params string[] args)
    {
        var (code, _, errors) = Run(args);
        Assert.Equal(2, code);
        Assert.StartsWith("stompede-catalogue: ", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingFileIsAFailureNotACrash()
    {
        var (code, _, errors) = Run("check", "/nonexistent/levels.json");
        // The command line itself is well formed, so the code is 1 and not 2.
        Assert.Equal(1, code);
        Assert.Contains("no such file", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Fixed settings give the same ten levels on each run, which the expected seed range of 5 to 9
    /// depends on.
    /// </summary>
    private static GameData CatalogueGeneratorData() =>
        CatalogueGenerator.Generate(new GeneratorSettings { Levels = 10, Seed = 2 });
}
