/*
 * Feeds argument arrays to LaunchCommandLine and checks them at two levels: Parse, which gives
 * options or null with an error, and Answer, which writes to the given writers and returns an exit
 * code, or null when the game should run. The private Answer helper captures both writers as
 * strings, and Described flattens the options into one string so that two parses can be compared
 * whole. Two tests also open a World, to see what the options do to stored settings and progress.
 * Refusals are compared in full, so rewording one in the parser means editing its row here.
 */
using System.Globalization;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Platform.Ads;
using Stompede.Tests.Engine;
using Xunit;

namespace Stompede.Tests.App;

/// <summary>The command line: both value forms, the one-line refusals, and what help, version and completion answer.</summary>
public class LaunchCommandLineTests
{
    /// <summary>
    /// The bad course codes each change one thing in the good code 1B8EJHYSZCAZ: without the last Z
    /// it has 11 characters, with Y for that Z it fails its check, with a leading 2 it is of
    /// another version, and with U for the Y in the middle it holds a character outside the code's
    /// alphabet. Rows that join two valid flags test the rules between flags, such as --course with
    /// --level.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot", "--data-dir", "/tmp/x" }, "--screenshot needs a file name")] // a value never starts with --
    [InlineData(new[] { "--screenshot=--data-dir" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--frames" }, "--frames needs a whole number of frames from 1")]
    [InlineData(new[] { "--frames=-1" }, "--frames needs a whole number of frames from 1")]
    [InlineData(new[] { "--frames", "5x" }, "--frames needs a whole number of frames from 1")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--level", "0" }, "--level needs a level number from 1")]
    [InlineData(new[] { "--ad-fill", "nan" }, "--ad-fill takes a share from 0 to 1")]
    [InlineData(new[] { "--ad-fill", "Infinity" }, "--ad-fill takes a share from 0 to 1")]
    [InlineData(new[] { "--ad-latency=61" }, "--ad-latency takes seconds from 0 to 60")]
    [InlineData(new[] { "--ad-network", "admob" }, "--ad-network takes max or ironsource")]
    [InlineData(new[] { "--ad-fail", "none" }, "--ad-fail takes load or display")]
    [InlineData(new[] { "--ad-banner", "left" }, "--ad-banner takes off, top or bottom")]
    [InlineData(new[] { "--lang=de" }, "--lang takes en or fr")]
    [InlineData(new[] { "--lang", "EN" }, "--lang takes en or fr")]
    [InlineData(new[] { "--interface-scale", "99" }, "--interface-scale takes a percentage from 100 to 150")]
    [InlineData(new[] { "--interface-scale=151" }, "--interface-scale takes a percentage from 100 to 150")]
    [InlineData(new[] { "--interface-scale", "1.2" }, "--interface-scale takes a percentage from 100 to 150")]
    [InlineData(new[] { "--headless", "--screenshot", "shot.png" }, "--screenshot needs the window: it cannot be used with --headless")]
    [InlineData(new[] { "--log-level", "loud" }, "--log-level takes debug, info, warning or error")]
    [InlineData(new[] { "--log-level" }, "--log-level takes debug, info, warning or error")]
    [InlineData(new[] { "--stats" }, "--stats needs a file name")]
    [InlineData(new[] { "--stats", "--frames", "5" }, "--stats needs a file name")]
    [InlineData(new[] { "--size", "200x960" }, "--size takes WIDTHxHEIGHT, at least 270x480 and at most 16384x16384")]
    [InlineData(new[] { "--size", "540" }, "--size takes WIDTHxHEIGHT, at least 270x480 and at most 16384x16384")]
    [InlineData(new[] { "--size=540x-960" }, "--size takes WIDTHxHEIGHT, at least 270x480 and at most 16384x16384")]
    [InlineData(new[] { "--size", "--windowed" }, "--size takes WIDTHxHEIGHT, at least 270x480 and at most 16384x16384")]
    [InlineData(new[] { "--fullscreen", "--windowed" }, "--fullscreen and --windowed cannot be used together")]
    [InlineData(new[] { "--private-copy" }, "--private-copy works only with --headless")]
    [InlineData(new[] { "--autoplay", "--bot-skill", "expert" }, "--bot-skill takes steady, careless or novice")]
    [InlineData(new[] { "--bot-skill=novice" }, "--bot-skill needs --autoplay: it sets how well the bot plays")]
    [InlineData(new[] { "--frames", "5", "--frames=6" }, "--frames is given more than once")]
    [InlineData(new[] { "--headless=true" }, "--headless takes no value")]
    [InlineData(new[] { "--headless", "false" }, "--headless takes no value")]
    [InlineData(new[] { "--bogus" }, "unknown flag '--bogus' (see --help)")]
    [InlineData(new[] { "5" }, "unknown flag '5' (see --help)")]
    [InlineData(new[] { "--fram", "5" }, "unknown flag '--fram': did you mean --frames? (see --help)")]
    [InlineData(new[] { "--levle", "3" }, "unknown flag '--levle': did you mean --level? (see --help)")]
    [InlineData(new[] { "--Headless" }, "unknown flag '--Headless': did you mean --headless? (see --help)")]
    [InlineData(new[] { "-headless" }, "unknown flag '-headless': did you mean --headless? (see --help)")]
    [InlineData(new[] { "--version", "--hepl" }, "unknown flag '--hepl': did you mean --help? (see --help)")]
    [InlineData(new[] { "--debug", "--nope", "--frames", "x" }, "unknown flag '--nope' (see --help)")] // the first fault from the left
    [InlineData(new[] { "--frames", "x", "--nope" }, "--frames needs a whole number of frames from 1")]
    [InlineData(new[] { "@flags.txt" }, "unknown flag '@flags.txt' (see --help)")] // no response files: a word stays a word
    [InlineData(new[] { "--level", "46" }, "--level 46 is past the catalogue: its levels are 1 to 45")]
    [InlineData(new[] { "--headless", "--headless" }, "--headless is given more than once")]
    [InlineData(new[] { "--frames", "5", "--debug", "--debug" }, "--debug is given more than once")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of frames from 1")]
    [InlineData(new[] { "--stats", "/tmp/stats.json", "--headless" }, "--stats needs the window: it cannot be used with --headless")]
    [InlineData(new[] { "--", "--headless" }, "'--headless' comes after '--', which ends the flags, and the game takes no other words (see --help)")]
    [InlineData(new[] { "--headless", "--autoplay", "--levels", "2", "--frames", "10" }, "--frames 10 is too few for --levels: no level can be played in under 300 frames")]
    [InlineData(new[] { "--screenshot", "/tmp/shot.jpg" }, "--screenshot writes a PNG: /tmp/shot.jpg does not end in .png")]
    [InlineData(new[] { "--course", "1B8EJHYSZCA" }, "course code '1B8EJHYSZCA' has 11 characters: a course code has 12")]
    [InlineData(new[] { "--course", "1B8EJHYSZCAY" }, "course code '1B8EJHYSZCAY' does not check out: a character is mistyped or missing")]
    [InlineData(new[] { "--course=2B8E-JHYS-ZCAZ" }, "course code '2B8E-JHYS-ZCAZ' is of version 2: this game reads version 1")]
    [InlineData(new[] { "--course", "1B8EJHUSZCAZ" }, "course code '1B8EJHUSZCAZ' holds 'U', which no course code has")]
    [InlineData(new[] { "--course", "1B8EJHYSZCAZ", "--level", "2" }, "--course and --level cannot be used together: each opens a course")]
    [InlineData(new[] { "--daily", "2027-01-04" }, "--daily needs --headless: it prints the day's course code and hash")]
    [InlineData(new[] { "--daily", "2027-1-4", "--headless" }, "--daily takes a date as YYYY-MM-DD, such as 2027-01-04")]
    [InlineData(new[] { "--daily", "2027-02-30", "--headless" }, "--daily takes a date as YYYY-MM-DD, such as 2027-01-04")]
    [InlineData(new[] { "--daily", "2027-01-04", "--headless", "--course", "1B8EJHYSZCAZ" }, "--daily prints a day's course: it cannot be used with --course or --level")]
    [InlineData(new[] { "--seed" }, "--seed needs a whole number")]
    [InlineData(new[] { "--levels", "0" }, "--levels needs a number of levels from 1")]
    [InlineData(new[] { "--levels", "5" }, "--levels needs --headless and --autoplay: the bot plays the levels")]
    [InlineData(new[] { "--course", " " }, "--course needs a course code")]
    [InlineData(new[] { "--ad-latency", "-1" }, "--ad-latency takes seconds from 0 to 60")]
    [InlineData(new[] { "--ad-fill", "0,5" }, "--ad-fill takes a share from 0 to 1")] // numbers are read the same in every locale
    [InlineData(new[] { "--ad-network", "Max" }, "--ad-network takes max or ironsource")]
    [InlineData(new[] { "--ad-fail", "1" }, "--ad-fail takes load or display")] // an enum's number is no name
    [InlineData(new[] { "--log-level", "Debug" }, "--log-level takes debug, info, warning or error")]
    [InlineData(new[] { "--data-dir", "a\0b" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--verify" }, "--verify needs a replay file")]
    [InlineData(new[] { "--replay=" }, "--replay needs a replay file")]
    [InlineData(new[] { "--verify", "a.replay", "--replay", "b.replay" }, "--verify and --replay cannot be used together")]
    [InlineData(new[] { "--verify", "a.replay", "--level", "2" }, "--verify plays the replay's own run: it cannot be used with --autoplay, --level or --levels")]
    [InlineData(new[] { "--replay", "a.replay", "--headless" }, "--replay needs the window: it cannot be used with --headless (use --verify)")]
    [InlineData(new[] { "--replay", "a.replay", "--autoplay" }, "--replay plays the replay's own run: it cannot be used with --autoplay, --level or --levels")]
    [InlineData(new[] { "--daily", "--headless" }, "--daily takes a date as YYYY-MM-DD, such as 2027-01-04")]
    public void ABadLineIsRefusedInOneLineWithExitCodeTwo(string[] args, string error)
    {
        // Parse gives the bare message; the "stompede: " prefix is added only on the way through
        // Answer, checked next.
        Assert.Null(LaunchCommandLine.Parse(args, out var said));
        Assert.Equal(error, said);

        // The same line as a shell would see it: exit code 2, nothing on the output writer, and
        // exactly one line on the error writer. The whole text is compared, so a usage listing or
        // a second fault printed after the first would fail here.
        var (code, output, errors) = Answer(args);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Equal($"stompede: {error}{Environment.NewLine}", errors);
    }

    /// <summary>
    /// Two obstacles are tried for each flag: a folder already standing at the path itself, and a
    /// plain file standing where the path needs a folder. DIR in the expected text is a placeholder
    /// for the fixture's folder, whose path is known only at run time.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "folder", "--screenshot cannot write DIR/out.png: it is a folder")]
    [InlineData("--screenshot", "under a file", "--screenshot cannot write DIR/file/shot.png: DIR/file is a file, not a folder")]
    [InlineData("--stats", "folder", "--stats cannot write DIR/out.png: it is a folder")]
    [InlineData("--stats", "under a file", "--stats cannot write DIR/file/shot.png: DIR/file is a file, not a folder")]
    public void AnOutputFileThatCannotBeWrittenIsRefusedBeforeTheRunAndNothingIsLeftBehind(string flag, string where, string error)
    {
        using var disk = DiskFixture.Folder();
        // This folder is named like an image, so a --screenshot aimed at it passes the rule that
        // the name ends in .png, and the refusal has to come from finding a folder there.
        Directory.CreateDirectory(disk.File("out.png"));
        File.WriteAllText(disk.File("file"), "a file");
        string path = where == "folder" ? disk.File("out.png") : Path.Combine(disk.File("file"), "shot.png");
        // Listed after both obstacles are made, so the comparison at the end shows only what the
        // check itself would have left in the folder.
        var before = disk.Names();

        var (code, output, errors) = Answer([flag, path, "--frames", "5"]);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        // The placeholder is swapped for the real path before comparing. The second message holds
        // it twice, and Replace changes both.
        Assert.Equal($"stompede: {error.Replace("DIR", disk.Path, StringComparison.Ordinal)}{Environment.NewLine}", errors);
        Assert.Equal(before, disk.Names());
    }

    [SkippableFact]
    public void AScreenshotWhereNothingCanBeWrittenIsRefusedBeforeTheRun()
    {
        // An ordinary folder with its write permission taken away would still accept files from
        // root, as in many containers. /proc refuses new files from root too, so the result does
        // not depend on who runs the tests.
        Skip.IfNot(OperatingSystem.IsLinux(), "/proc takes no new files on Linux");
        Assert.Null(LaunchCommandLine.Parse(["--screenshot", "/proc/shot.png"], out var error));
        Assert.Equal("--screenshot cannot write /proc/shot.png: no file can be made in /proc", error);
        // A good one passes, and its folder keeps no trace of the check.
        using var disk = DiskFixture.Folder();
        // The folder "new" does not exist yet, so a missing parent is no reason to refuse. The
        // empty listing below then shows that neither that folder nor a trial file stays behind
        // after parsing.
        Assert.NotNull(LaunchCommandLine.Parse(["--screenshot", disk.File("new/shot.png"), "--stats", disk.File("stats.json")], out error));
        Assert.Null(error);
        Assert.Empty(disk.Names());
    }

    /// <summary>
    /// Each row is parsed in both forms and the two results must match in every described option.
    /// That alone would also hold for a flag that is accepted and then dropped, so the result must
    /// differ from an empty command line as well. A new row therefore needs a value other than the
    /// default: --ad-network max, for instance, is what an empty line already gives.
    /// </summary>
    [Theory]
    [InlineData("--frames", "5")]
    [InlineData("--seed", "-7")]
    [InlineData("--level", "3")]
    [InlineData("--data-dir", "/tmp/stompede-a=b")] // only the first '=' splits the flag from its value
    [InlineData("--screenshot", "/tmp/shot.png")]
    [InlineData("--stats", "/tmp/stats.json")]
    [InlineData("--ad-network", "ironsource")]
    [InlineData("--ad-fill", "0.25")]
    [InlineData("--ad-latency", "2")]
    [InlineData("--ad-fail", "display")]
    [InlineData("--ad-banner", "top")]
    [InlineData("--lang", "fr")]
    [InlineData("--interface-scale", "125")]
    [InlineData("--size", "1280x720")]
    [InlineData("--log-level", "warning")]
    [InlineData("--course", "1b8e-jhys-zcaz")]
    public void AValueReadsTheSameAfterASpaceOrAnEqualsSign(string flag, string value)
    {
        var spaced = LaunchCommandLine.Parse([flag, value], out var error);
        Assert.Null(error);
        var joined = LaunchCommandLine.Parse([$"{flag}={value}"], out error);
        Assert.Null(error);
        Assert.Equal(Described(spaced!), Described(joined!));
        Assert.NotEqual(Described(LaunchCommandLine.Parse([], out _)!), Described(spaced!)); // the flag did something
    }

    /// <summary>
    /// The flags are spread over two command lines because some exclude each other: --screenshot
    /// and --stats are refused with --headless, and --fullscreen with --windowed. A new flag goes
    /// into the line whose other flags it can stand beside.
    /// </summary>
    [Fact]
    public void EveryFlagReachesItsOption()
    {
        // Several flags here depend on others in the same line: --levels needs --headless and
        // --autoplay, --bot-skill needs --autoplay, and --private-copy needs --headless. The frame
        // count must also be large enough for --levels. Taking one of these out can make the whole
        // line a refusal, and Parse would return null.
        var o = LaunchCommandLine.Parse(
        [
            "--headless", "--autoplay", "--levels=3", "--seed", "9", "--frames=12000", "--debug", "--dev", "--offline", "--ask-consent",
            "--ad-network=ironsource", "--ad-fill", "0.5", "--ad-latency=1.5", "--ad-fail", "load", "--ad-banner=bottom", "--lang", "fr",
            "--interface-scale=120", "--reset-settings", "--size=700x900", "--windowed", "--log-level=error", "--data-dir", "rel/dir", "--private-copy", "--bot-skill=careless",
        ], out var error)!;
        Assert.Null(error);
        Assert.True(o.Headless && o.Autoplay && o.Debug && o.Dev && o.Offline && o.AskConsent && o.ResetSettings && o.Windowed && o.PrivateCopy);
        Assert.False(o.Fullscreen);
        // SeedGiven is checked apart from Seed because the default seed is 1: the number alone
        // could not tell a player's --seed 1 from no flag at all.
        Assert.Equal((3, 9, true, 12000), (o.Levels, o.Seed, o.SeedGiven, o.Frames));
        // The ad values are read through AdLaunchOptions.Of, built from the parsed options. Halves
        // such as 0.5 and 1.5 are exact in a float, so plain equality is enough.
        var ads = AdLaunchOptions.Of(o);
        Assert.Equal((AdNetwork.IronSource, 0.5f, 1.5f, SimulatedAdFailure.Load, AdBannerPlace.Bottom, "fr"), (ads.Network, ads.Fill, ads.Latency, ads.Failure, ads.Banner, o.Language));
        Assert.Equal((700, 900), o.WindowSize);
        Assert.Equal(LogLevel.Error, o.LogLevel);
        Assert.Equal("careless", o.BotSkill);
        Assert.Equal(120, o.InterfaceScalePercent);
        // A relative folder is made absolute while parsing, against the current directory. The
        // expected value is worked out the same way, so the test passes wherever it is started.
        Assert.Equal(Path.GetFullPath("rel/dir"), o.DataDir);

        // This line gives no seed, ad, log level, bot skill or scale flag, so the same parse
        // serves for the defaults checked below.
        var window = LaunchCommandLine.Parse(["--fullscreen", "--screenshot", "s.png", "--stats=f.json", "--level", "2"], out error)!;
        Assert.Null(error);
        Assert.True(window.Fullscreen);
        Assert.Equal((Path.GetFullPath("s.png"), Path.GetFullPath("f.json"), 2), (window.Screenshot, window.StatsFile, window.Level));
        // Defaults stay when a flag is not given.
        var windowAds = AdLaunchOptions.Of(window);
        Assert.Equal((1, false, AdNetwork.Max, 1f, 0.5f, SimulatedAdFailure.None, AdBannerPlace.Off, LogLevel.Info), (window.Seed, window.SeedGiven, windowAds.Network, windowAds.Fill, windowAds.Latency, windowAds.Failure, windowAds.Banner, window.LogLevel));
        Assert.Equal("steady", window.BotSkill);
        // An absent scale is null rather than some percentage, which keeps "not given" apart from
        // every value the flag accepts.
        Assert.Null(window.InterfaceScalePercent);
    }

    /// <summary>
    /// Help is an answer, not an error: its text goes to the output writer, the error writer stays
    /// empty and the code is 0, even with an unknown flag in the line.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    [InlineData("-h", "--bogus")] // help answers whatever else the line holds
    public void HelpListsEveryFlagAndExitsZero(params string[] args)
    {
        var (code, output, errors) = Answer(args);
        Assert.Equal(0, code);
        Assert.Equal("", errors);
        // A sample of the usage entries, found as substrings: the column layout and the
        // descriptions may change freely, but the spelling of the flags and of placeholders such
        // as <N> may not.
        foreach (var usage in new[] { "--headless", "--frames <N>", "--data-dir <DIR>", "--ad-network <max|ironsource>", "--size <WxH>", "--log-level <LEVEL>", "--version", "-h, --help" })
            Assert.Contains(usage, output, StringComparison.Ordinal);
        // This promise in the help text has its counterpart in
        // AHeadlessRunWithoutADataFolderKeepsItsProgressInMemory; if that behaviour changes, both
        // need editing.
        Assert.Contains("progress then stays in memory", output, StringComparison.Ordinal);
        Assert.Contains("stompede [options]", output, StringComparison.Ordinal);
    }

    [Fact]
    public void VersionPrintsTheGamesVersionAndExitsZero()
    {
        var (code, output, errors) = Answer(["--version"]);
        Assert.Equal(0, code);
        // The expected version comes from AppFacts, so a new version number needs no edit here.
        Assert.Equal($"stompede {AppFacts.ReadVersion()}{Environment.NewLine}", output);
        Assert.Equal("", errors);
        // Unlike help, --version does not excuse the rest of the line: an unknown flag beside it
        // is still refused with code 2.
        Assert.Equal(2, Answer(["--version", "--bogus"]).code);
    }

    [Fact]
    public void AGoodLineLetsTheGameRun()
    {
        // A null code means there was nothing to answer, and the caller goes on to start the game
        // with the options handed out.
        Assert.Null(LaunchCommandLine.Answer(["--headless", "--frames", "5"], TextWriter.Null, TextWriter.Null, out var options));
        Assert.Equal(5, options!.Frames);
    }

    /// <summary>
    /// A word still being typed is completed from the flags that begin with it, so --ad-f gives
    /// two. The space after "--lang " ends that word, and the suggestions become its values. Values
    /// are expected in alphabetical order, bottom, off, top, though the refusal message lists them
    /// as off, top, bottom. No match is no failure: the output is empty and the code still 0.
    /// </summary>
    [Theory]
    [InlineData("stompede --fram", "--frames")]
    [InlineData("stompede --ad-f", "--ad-fail|--ad-fill")]
    [InlineData("stompede --lang ", "en|fr")]
    [InlineData("stompede --log-level w", "warning")]
    [InlineData("stompede --ad-banner ", "bottom|off|top")]
    [InlineData("stompede --nothing-like-it", "")]
    public void TheShellsSuggestDirectiveCompletesFlagsAndValues(string line, string expected)
    {
        // The number is the cursor's position in the line, here its end: "stompede --fram" has 15
        // characters, which gives [suggest:15]. The whole line then follows as one argument, with
        // its spaces kept.
        string directive = "[suggest:" + line.Length.ToString(CultureInfo.InvariantCulture) + "]";
        var (code, output, errors) = Answer([directive, line]);
        Assert.Equal(0, code);
        Assert.Equal("", errors);
        // Trimming each piece also drops the carriage return of a Windows line end, so the rows
        // hold on each system.
        Assert.Equal(expected, string.Join('|', output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)));
    }

    [Fact]
    public void ResetSettingsPutsTheStoredSettingsBackAndKeepsTheProgress()
    {
        using var disk = DiskFixture.Folder();
        // The block closes the first world before the second opens the same folder, so whatever
        // the second one sees must have come from the disk. The shake is set to 10 because its
        // default is 100: a reset that did nothing would show.
        using (var world = new World(new LaunchOptions { Headless = true, DataDir = disk.Path, LogToConsole = false }))
        {
            world.Settings.Set(Stompede.Engine.Settings.PlayerSettings.ShakePercent, 10);
            world.Prefs.SetString("save", "<kept/>");
        }
        var options = LaunchCommandLine.Parse(["--headless", "--reset-settings", "--data-dir", disk.Path], out _)!;
        options.LogToConsole = false;
        using var again = new World(options);
        Assert.Equal(100, again.Settings.Get(Stompede.Engine.Settings.PlayerSettings.ShakePercent));
        Assert.Equal("<kept/>", again.Prefs.GetString("save"));
    }

    [Fact]
    public void AHeadlessRunWithoutADataFolderKeepsItsProgressInMemory()
    {
        // The proof has two halves: parsing --headless alone leaves the data folder null, and a
        // world opened with a null folder has no file behind its preferences.
        var headless = LaunchCommandLine.Parse(["--headless"], out _)!;
        Assert.Null(headless.DataDir);
        using var world = new World(new LaunchOptions { Headless = true, LogToConsole = false });
        Assert.Null(world.Prefs.FilePath);
        Assert.Equal(LaunchOptions.DefaultDataDir(), LaunchCommandLine.Parse([], out _)!.DataDir); // the window plays on the player's folder
        // With --private-copy, DataDir is the player's own folder again, even in a headless run.
        // Parsing only names that folder; no path of a copy appears in the options at this stage.
        Assert.Equal(LaunchOptions.DefaultDataDir(), LaunchCommandLine.Parse(["--headless", "--private-copy"], out _)!.DataDir);
    }

    /// <summary>
    /// Asks the content's check directly, without the parser, at both sides of the limit: 45 is the
    /// last level accepted, where null means no complaint, and 46 the first refused. When the
    /// catalogue grows, these rows and the --level 46 row in the table of refusals change together.
    /// </summary>
    [Theory]
    [InlineData(45, null)]
    [InlineData(46, "--level 46 is past the catalogue: its levels are 1 to 45")]
    public void ALevelPastTheShippedCatalogueIsRefused(int level, string? error) =>
        Assert.Equal(error, StompedeContent.CheckOptions(new LaunchOptions { Level = level }));

    /// <summary>
    /// Runs a line through LaunchCommandLine.Answer with string writers, so nothing reaches the
    /// test runner's console. The code stays nullable because null, the signal to start the game,
    /// must not be mistaken for exit code 0.
    /// </summary>
    private static (int? code, string output, string errors) Answer(string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        int? code = LaunchCommandLine.Answer(args, output, errors, out _);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>Every option's value, the ads' own too, to compare two parses whole.</summary>
    private static string Described(LaunchOptions o)
    {
        var parts = new List<string>();
        // Reflection lists the public properties, so a new option joins the comparison without an
        // edit here. Values are compared by their ToString text: a property whose type prints only
        // its type name would look equal whatever it held.
        foreach (var p in typeof(LaunchOptions).GetProperties()) parts.Add($"{p.Name}={p.GetValue(o)}");
        var ads = AdLaunchOptions.Of(o);
        // The "Ads." prefix keeps a property apart from one of the same name in LaunchOptions.
        foreach (var p in typeof(AdLaunchOptions).GetProperties()) parts.Add($"Ads.{p.Name}={p.GetValue(ads)}");
        return string.Join("; ", parts);
    }
}
