/*
 * Checks how the saved record becomes XML text and back, and how Save.Load, Save.Store and
 * Save.Delete treat the text kept in Prefs under Save.Key. The form tests call Serializer alone
 * and need no world. The others create a TestHost and call TestHost.ResetStatics before touching
 * Save or Prefs, which are static and shared between tests. They then plant a stored string, load
 * it, and look at Save.data, at what Prefs now holds, or at the host's log.
 */
using System.Text;
using Stompede.Engine;
using Stompede.Game.Flow;
using Xunit;

namespace Stompede.Tests.Game.Flow;

public class SaveRecordTests
{
    /// <summary>
    /// Must agree value for value with played-save.xml, which is compared byte for byte, so a
    /// change here needs the same change in that fixture. Several values deliberately differ from a
    /// fresh record, such as sounds false against true and unlockCost 750 against 500.
    /// </summary>
    private static Data Played() => new()
    {
        version = "1.2",
        level = 7,
        fakemode = true,
        fakeLevelIndex = 2,
        coins = 130,
        vibrations = true,
        sounds = false,
        skin = 3,
        achievements = [1],
        skins = [0, 3],
        skinUnlockProgress = [new SkinUnlockProgression { id = 4, progression = 2 }],
        unlockCost = 750,
        booster = 1,
        untouchable = 2,
        total = 300,
    };

    [Theory]
    [InlineData("fresh-save.xml", false)]
    [InlineData("played-save.xml", true)]
    public void TheStoredFormMatchesTheFixtureByteForByte(string fixture, bool played)
    {
        // Comparing bytes makes indentation, line endings and element order part of the contract.
        // GetBytes adds no byte order mark, so a fixture saved with one would fail.
        var text = Serializer.Serialize(played ? Played() : new Data());
        Assert.Equal(Fixture.Bytes(fixture), Encoding.UTF8.GetBytes(text));
    }

    [Fact]
    public void TheFixtureReadsBackIntoTheSameRecord()
    {
        var back = Serializer.Deserialize<Data>(Encoding.UTF8.GetString(Fixture.Bytes("played-save.xml")))!;
        // The records are compared through their text. A list lost by both writing and reading
        // would leave the two texts equal, so the checks below look at list contents directly.
        Assert.Equal(Serializer.Serialize(Played()), Serializer.Serialize(back));
        Assert.Equal([0, 3], back.skins);
        Assert.Equal(4, back.skinUnlockProgress[0].id);
    }

    /// <summary>
    /// The rows without an element expect the fresh value, which need not be zero: unlockCost gives
    /// 500 and sounds gives True. The newerField row puts an unknown element with a child between
    /// known ones, and coins after it must still read as 12. The two skins rows tell entries 5 and
    /// 2 ("5,2") from the single entry 52.
    /// </summary>
    public static TheoryData<string, string, string> LoadCases => new()
    {
        // stored body (inside <Data>), field, expected value as written (lists comma-separated)
        { "<level>3</level><coins>12</coins>", "total", "0" },
        { "<level>3</level><coins>12</coins>", "booster", "0" },
        { "<level>3</level><coins>12</coins>", "untouchable", "0" },
        { "<level>3</level><coins>12</coins>", "unlockCost", "500" },
        { "<level>3</level><coins>12</coins>", "sounds", "True" },
        { "<level>3</level><coins>12</coins>", "coins", "12" },
        { "<level>3</level><newerField><a>1</a></newerField><coins>12</coins>", "coins", "12" },
        { "<skins><int>5</int><int>2</int></skins><extra>9</extra>", "skins", "5,2" },
        { "<skins><int>52</int></skins>", "skins", "52" },
        { "<coins>12</coins><level>3</level>", "level", "3" },
    };

    [Theory]
    [MemberData(nameof(LoadCases))]
    public void MissingElementsKeepFreshValuesAndUnknownOnesAreSkipped(string body, string field, string expected)
    {
        using var host = new TestHost();
        TestHost.ResetStatics();
        Prefs.SetString(Save.Key, "<?xml version=\"1.0\" encoding=\"utf-16\"?><Data xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\">" + body + "</Data>");

        Save.Load();

        var d = Save.data;
        // A field named in LoadCases needs an arm here, or the case throws. Lists are joined in
        // stored order, so a reordered list fails too.
        string actual = field switch
        {
            "total" => Text(d.total),
            "booster" => Text(d.booster),
            "untouchable" => Text(d.untouchable),
            "unlockCost" => Text(d.unlockCost),
            "sounds" => d.sounds.ToString(),
            "coins" => Text(d.coins),
            "level" => Text(d.level),
            "skins" => string.Join(",", d.skins),
            _ => throw new ArgumentOutOfRangeException(nameof(field)),
        };
        Assert.Equal(expected, actual);
    }

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void LoadCallsTheCallbackThenRaisesOnLoadedAndWithoutACallbackStillRaisesIt()
    {
        using var host = new TestHost();
        TestHost.ResetStatics();
        var order = new List<string>();
        // Subscribed after the host is made, because a new host starts with no listeners on
        // Save.onLoaded. The first load then adds two entries and the second, without a callback,
        // adds one.
        Save.onLoaded.Subscribe(() => order.Add("onLoaded"));

        Save.Load(() => order.Add("whenLoad"));
        Save.Load();

        Assert.Equal(["whenLoad", "onLoaded", "onLoaded"], order);
    }

