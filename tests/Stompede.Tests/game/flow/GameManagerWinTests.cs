/*
 * Checks what the end of a run does to the saved record, the ended event, the analytics calls and
 * the panels. Each test starts a FlowFixture, puts the level builder and the static Save.data into
 * the wanted state, then calls Win or Loose on the game. The record is read back from the store as
 * well as from memory, and one test starts a second game on the same folder to see where progress
 * resumes.
 */
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Stompede.Tests.Services;
using Xunit;

namespace Stompede.Tests.Game.Flow;

public class GameManagerWinTests
{
    private const int N = FlowFixture.Levels;

    /// <summary>
    /// A catalogue win stores the index plus one. An endless win stores the catalogue size plus
    /// fakeLevelIndex, so the third one gives N + 3 whatever catalogue index it was played on.
    /// </summary>
    public static TheoryData<int, bool, int, int> Wins => new()
    {
        // current catalogue index, fakemode, fakeLevelIndex -> stored level
        { 4, false, 0, 5 },
        { 0, false, 0, 1 },
        // The last catalogue level: the saved level becomes the catalogue size.
        { N - 1, false, 0, N },
        // The third endless level (fakeLevelIndex already counts it) plays seed[2], catalogue index 5.
        { 5, true, 3, N + 3 },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void WinStoresTheNextLevelAfterTheSubscribersSawTheOldOne(int index, bool fakemode, int fakeLevelIndex, int stored)
    {
        using var rig = new FlowFixture().Start();
        // These values are set after the start because starting loads the record and would replace
        // them.
        Save.data.level = index;
        Save.data.fakemode = fakemode;
        Save.data.fakeLevelIndex = fakeLevelIndex;
        if (fakemode)
        {
            // The endless level being won is opened as the replay opens it.
            rig.LevelBuilder.OpenEndless(fakeLevelIndex - 1);
            rig.Host.RunFrames(2);
            Assert.Equal(fakeLevelIndex, Save.data.fakeLevelIndex);
        }
        Assert.True(!fakemode || rig.LevelBuilder.PlayingEndlessLevel);
        rig.LevelBuilder.SetCurrentLevelIndex(index);
        rig.Game.playing = true;
        var seen = new List<(bool won, int level, bool playing)>();
        // The subscriber copies the state at the moment of the event. The expected entry fixes the
        // order inside Win: playing is already false, but the saved level is still the old one.
        GameManager.ended.Subscribe(won => seen.Add((won, Save.data.level, rig.Game.playing)));
        // Drops the calls recorded during start-up, so that the game events found below come from
        // the win alone.
        Recorded.ClearAll();

        rig.Game.Win();

        Assert.Equal([(true, index, false)], seen);
        Assert.False(rig.Game.playing);
        Assert.Equal(stored, Save.data.level);
        Assert.Equal(stored, rig.StoredRecord.level);
        Assert.True(rig.World.Log.Contains($"Saving - {stored}"));
        // Winning may also reach an achievement, whose skin logs its own event.
        Assert.Equal([$"game_ended level={index}"], Array.FindAll(Recorded.Facebook(), static e => e.StartsWith("game_", StringComparison.Ordinal)));
        Assert.Equal(["game:ended"], Array.FindAll(Recorded.GameAnalytics(), static e => e.StartsWith("game:", StringComparison.Ordinal)));
        // The win panel waits for the dance to finish; the extra 0.1 seconds carries the clock
        // past that moment.
        rig.Host.RunSeconds(rig.Interface.danceDuration + 0.1f);
        Assert.True(rig.Interface.win.ActiveSelf);
    }

    [Fact]
    public void AfterWinningTheLastCatalogueLevelTheNextStartOpensTheEndlessReplay()
    {
        string dir = Path.Combine(Path.GetTempPath(), "stompede-flow-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first game is disposed before the second opens the same folder, so the second
            // can only learn of the win from what was stored.
            using (var first = new FlowFixture(dataDir: dir))
            {
                first.World.Prefs.SetString(Save.Key, Serializer.Serialize(new Data { level = N - 1, skins = [0] }));
                first.Start();
                Assert.Equal(5, first.LevelBuilder.GetCurrentLevelIndex());
                first.Game.playing = true;
                first.Game.Win();
                first.World.Quit();
            }
            using var second = new FlowFixture(dataDir: dir).Start();
            // The stored level now equals the catalogue size, so the replay begins at seed[0],
            // which is catalogue index 3, and counts it as endless level 1.
            Assert.Equal(3, second.LevelBuilder.GetCurrentLevelIndex());
            Assert.True(Save.data.fakemode);
            Assert.Equal(1, Save.data.fakeLevelIndex);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void LooseRaisesEndedFalseReportsTheLevelAndStoresNothing()
    {
        using var rig = new FlowFixture().Start();
        rig.LevelBuilder.SetCurrentLevelIndex(2);
        rig.Game.playing = true;
        // The coins change in memory only. If losing saved the record, the stored text would pick
        // up the 40 coins and differ from the copy taken next.
        Save.data.coins = 40;
        string before = rig.StoredText;
        var seen = new List<bool>();
        GameManager.ended.Subscribe(seen.Add);
        Recorded.ClearAll();

        rig.Game.Loose();

        Assert.Equal([false], seen);
        Assert.False(rig.Game.playing);
        Assert.Equal(["game_failed level=2"], Recorded.Facebook());
        Assert.Equal(["game:failed"], Recorded.GameAnalytics());
        rig.Host.RunSeconds(rig.Interface.deathDuration + 0.1f);
        Assert.True(rig.Interface.restart.ActiveSelf);
        Assert.Equal(before, rig.StoredText);
    }
}
