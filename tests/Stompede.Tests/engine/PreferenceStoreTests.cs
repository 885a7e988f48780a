/*
 * Exercises the preference store on real files in temporary folders. Open reads the store, or its
 * ".bak" backup when the store is missing or bad; Set calls change values in memory; Flush writes
 * and returns whether the write succeeded. Most tests start from WriteTwice, which leaves "second"
 * in the store and "first" in the backup, so the value read afterwards tells which file it came
 * from. They then damage a file or block a write, open the store again and check the value, the
 * log and the files left in the folder. A bad file is moved to a ".damaged" name, never
 * overwritten.
 */
using Stompede.Engine;
using Xunit;

namespace Stompede.Tests.Engine;

/// <summary>The store on real files: what it reads after damage, kills and failures, and what it never overwrites.</summary>
public class PreferenceStoreTests
{
    /// <summary>
    /// Each call gives a new log, so a test that counts messages sees only those of the store it
    /// handed its own log to.
    /// </summary>
    private static Logger MemoryLog() => new(new LaunchOptions { LogToConsole = false });

    private static int Warnings(Logger log) => Count(log, LogLevel.Warning);

    private static int Count(Logger log, LogLevel level)
    {
        int n = 0;
        foreach (var e in log.Entries)
        {
            // Matches the level exactly, so an error is not counted among the warnings.
            if (e.Level == level) n++;
        }
        return n;
    }

    /// <summary>A store written twice: the store holds "second", the backup "first".</summary>
    private static void WriteTwice(string path)
    {
        var store = PreferenceStore.Open(path, MemoryLog());
        store.SetString("save", "first");
        // Both writes must succeed: the first leaves no backup, and only the second turns "first"
        // into one.
        Assert.True(store.Flush());
        store.SetString("save", "second");
        Assert.True(store.Flush());
    }

    /// <summary>
    /// Reads through a new store, so the value comes from the disk and not from memory. Given the
    /// ".bak" path it reads the backup as a store of its own. Open moves a damaged file aside, so
    /// check a file's raw text before calling this on it.
    /// </summary>
    private static string Read(string path, string key = "save") => PreferenceStore.Open(path, MemoryLog()).GetString(key);

    [Fact]
    public void ValuesRoundTripThroughTheFile()
    {
        using var host = new TestHost(onDisk: true);
        var path = Path.Combine(host.DataDir!, "prefs.json");
        Prefs.SetInt("level", 7);
        Prefs.SetFloat("volume", 0.25f);
        // Line breaks, quotes, angle brackets and a letter outside ASCII all have to survive the
        // escaping.
        Prefs.SetString("save", "<Data>\n  ü & \"quotes\"</Data>");
        Prefs.SetString("gone", "x");
        // Set and deleted before any write, so the key must not turn up in the file.
        Prefs.DeleteKey("gone");
        host.RunFrames(1); // a frame that changed the store writes it
        var back = PreferenceStore.Open(path, host.World.Log);
        Assert.Equal(7, back.GetInt("level"));
        Assert.Equal(0.25f, back.GetFloat("volume"));
        Assert.Equal("<Data>\n  ü & \"quotes\"</Data>", back.GetString("save"));
        Assert.False(back.HasKey("gone"));
        Assert.Equal(3, back.GetInt("missing", 3));
    }

    [Fact]
    public void TheBackupIsAlwaysTheStoreBeforeTheLastWriteAcrossRestarts()
    {
        using var disk = DiskFixture.Folder();
        string path = disk.File("prefs.json");
        WriteTwice(path);
        Assert.Equal("first", Read(path + ".bak"));
        // A new instance has written nothing yet itself, so the backup it makes has to come from
        // the store it found, "second".
        var reopened = PreferenceStore.Open(path, MemoryLog());
        reopened.SetString("save", "third");
        Assert.True(reopened.Flush());
        Assert.Equal("third", Read(path));
        Assert.Equal("second", Read(path + ".bak"));
        // The list is complete: no temporary file may remain after a successful write.
        Assert.Equal(["prefs.json", "prefs.json.bak"], disk.Names());
    }