    [Fact]
    public void DeleteLeavesTheRecordInMemoryAndTheNextLoadStartsFresh()
    {
        using var host = new TestHost();
        TestHost.ResetStatics();
        Save.Load();
        Save.data.coins = 77;
        Save.Store();

        Save.Delete();
        // Delete removes the stored key only; the 77 coins stay in Save.data until the next load.
        Assert.False(Prefs.HasKey(Save.Key));
        Assert.Equal(77, Save.data.coins);

        // With no key to read, Load replaces the record in memory and also writes the fresh one at
        // once, so the key exists again without a call to Store.
        Save.Load();
        Assert.Equal(0, Save.data.coins);
        Assert.True(Prefs.HasKey(Save.Key));
        Assert.Equal(Serializer.Serialize(new Data()), Prefs.GetString(Save.Key));
    }

    [Fact]
    public void StoreLogsTheLevel()
    {
        using var host = new TestHost();
        TestHost.ResetStatics();
        Save.data = new Data { level = 7 };
        Save.Store();
        Assert.True(host.World.Log.Contains("Saving - 7"));
    }

    /// <summary>
    /// Each text fails in its own way: empty, not XML, a word where a number belongs, cut off
    /// inside a tag, a wrong root, a DOCTYPE. The last is well formed but its nil root yields no
    /// record, so a null result has to count as unreadable as well.
    /// </summary>
    public static TheoryData<string> Unreadable => new()
    {
        "",
        "not xml at all",
        "<?xml version=\"1.0\" encoding=\"utf-16\"?><Data><level>seven</level></Data>",
        "<?xml version=\"1.0\" encoding=\"utf-16\"?><Data><level>3</level><coi",
        "<Other><level>3</level></Other>",
        "<!DOCTYPE Data [<!ENTITY a \"aaaaaaaaaa\">]><Data><level>&a;</level></Data>",
        "<Data xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xsi:nil=\"true\" />",
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnUnreadableRecordIsKeptAsideAndAFreshOneTakesItsPlace(string stored)
    {
        using var host = new TestHost();
        TestHost.ResetStatics();
        Prefs.SetString(Save.Key, stored);

        Save.Load();

        // The rejected text is kept exactly as it was stored, while Save.Key already holds a fresh
        // record, so the next load reads cleanly.
        Assert.Equal(stored, Prefs.GetString(Save.UnreadableKey));
        Assert.Equal(Serializer.Serialize(new Data()), Prefs.GetString(Save.Key));
        Assert.Equal(0, Save.data.level);
        Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("The saved record could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondUnreadableRecordDoesNotReplaceTheFirstBackup()
    {
        using var host = new TestHost();
        TestHost.ResetStatics();
        Prefs.SetString(Save.Key, "first");
        Save.Load();
        Prefs.SetString(Save.Key, "second");
        Save.Load();

        // The first load moves "first" to UnreadableKey. The second load finds that key taken and
        // uses the suffix "_2", so the earlier text is not overwritten.
        Assert.Equal("first", Prefs.GetString(Save.UnreadableKey));
        Assert.Equal("second", Prefs.GetString(Save.UnreadableKey + "_2"));
    }

    [Fact]
    public void ASerializedRecordWithManySkinsRoundTrips()
    {
        var d = new Data { coins = 12345, skins = [.. Enumerable.Range(0, 40)] };
        // Progression runs 0, 2, up to 38, so each entry differs from its neighbours and a dropped
        // or swapped one changes the text.
        for (int i = 0; i < 20; i++) d.skinUnlockProgress.Add(new SkinUnlockProgression { id = i, progression = i * 2 });
        var text = Serializer.Serialize(d);
        Assert.Equal(text, Serializer.Serialize(Serializer.Deserialize<Data>(text)));
    }
}
