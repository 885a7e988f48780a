using Stompede.Engine;
using Stompede.Engine.Replay;
using Stompede.Game.Replay;
using Stompede.Game.Flow;
using Stompede.Tests.Engine;
using Xunit;

namespace Stompede.Tests.Game.Flow;

/// <summary>The daily course's streak and best, kept in the preference store beside the record.</summary>
public class DailyRecordTests
{
    private static readonly DateOnly Day = new(2027, 1, 4);

    [Theory]
    // days played (offsets from the first), a day looked from -> the streak then
    [InlineData(new[] { 0 }, 0, 1)]
    [InlineData(new[] { 0, 0, 0 }, 0, 1)] // the same day again and again is one day
    [InlineData(new[] { 0, 1, 2 }, 2, 3)]
    [InlineData(new[] { 0, 1, 2 }, 3, 3)] // not yet broken the next day
    [InlineData(new[] { 0, 1, 2 }, 4, 0)] // a day missed
    [InlineData(new[] { 0, 1, 3 }, 3, 1)] // and played again: a new streak
    [InlineData(new[] { 0, 31, 32 }, 32, 2)] // across a month
    [InlineData(new[] { 5, 0 }, 0, 1)] // the host's clock went back: a new streak, never a negative one
    public void TheStreakCountsUtcDaysInARow(int[] played, int lookedFrom, int streak)
    {
        using var host = new TestHost();
        foreach (int d in played) DailyRecord.Played(Day.AddDays(d));
        Assert.Equal(streak, DailyRecord.StreakOn(Day.AddDays(lookedFrom)));
    }

    [Fact]
    public void TheDaysBestIsTheFastestRunAndTiesGoToMoreCoins()
    {
        using var host = new TestHost();
        Assert.Null(DailyRecord.BestOn(Day));
        Assert.True(DailyRecord.Finished(Day, 40f, 10));
        Assert.False(DailyRecord.Finished(Day, 41f, 90)); // slower, whatever its coins
        Assert.False(DailyRecord.Finished(Day, 40f, 10));
        Assert.True(DailyRecord.Finished(Day, 40f, 12));
        Assert.True(DailyRecord.Finished(Day, 35.5f, 3));
        Assert.Equal((35.5f, 3), DailyRecord.BestOn(Day));
        Assert.False(DailyRecord.Finished(Day, float.NaN, 3));
        // Tomorrow starts with no best, and its first run is it.
        Assert.Null(DailyRecord.BestOn(Day.AddDays(1)));
        Assert.True(DailyRecord.Finished(Day.AddDays(1), 60f, 0));
        Assert.Null(DailyRecord.BestOn(Day));
    }

    // A stand-in replay of a day's course: the record judges its course and keeps its bytes.
    private static ReplayFile RunOf(DateOnly day, float time) => new()
    {
        SimulationVersion = RunRecorder.SimulationVersion,
        Course = CourseCode.Daily(day).ToString(),
        Outcome = ReplayOutcome.Won,
        RunTime = time,
        Frames = new ReplayFrame[1],
        FrameCount = 1,
    };

    [Fact]
    public void TheDaysBestKeepsItsOwnReplayOnly()
    {
        using var host = new TestHost();
        Assert.True(DailyRecord.Finished(Day, 40f, 10, RunOf(Day, 41f)));
        Assert.Equal(41f, DailyRecord.BestReplayOn(Day)!.RunTime);
        // Slower: the best and its replay stay.
        Assert.False(DailyRecord.Finished(Day, 45f, 10, RunOf(Day, 46f)));
        Assert.Equal(41f, DailyRecord.BestReplayOn(Day)!.RunTime);
        // A faster run that was not recorded whole (continued after a catch): the older replay is no longer the best's.
        Assert.True(DailyRecord.Finished(Day, 30f, 10));
        Assert.Null(DailyRecord.BestReplayOn(Day));
        Assert.True(DailyRecord.Finished(Day, 20f, 10, RunOf(Day, 21f)));
        // Tomorrow has neither, until its own first win.
        Assert.Null(DailyRecord.BestReplayOn(Day.AddDays(1)));
        Assert.True(DailyRecord.Finished(Day.AddDays(1), 50f, 1, RunOf(Day.AddDays(1), 51f)));
        Assert.Equal(51f, DailyRecord.BestReplayOn(Day.AddDays(1))!.RunTime);
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("U1RNUFJQTFkCAAEA")] // a replay's start, cut short
    public void AStoredReplayThatCannotBeReadIsSetAsideWithOneWarning(string stored)
    {
        using var host = new TestHost();
        DailyRecord.Finished(Day, 40f, 10, RunOf(Day, 41f));
        Prefs.SetString(DailyRecord.BestReplayKey, stored);
        Assert.Null(DailyRecord.BestReplayOn(Day));
        Assert.Null(DailyRecord.BestReplayOn(Day));
        Assert.Single(host.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(DailyRecord.BestReplayKey, StringComparison.Ordinal));
        Assert.Equal(stored, Prefs.GetString(DailyRecord.BestReplayKey + ".damaged"));
        // The day's time and coins are unharmed.
        Assert.Equal((40f, 10), DailyRecord.BestOn(Day));
    }

    [Fact]
    public void StoredValuesThatCannotBeRightReadAsNone()
    {
        using var host = new TestHost();
        Prefs.SetString(DailyRecord.LastKey, "2027-13-45");
        Prefs.SetInt(DailyRecord.StreakKey, -7);
        Prefs.SetString(DailyRecord.BestDayKey, DailyRecord.Format(Day));
        Prefs.SetFloat(DailyRecord.BestTimeKey, -3f);
        Assert.Null(DailyRecord.LastPlayed);
        Assert.Equal(0, DailyRecord.StreakOn(Day));
        Assert.Equal(1, DailyRecord.Played(Day));
        Assert.Null(DailyRecord.BestOn(Day));
        Assert.True(host.World.Log.Contains("The stored daily.last '2027-13-45' is no day: read as none."));
    }

    [Fact]
    public void TheDailyStateIsWrittenBesideTheRecordNotInIt()
    {
        using var disk = DiskFixture.Folder();
        using (var host = new TestHost(dataDir: disk.Path))
        {
            Save.data = new Data { level = 3 };
            Save.Store();
            DailyRecord.Played(Day);
            DailyRecord.Finished(Day, 42f, 7);
        }
        var store = PreferenceStore.Open(Path.Combine(disk.Path, PreferenceStore.FileName), new Logger(new LaunchOptions { LogToConsole = false }));
        Assert.Equal("2027-01-04", store.GetString(DailyRecord.LastKey));
        Assert.Equal(1, store.GetInt(DailyRecord.StreakKey));
        Assert.Equal(42f, store.GetFloat(DailyRecord.BestTimeKey));
        string record = store.GetString(Save.Key);
        Assert.DoesNotContain("daily", record, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(Serializer.Serialize(new Data { level = 3 }), record);
        // Written as the store writes: its backup beside it.
        Assert.True(File.Exists(Path.Combine(disk.Path, PreferenceStore.FileName + ".bak")));
    }
}
