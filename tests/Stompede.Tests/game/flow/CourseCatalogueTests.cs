/*
 * Checks how the level catalogue is seeded, serialised, replayed and validated. Most tests build a
 * GameData in memory and pass it straight to CourseCatalogue or CourseLayout. The file round trip
 * instead goes through a GameManager in a TestHost, so it also has a temporary file and shared
 * statics to clean up.
 */
using System.Text;
using Stompede.Engine;
using Stompede.Game.Flow;
using Xunit;

namespace Stompede.Tests.Game.Flow;

public class CourseCatalogueTests
{
    private static GameData Catalogue(int levels)
    {
        var data = new GameData { levels = new Stompede.Game.Flow.Level[levels] };
        // The last obstacle runs from 0 to 10 with the index, so neighbouring levels differ and a
        // swap of two of them shows in the round trip's comparison.
        for (int i = 0; i < levels; i++) data.levels[i] = new Stompede.Game.Flow.Level { roads = [0, 2, 0, 0, 3], obstacles = [0, 0, 0, 0, i % 11] };
        return data;
    }

    /// <summary>
    /// The range runs from levels / 2, rounded down, to levels - 1: 7 levels give 3 to 6, and a
    /// single level leaves only index 0.
    /// </summary>
    [Theory]
    [InlineData(45, 22, 44)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, 1)]
    [InlineData(7, 3, 6)]
    public void RegenSeedDrawsTwoHundredEntriesFromTheSecondHalf(int levels, int low, int high)
    {
        var data = Catalogue(levels);
        // The fixed random seed keeps the draws repeatable, which the distinct count below relies
        // on.
        CourseCatalogue.RegenSeed(data, new RandomSource(5));

        Assert.Equal(200, data.seed.Length);
        Assert.All(data.seed, s => Assert.InRange(s, low, high));
        // Uniform over the range: with 200 draws every value of a small range turns up.
        if (high - low < 10) Assert.Equal(high - low + 1, data.seed.Distinct().Count());
    }

    [Fact]
    public void AFileWrittenByRegenSeedReadsBackWithTheSameLevelsAndTheNewSeed()
    {
        string file = Path.GetTempFileName();
        try
        {
            using var host = new TestHost(seed: 3);
            var data = Catalogue(45);
            // A three-entry seed, so the 200 entries read back can only come from the
            // regeneration.
            data.seed = [1, 2, 3];
            var levelsBefore = CourseCatalogue.ToJson(new GameData { levels = data.levels });
            // Registered before the manager is added, so the catalogue is in place whenever the
            // manager looks it up.
            host.World.Resources.RegisterText("levels", CourseCatalogue.ToJson(data));
            var game = new SceneObject("GameManager").AddComponent<GameManager>();

            game.RegenSeed(file);

            var back = CourseCatalogue.Load(File.ReadAllText(file));
            Assert.Equal(game.data.seed, back.seed);
            Assert.Equal(200, back.seed.Length);
            Assert.Equal(levelsBefore, CourseCatalogue.ToJson(new GameData { levels = back.levels }));
        }
        finally
        {
            File.Delete(file);
            // The host is disposed on leaving the try block, so the statics are reset only after
            // its world is gone.
            TestHost.ResetStatics();
        }
    }

    [Fact]
    public void TheFileFormIsCompactJsonInDeclarationOrderWithoutAByteOrderMark()
    {
        var data = new GameData { seed = [1, 0], levels = [new Stompede.Game.Flow.Level { roads = [0, 2], obstacles = [3, 0] }, new Stompede.Game.Flow.Level()] };

        var bytes = CourseCatalogue.ToUtf8(data);

        Assert.Equal("{\"seed\":[1,0],\"levels\":[{\"roads\":[0,2],\"obstacles\":[3,0]},{\"roads\":[],\"obstacles\":[]}]}", Encoding.UTF8.GetString(bytes));
        // A UTF-8 byte order mark would put 0xEF first.
        Assert.Equal((byte)'{', bytes[0]);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(199, 11)]
    [InlineData(200, 10)]
    [InlineData(402, 12)]
    public void TheEndlessReplayStartsOverAfterItsLastEntry(int position, int expected)
    {
        // Positions wrap at the seed's length: 200 reads entry 0, which is 10, and 402 reads entry
        // 2, which is 12.
        var data = new GameData { seed = new int[200], levels = Catalogue(20).levels };
        for (int k = 0; k < 200; k++) data.seed[k] = 10 + (k % 3);
        data.seed[199] = 11;
        Assert.Equal(expected, CourseCatalogue.EndlessLevelIndex(data, position));
    }

    /// <summary>
    /// Each row holds roads, obstacles and the expected message, null for a legal layout. In the
    /// fold case the corners at 3, 6 and 9 lead round a square three pieces wide, so piece 11 lands
    /// beside piece 0 and is reported before the corner at 12 is reached.
    /// </summary>
    public static TheoryData<int[], int[], string?> Layouts => new()
    {
        { [0, 0, 3, 0, 2, 0, 0, 0], [0, 0, 2, 0, 0, 0, 0, 0], null },
        { [0, 0, 0, 2, 2, 0, 0], [0, 0, 0, 0, 0, 0, 0], "level 0, roads[4] = 2: a corner right after a corner folds the course" },
        { [0, 0, 0, 2, 0, 0, 2, 0, 0, 2, 0, 0, 2, 0, 0], [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], "level 0, roads[11]: the course folds back next to piece 0 of the layout" },
        { [0, 0, 0, 4, 0], [0, 0, 0, 0, 0], "level 0, roads[3] = 4: a gap must follow a jump zone" },
        { [0, 0, 0, 6, 4, 0], [0, 0, 0, 0, 0, 0], null },
        { [0, 0, 0, 5, 0], [0, 0, 0, 2, 0], "level 0, obstacles[3] = 2: road 5 carries no obstacle" },
        { [0, 0, 0, 0, 1, 0], [0, 0, 0, 1, 0, 0], "level 0, roads[3] = 0, obstacles[3] = 1: next to a corner (1 piece before, 2 after) only plain road and pickups" },
        { [0, 0, 0, 1, 0, 0, 0], [0, 0, 0, 0, 0, 8, 0], null },
        { [0, 0, 0, 1, 0, 5, 0], [0, 0, 0, 0, 0, 0, 0], "level 0, roads[5] = 5, obstacles[5] = 0: next to a corner (1 piece before, 2 after) only plain road and pickups" },
        { [0, 3, 0], [0, 9, 0], null },
        { [0, 7, 0], [0, 0, 0], "level 0, roads[1] = 7, obstacles[1] = 0: the first 2 pieces stay calm" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void LayoutRulesReportTheFirstBrokenPiece(int[] roads, int[] obstacles, string? expected)
    {
        // The catalogue holds one level, hence "level 0" in each expected message.
        var violation = CourseLayout.FindViolation(new GameData { seed = [0], levels = [new Stompede.Game.Flow.Level { roads = roads, obstacles = obstacles }] });
        Assert.Equal(expected, violation?.Text);
    }
}