    /// <summary>
    /// Each row is a state that a kill or outside damage can leave. A stray temporary file is
    /// ignored, because the store only changes by the final rename; the backup is used only when
    /// the store itself is torn or gone.
    /// </summary>
    [Theory]
    [InlineData("prefs.json.tmp", "whole", "second")] // killed after writing the new store, before its rename
    [InlineData("prefs.json.tmp", "half", "second")] // killed while writing it
    [InlineData("prefs.json.bak.tmp", "half", "second")] // killed while writing the backup
    [InlineData("prefs.json", "half", "first")] // the store torn by something else: the backup takes over
    [InlineData("prefs.json", "gone", "first")]
    public void WhatAKillLeavesBehindReadsAsTheLastWholeStore(string file, string damage, string expected)
    {
        using var disk = DiskFixture.Folder();
        string path = disk.File("prefs.json");
        WriteTwice(path);
        // The bytes of the store holding "second", used whole or cut in half as the damage.
        var newer = File.ReadAllBytes(path);
        string target = disk.File(file);
        switch (damage)
        {
            case "whole": File.WriteAllBytes(target, newer); break;
            // Half of the JSON text has no closing braces, so it cannot pass for a complete store.
            case "half": File.WriteAllBytes(target, newer.AsSpan(0, newer.Length / 2).ToArray()); break;
            default: File.Delete(target); break;
        }
        var store = PreferenceStore.Open(path, MemoryLog());
        Assert.Equal(expected, store.GetString("save"));
        // Recovery must also leave the store writable, with whatever lies at the temporary paths.
        store.SetString("save", "third");
        Assert.True(store.Flush());
        Assert.Equal("third", Read(path));
        // The next write replaces the stray temporary file instead of adding another.
        Assert.DoesNotContain(disk.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("prefs.json.tmp", "folder")]
    [InlineData("prefs.json.bak.tmp", "folder")]
    [InlineData("prefs.json.tmp", "link")] // a link planted there is removed, never written through
    [InlineData("prefs.json.bak.tmp", "link")]
    public void WhateverStandsAtATemporaryPathIsMovedAsideAndEveryWriteGoesThrough(string name, string what)
    {
        using var disk = DiskFixture.Folder();
        // Stands apart from the data folder, so a write that followed the link would show up in a
        // file the store has no business with.
        using var outside = DiskFixture.Folder();
        string path = disk.File("prefs.json");
        WriteTwice(path);
        string tmp = disk.File(name);
        string target = outside.File("elsewhere");
        File.WriteAllText(target, "not the game's");
        if (what == "folder")
        {
            Directory.CreateDirectory(tmp);
            // Gives the folder something to lose: it can be neither replaced by a file nor deleted
            // without destroying the content checked below.
            File.WriteAllText(Path.Combine(tmp, "kept"), "the player's");
        }
        else File.CreateSymbolicLink(tmp, target);

        // At every start, not only the first: each write finds the way clear.
        for (int start = 0; start < 2; start++)
        {
            var store = PreferenceStore.Open(path, MemoryLog());
            store.SetString("save", "third" + start);
            Assert.True(store.Flush());
            Assert.False(store.SaveFailing);
        }
        Assert.Equal("third1", Read(path));
        // The second start found "third0" in the store and made it the backup, so the backup step
        // works as well, not just the write of the store.
        Assert.Equal("third0", Read(path + ".bak"));
        // Only the link is removed; the file it points to keeps its text.
        Assert.Equal("not the game's", File.ReadAllText(target));
        if (what == "folder")
        {
            // Set aside, as a damaged store is, with what it held.
            Assert.Equal("the player's", File.ReadAllText(Path.Combine(tmp + ".damaged", "kept")));
            // A single ".damaged" entry after two starts: the second found the path free and had
            // nothing to set aside.
            Assert.Equal(["prefs.json", "prefs.json.bak", name + ".damaged"], disk.Names());
        }
        else Assert.Equal(["prefs.json", "prefs.json.bak"], disk.Names());
    }

    [Fact]
    public void AFolderAtTheWriteProbeDoesNotMakeTheDataFolderUnwritable()
    {
        using var disk = DiskFixture.Folder();
        Directory.CreateDirectory(disk.File(DataFolder.ProbeName));
        // Null means that writing is possible. The folder in the probe's place must not be taken
        // for a lack of permission.
        Assert.Null(DataFolder.CannotWrite(disk.Path));
        // The obstacle was moved aside and the probe took its own file away again.
        Assert.Equal([DataFolder.ProbeName + ".damaged"], disk.Names());
    }

    [Fact]
    public void AStoreThatStartsWithAByteOrderMarkIsOursAndReadAsIs()
    {
        using var disk = DiskFixture.Folder();
        string path = disk.File("prefs.json");
        WriteTwice(path);
        // EF BB BF is the UTF-8 byte order mark, which some editors put in front of a file when
        // saving it.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);
        var log = MemoryLog();
        var store = PreferenceStore.Open(path, log);
        Assert.Equal("second", store.GetString("save"));
        // An accepted mark is not damage, so there is no warning and, as the next line shows,
        // nothing set aside.
        Assert.Empty(log.Entries);
        Assert.Equal(["prefs.json", "prefs.json.bak"], disk.Names());
    }

    /// <summary>
    /// The rows hold to the exact format: member names in their own case, no unknown members, the
    /// right type and range for each value, and no key twice, even across two types. Valid JSON
    /// that breaks one of these rules is treated just like text that cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData("{\"Ints\": {\"level\": 7}}")] // our members, another case
    [InlineData("{\"ints\": {}, \"settings\": {}}")] // a member we never write
    [InlineData("{\"ints\": {\"level\": \"7\"}}")]
    [InlineData("{\"ints\": {\"level\": 1.5}}")]
    [InlineData("{\"ints\": {\"level\": 3000000000}}")] // past the integer range
    [InlineData("{\"floats\": {\"volume\": 1e300}}")] // would read as infinity and could never be written back
    [InlineData("{\"floats\": {\"volume\": \"NaN\"}}")]
    [InlineData("{\"strings\": {\"save\": 5}}")]
    [InlineData("{\"strings\": {\"save\": null}}")]
    [InlineData("{\"ints\": []}")]
    [InlineData("{\"ints\": {\"a\": 1, \"a\": 2}}")]
    [InlineData("{\"ints\": {\"save\": 1}, \"strings\": {\"save\": \"x\"}}")]
    [InlineData("{\"ints\": {}, \"ints\": {}}")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData("{ \"strings\": { \"save\": ")]
    [InlineData("{} trailing")]
    public void AStoreThatIsNotOursIsSetAsideUnderANewNameAndTheBackupTakesOver(string damage)
    {
        using var disk = DiskFixture.Folder();
        string path = disk.File("prefs.json");
        WriteTwice(path);
        File.WriteAllText(path + ".damaged", "set aside by an earlier start"); // never overwritten
        File.WriteAllText(path, damage);
        var log = MemoryLog();

        var store = PreferenceStore.Open(path, log);

        // Nothing is salvaged from the damaged store, not even a part that could be read; the
        // backup replaces it as a whole.
        Assert.Equal("first", store.GetString("save"));
        Assert.Equal(1, Warnings(log));
        Assert.Equal("set aside by an earlier start", File.ReadAllText(path + ".damaged"));
        // ".damaged" is taken, so the next free name gets a number. The file holds the damaged
        // text unchanged.
        Assert.Equal(damage, File.ReadAllText(path + ".damaged2"));
        // The start's write puts the backup's content back into the store and leaves the backup as it was.
        store.FlushIfDirty();
        // The test set no value, so opening from the backup must itself have marked the store as
        // needing a write.
        Assert.Equal("first", Read(path));
        // The damaged store must not be copied over the backup, which was the last good copy at
        // that moment.
        Assert.Equal("first", Read(path + ".bak"));
    }

    [Fact]
    public void AnEmptyObjectIsAnEmptyStoreOfOurs()
    {
        using var disk = DiskFixture.Folder();
        string path = disk.File("prefs.json");
        File.WriteAllText(path, "{}");
        var log = MemoryLog();
        var store = PreferenceStore.Open(path, log);
        Assert.False(store.HasKey("save"));
        Assert.Empty(log.Entries);
        // An empty store is a valid one: it is neither set aside nor rewritten, and no backup
        // appears.
        Assert.Equal(["prefs.json"], disk.Names());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADamagedBackupIsSetAsideNotOverwritten(bool storeGood)
    {
        using var disk = DiskFixture.Folder();
        string path = disk.File("prefs.json");
        WriteTwice(path);
        // Damages the backup in both cases; storeGood decides whether the store is damaged as
        // well.
        File.WriteAllText(path + ".bak", "{\"ints\": ");
        if (!storeGood) File.WriteAllText(path, "not json");
        var log = MemoryLog();

        var store = PreferenceStore.Open(path, log);

        Assert.Equal(storeGood ? "second" : "", store.GetString("save"));
        // One warning even when both files are bad.
        Assert.Equal(1, Warnings(log));
        // A bad backup is moved aside at opening even if the store is good, since the next write
        // would otherwise replace it.
        Assert.Equal("{\"ints\": ", File.ReadAllText(path + ".bak.damaged"));
        store.SetString("save", "third");
        Assert.True(store.Flush());
        Assert.Equal("third", Read(path));
        // The new backup is the store that was read: a damaged one never is.
        if (storeGood) Assert.Equal("second", Read(path + ".bak"));
        else Assert.False(File.Exists(path + ".bak"));
    }

    [SkippableTheory]
    [InlineData("folder")] // a folder where the file should be: the same refusal as a file the process may not read
    [InlineData("mode 000")]
    public void AStoreThatCannotBeReadIsSetAsideAndTheBackupTakesOver(string how)
    {
        using var disk = DiskFixture.Folder();
        string path = disk.File("prefs.json");
        WriteTwice(path);
        if (how == "folder")
        {
            File.Delete(path);
            Directory.CreateDirectory(path);
        }
        else
        {
            // File modes do not stop a privileged process, so the store would still be readable
            // there and the test would prove nothing.
            Skip.If(Environment.IsPrivilegedProcess || OperatingSystem.IsWindows(), "root reads a file whatever its mode");
            // SetUnixFileMode throws on Windows, hence the check around the call itself.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.None);
        }
        var log = MemoryLog();

        var store = PreferenceStore.Open(path, log);

        Assert.Equal("first", store.GetString("save"));
        Assert.Equal(1, Warnings(log));
        // Writes what was taken from the backup, although the test changed nothing.
        Assert.True(store.Flush());
        Assert.Equal("first", Read(path));
        // What was set aside is a folder in one row and a file in the other.
        Assert.True(File.Exists(path + ".damaged") || Directory.Exists(path + ".damaged"));
    }

    [SkippableFact]
    public void ADamagedStoreInAReadOnlyFolderIsKeptAndTheGamePlaysOnFromTheBackup()
    {
        using var disk = DiskFixture.ReadOnlyLater();
        string path = disk.File("prefs.json");
        WriteTwice(path);
        File.WriteAllText(path, "{\"Ints\": {}}");
        // Locked before opening, so the damaged store can be noticed but not moved aside.
        disk.ReadOnly(true);
        var log = MemoryLog();

        var store = PreferenceStore.Open(path, log);
        Assert.Equal("first", store.GetString("save"));
        Assert.Equal(1, Warnings(log));
        store.SetString("save", "third");
        // As long as the damaged store cannot be set aside, writing over it would destroy it, so
        // each Flush has to give up and return false.
        for (int i = 0; i < 5; i++) Assert.False(store.Flush());
        Assert.Equal(1, Count(log, LogLevel.Error)); // once per cause, not once per try
        Assert.Equal("{\"Ints\": {}}", File.ReadAllText(path));

        disk.ReadOnly(false);
        // The same instance still holds "third". With the folder writable again, one Flush first
        // moves the damaged file aside and then writes.
        Assert.True(store.Flush());
        Assert.Equal("third", Read(path));
        Assert.Equal("{\"Ints\": {}}", File.ReadAllText(path + ".damaged"));
        // The store in the way was damaged, so it did not become the backup, and "first" stays.
        Assert.Equal("first", Read(path + ".bak"));
    }

    [Fact]
    public void AFailingSaveIsRetriedWithAGrowingWaitAndLoggedOnce()
    {
        using var host = new TestHost(onDisk: true);
        string path = Path.Combine(host.DataDir!, "prefs.json");
        Directory.CreateDirectory(path); // made while the game runs: no store can be renamed over it
        Prefs.SetString("save", "kept");
        host.RunSeconds(4f); // tries at 0, 1, 3 s; the next waits 4 s more
        // Clears the way at 4 s, but the next try is due only at 3 + 4 = 7 s.
        Directory.Delete(path);
        Assert.True(host.World.Prefs.SaveFailing);
        // Brings the clock to 6.9 s, just short of the next try.
        host.RunSeconds(2.9f);
        Assert.True(host.World.Prefs.SaveFailing); // the wait is not cut short
        Assert.False(File.Exists(path));
        // Passes 7 s, when the waiting try runs and succeeds.
        host.RunSeconds(0.2f);
        Assert.False(host.World.Prefs.SaveFailing);
        Assert.Equal("kept", Read(path));
        // Several tries failed for the same cause, which makes one error; the recovery is logged
        // by its own message.
        Assert.Equal(1, Count(host.World.Log, LogLevel.Error));
        Assert.True(host.World.Log.Contains($"Preferences saved to {path} again."));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ANumberThatCannotBeStoredIsRefusedAndTheStoreStaysWritable(float value)
    {
        using var disk = DiskFixture.Folder();
        string path = disk.File("prefs.json");
        var log = MemoryLog();
        var store = PreferenceStore.Open(path, log);
        store.SetFloat("volume", 0.5f);
        store.SetFloat("volume", value);
        // Tried twice to show that the refusal warns only once.
        store.SetFloat("volume", value);
        // A refused value leaves the earlier one in place. JSON has no number for NaN or infinity,
        // so accepting one would make the later write fail.
        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.Equal(1, Warnings(log));
        Assert.True(store.Flush());
        Assert.Equal(0.5f, PreferenceStore.Open(path, log).GetFloat("volume"));
    }

    [SkippableFact]
    public void AFullDiskLeavesStoreAndBackupWholeAndTheWriteGoesThroughOnceThereIsRoom()
    {
        using var disk = DiskFixture.Small();
        string path = disk.File("prefs.json");
        WriteTwice(path);
        var log = MemoryLog();
        var store = PreferenceStore.Open(path, log);
        // Filled only after the store and its backup exist, so both have something to lose.
        disk.Fill();
        // Large enough to need new space; a tiny value might still fit into what is left.
        store.SetString("save", new string('x', 20_000));
        Assert.False(store.Flush());
        Assert.False(store.Flush());
        // Two failed writes with the same cause give one error.
        Assert.Equal(1, Count(log, LogLevel.Error));
        Assert.Equal("second", Read(path));
        Assert.Equal("first", Read(path + ".bak"));
        Assert.Equal(["prefs.json", "prefs.json.bak"], disk.Names()); // no torn temporary file left taking room

        disk.Free();
        Assert.True(store.Flush());
        Assert.Equal(20_000, Read(path).Length);
        // The backup moves on only with the write that succeeds; the failed ones left it at
        // "first".
        Assert.Equal("second", Read(path + ".bak"));
    }
}
