/*
 * Checks ServiceLog, which keeps each analytics call twice: as an object in a bounded list in
 * memory and, when the host has a data folder, as a line of JSON in a file named after the
 * service. The tests call Record directly, or go through the three service clients, and then read
 * the files back and compare them with Calls. A file that reaches its size limit is moved aside to
 * a ".1" file, and memory drops its oldest calls on its own limit.
 */
using System.Text.Json;
using Stompede.Platform.Analytics;
using Xunit;

namespace Stompede.Tests.Platform;

public sealed class ServiceLogTests
{
    [Fact]
    public void EachCallIsOneJsonLineWithTimeFrameServiceEventAndParameters()
    {
        using var host = new TestHost(onDisk: true);
        // A fixed clock makes the time in the line predictable. It has to be UTC for the expected
        // text to end in Z.
        ServiceLog.UtcClock = () => new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);
        var log = new ServiceLog("probe");
        host.RunFrames(3);

        // The parameters keep their JSON types, so the number 4 is read back as a number and the
        // array as an array. The value is passed as text and stays a string in the file.
        log.Record("game_ended", [new("level", 4), new("tag", "default"), new("params", new[] { "a", "b" })], "2.5");
        log.Record("open");

        var lines = File.ReadAllLines(log.PathIn(host.DataDir!));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var e = first.RootElement;
        Assert.Equal("2026-12-23T10:00:00.0000000Z", e.GetProperty("time").GetString());
        Assert.Equal(3, e.GetProperty("frame").GetInt32());
        Assert.Equal("probe", e.GetProperty("service").GetString());
        Assert.Equal("game_ended", e.GetProperty("event").GetString());
        Assert.Equal(4, e.GetProperty("parameters").GetProperty("level").GetInt32());
        Assert.Equal("default", e.GetProperty("parameters").GetProperty("tag").GetString());
        Assert.Equal(2, e.GetProperty("parameters").GetProperty("params").GetArrayLength());
        Assert.Equal("2.5", e.GetProperty("value").GetString());
        // The short text form differs from the file: the array is joined with commas, and a call
        // without parameters or value is just its name.
        Assert.Equal(["game_ended level=4 tag=default params=a,b value=2.5", "open"], log.Calls.Select(c => c.ToString()));
    }

    [Fact]
    public void AFullFileIsRotatedKeepingOnePreviousFile()
    {
        using var host = new TestHost(onDisk: true);
        var log = new ServiceLog("probe");
        var path = log.PathIn(host.DataDir!);
        string padding = new('x', 1000);
        // Each line holds 1000 characters of padding, so the 2300 calls write more than 2.3
        // million bytes, enough to pass the limit and force a rotation.
        for (int i = 0; i < 2300; i++) log.Record("e", [new("pad", padding), new("n", i)]);

        Assert.True(File.Exists(path + ".1"));
        Assert.False(File.Exists(path + ".2"));
        Assert.True(new FileInfo(path).Length <= ServiceLog.MaxFileBytes);
        Assert.True(new FileInfo(path + ".1").Length <= ServiceLog.MaxFileBytes);
        // Nothing is lost between the two files' ends: the newest line is the last call.
        Assert.EndsWith("\"n\":2299}}", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
        // Memory keeps the most recent calls only.
        Assert.Equal(ServiceLog.Capacity, log.Calls.Count);
        // The oldest calls are dropped first, so the first one kept has n = 2300 - Capacity. Index
        // 1 is "n", because "pad" was added before it.
        Assert.Equal(2300 - ServiceLog.Capacity, log.Calls[0].Parameters[1].Value);
        Assert.Equal(2299, log.Calls[^1].Parameters[1].Value);
    }

    [Fact]
    public void WithoutADataFolderCallsStayInMemoryOnly()
    {
        using var host = new TestHost();
        var log = new ServiceLog("probe");
        log.Record("open");
        Assert.Single(log.Calls);
        // Without onDisk the host has no data folder, so there is no place for a file, and Record
        // still has to work.
        Assert.Null(host.DataDir);
    }

    [Fact]
    public void TheThreeServicesWriteTheirOwnFiles()
    {
        using var host = new TestHost(onDisk: true);
        FacebookClient.Init("id", FacebookClient.ActivateApp);
        GameAnalyticsClient.Initialize("game", "secret");
        TenjinClient.GetInstance("key").Connect();

        var folder = Path.Combine(host.DataDir!, ServiceLog.FolderName);
        // Directory.GetFiles promises no order, so the names are sorted before they are compared.
        Assert.Equal(["facebook.jsonl", "gameanalytics.jsonl", "tenjin.jsonl"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Two lines, because the callback given to Init activates the app once the client has
        // started, and that is recorded after the initialisation.
        Assert.Equal(2, File.ReadAllLines(Path.Combine(folder, "facebook.jsonl")).Length);
        string all = string.Concat(Directory.GetFiles(folder).Select(File.ReadAllText));
        // Keys handed to the services must not reach the files. The second check includes the
        // quotes, so it matches "key" only as a whole JSON string and not as part of a longer
        // word.
        Assert.DoesNotContain("secret", all, StringComparison.Ordinal);
        Assert.DoesNotContain("\"key\"", all, StringComparison.Ordinal);
    }
}
