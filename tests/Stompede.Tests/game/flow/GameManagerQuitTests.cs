using Stompede.Game.Flow;
using Stompede.Game.Level;
using Xunit;

namespace Stompede.Tests.Game.Flow;

public class GameManagerQuitTests
{
    private const int N = FlowFixture.Levels;

    /// <summary>
    /// The stored level equals the saved one in every row, whatever level is open. In the third
    /// endless run the counter is already 3 while the saved level is N + 2; only the win makes it N
    /// + 3.
    /// </summary>
    public static TheoryData<string, int, bool, bool, int, int, int> Quits => new()
    {
        // case, saved level, playing, fakemode, fakeLevelIndex, current index -> stored level
        { "menu of a first start", 0, false, false, 0, 0, 0 },
        { "after a win", 5, false, false, 0, 4, 5 },
        { "during a run", 4, true, false, 0, 4, 4 },
        { "menu after a catch", 2, true, false, 0, 2, 2 },
        // A level opened below the saved one (--level, the debug panel's previous) never takes the progress back.
        { "a lower level opened out of turn", 3, true, false, 0, 2, 3 },
        { "a catalogue level opened out of turn in endless mode", N + 2, true, true, 3, 1, N + 2 },
        // Endless: the stored number is the last won one, so the same seed position opens again.
        { "during the third endless run", N + 2, true, true, 3, 5, N + 2 },
        { "after the third endless win", N + 3, false, true, 3, 5, N + 3 },
    };

    /// <summary>Makes <paramref name="current"/> the course: as the endless replay opens its level, or as any other level is set.</summary>
    private static void OpenAs(FlowFixture rig, bool endless, int fakeLevelIndex, int current)
    {
        if (endless)
        {
            rig.LevelBuilder.OpenEndless(fakeLevelIndex - 1);
            rig.Host.RunFrames(2);
        }
        rig.LevelBuilder.SetCurrentLevelIndex(current);
    }

    [Theory]
    [MemberData(nameof(Quits))]
    public void QuitStoresTheVersionAndWhileRunningTheLevelBeingPlayed(string scenario, int saved, bool playing, bool fakemode, int fakeLevelIndex, int current, int stored)
    {
        _ = scenario;
        using var rig = new FlowFixture().Start();
        Save.data.level = saved;
        Save.data.fakemode = fakemode;
        Save.data.fakeLevelIndex = fakeLevelIndex;
        OpenAs(rig, scenario.Contains("endless run", StringComparison.Ordinal), fakeLevelIndex, current);
        rig.Game.playing = playing;

        rig.World.Quit();

        var record = rig.StoredRecord;
        Assert.Equal(stored, record.level);
        Assert.Equal(rig.World.App.Version, record.version);
    }

    [Theory]
    [InlineData(false, 0, 4)]
    [InlineData(true, 3, 5)]
    public void TheLevelPlayedAtQuitOpensAgainAtTheNextStart(bool fakemode, int fakeLevelIndex, int current)
    {
        string dir = Path.Combine(Path.GetTempPath(), "stompede-flow-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new FlowFixture(dataDir: dir).Start())
            {
                Save.data.fakemode = fakemode;
                Save.data.fakeLevelIndex = fakeLevelIndex;
                Save.data.level = fakemode ? N + fakeLevelIndex - 1 : current;
                OpenAs(first, fakemode, fakeLevelIndex, current);
                first.Game.playing = true;
                first.World.Quit();
            }
            using var second = new FlowFixture(dataDir: dir).Start();
            Assert.Equal(current, second.LevelBuilder.GetCurrentLevelIndex());
            Assert.Equal(fakeLevelIndex, Save.data.fakeLevelIndex);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
