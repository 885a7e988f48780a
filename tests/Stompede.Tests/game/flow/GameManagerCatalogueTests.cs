/*
 * Feeds faulty level catalogues to the game's start-up and pins the exact message each one yields.
 * Adding the GameManager component to a scene runs the check, which leaves its result in the
 * static GameManager.catalogueError, so the tests read that right after building the scene. One
 * test calls CourseCatalogue.Load directly for input that must be accepted, and the last runs the
 * headless host to see how the same error reaches the exit code and the console.
 */
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Flow;

public class GameManagerCatalogueTests
{
    /// <summary>
    /// Each row pairs a catalogue text with its whole message; null means no text at all. Indices
    /// in the messages count from 0. Obstacle values are shifted by one, as 0 means none: 15 would
    /// need template 14, one past the last, 13. With three roads and two obstacles, the first entry
    /// without a partner is obstacles[2].
    /// </summary>
    public static TheoryData<string?, string> BrokenCatalogues => new()
    {
        { null, "levels: the text resource \"levels\" is missing" },
        { "{\"seed\":[0],\"levels\":[{\"roads\":[0,11],\"obstacles\":[0,0]}]}", "levels: level 0, roads[1] = 11: no road template 11 (the road templates are 0 to 10)" },
        { "{\"seed\":[0],\"levels\":[{\"roads\":[0],\"obstacles\":[0]},{\"roads\":[0,0,3],\"obstacles\":[0,0]}]}", "levels: level 1, obstacles[2]: missing; obstacles has 2 entries for 3 roads" },
        { "{\"seed\":[0],\"levels\":[{\"roads\":[0,0],\"obstacles\":[0,15]}]}", "levels: level 0, obstacles[1] = 15: no obstacle template (0 is none, 1 to 14 place templates 0 to 13)" },
        { "{\"seed\":[0,1],\"levels\":[{\"roads\":[0],\"obstacles\":[0]}]}", "levels: seed[1] = 1: no catalogue level 1 (the levels are 0 to 0)" },
        { "{\"seed\":[],\"levels\":[{\"roads\":[0],\"obstacles\":[0]}]}", "levels: the seed list is empty, so the endless replay has nothing to play" },
        { "{\"seed\":[0],\"levels\":[]}", "levels: the catalogue has no levels" },
        { "{\"seed\":[0],\"levels\":[{\"roads\":null,\"obstacles\":[]}]}", "levels: level 0: roads is null" },
    };

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void ABrokenCatalogueIsReportedInOneLineAndNothingIsBuiltOrStored(string? text, string expected)
    {
        // Start is not called here, so the error has to exist as soon as the fixture has built its
        // scene. A null text also leaves the resource unregistered, which gives the first row its
        // missing resource.
        using var rig = new FlowFixture(text, registerCatalogue: text != null);

        var error = GameManager.catalogueError;
        Assert.NotNull(error);
        Assert.Equal(expected, error.Message);
        Assert.DoesNotContain('\n', error.Message);
        Assert.True(rig.World.Log.Contains(error.Message));

        // Frames and a quit follow the failure because both could still build a course or write a
        // record; the checks below show that neither did.
        rig.Host.RunFrames(3);
        rig.World.Quit();
        Assert.Empty(rig.LevelBuilder.nodes);
        Assert.False(rig.Interface.mainMenu.ActiveSelf);
        Assert.False(rig.World.Prefs.HasKey(Save.Key));
    }

    [Fact]
    public void TheCatalogueIsCheckedAgainstTheTemplatesTheScenesBuilderHas()
    {
        using var host = new TestHost();
        var level = new Stompede.Game.Flow.Level { roads = [0, CourseCatalogue.RoadSideBridgeRight], obstacles = [0, 0] };
        // The road value is 10, valid against the 11 shipped templates but not against a builder
        // that has only 10, numbered 0 to 9.
        host.World.Resources.RegisterText("levels", CourseCatalogue.ToJson(new GameData { seed = [0], levels = [level] }));
        // A scene whose builder lacks the last road template: the shipped counts would pass this catalogue.
        Assert.Null(CourseCatalogue.FindViolation(new GameData { seed = [0], levels = [level] }));
        // The builder has to be in the scene before GameManager is added, since the check reads
        // its template counts at that moment.
        var builder = new SceneObject("LevelManager").AddComponent<LevelManager>();
        builder.roads = new Template[CourseCatalogue.RoadTemplateCount - 1];
        builder.obstacles = new Template[CourseCatalogue.ObstacleTemplateCount];
        var o = new SceneObject("GameManager");
        o.AddComponent<MobileJoystick>();
        o.AddComponent<GameManager>();

        Assert.Equal("levels: level 0, roads[1] = 10: no road template 10 (the road templates are 0 to 9)", GameManager.catalogueError?.Message);
    }

    [Fact]
    public void UnreadableJsonNamesTheResourceAndThePlace()
    {
        using var rig = new FlowFixture("{\"seed\":[0],\"levels\":[{\"roads\":[0,\"x\"]}]}");

        var message = GameManager.catalogueError!.Message;
        // Only the prefix and the JSON path are pinned, leaving the parser's own wording free to
        // differ. The path points at the string "x", the second entry of roads.
        Assert.StartsWith("levels: not a readable catalogue (", message, StringComparison.Ordinal);
        Assert.Contains("$.levels[0].roads[1]", message, StringComparison.Ordinal);
    }

    [Fact]
    public void MembersOtherThanSeedAndLevelsAreIgnored()
    {
        // The empty object yields a level with empty roads, unlike an explicit null, which the
        // table above expects to be reported.
        var data = CourseCatalogue.Load("{\"name\":\"x\",\"seed\":[0],\"levels\":[{\"roads\":[2],\"obstacles\":[5],\"note\":1},{}]}");
        Assert.Equal([2], data.levels[0].roads);
        Assert.Equal([5], data.levels[0].obstacles);
        Assert.Empty(data.levels[1].roads);
    }

    [Fact]
    public void TheHeadlessHostExitsWithCodeTwoAndOneLine()
    {
        TestHost.ResetStatics();
        var errors = new StringWriter();
        var output = new StringWriter();
        // The console writers belong to the whole process, so they are kept here and put back in
        // the finally block even when the run throws; otherwise later tests would write into these
        // buffers.
        var oldError = Console.Error;
        var oldOut = Console.Out;
        Console.SetError(errors);
        Console.SetOut(output);
        int code;
        try
        {
            code = HeadlessHost.Run(new LaunchOptions { Headless = true, LogToConsole = true, LogToFile = false, Frames = 5 }, world =>
            {
                world.Resources.RegisterText("levels", "{\"seed\":[0],\"levels\":[{\"roads\":[0,0,12],\"obstacles\":[0,0,0]}]}");
                var o = new SceneObject("GameManager");
                o.AddComponent<MobileJoystick>();
                o.AddComponent<GameManager>();
            });
        }
        finally
        {
            Console.SetError(oldError);
            Console.SetOut(oldOut);
            TestHost.ResetStatics();
        }

        Assert.Equal(2, code);
        // Comparing the whole text, newline included, proves that the error is printed once and
        // that nothing else reaches the error stream.
        Assert.Equal("[error] levels: level 0, roads[2] = 12: no road template 12 (the road templates are 0 to 10)" + Environment.NewLine, errors.ToString());
        Assert.Equal("", output.ToString());
    }
}
