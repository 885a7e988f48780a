/*
 * Plays the daily and shared course flow through the shipped interface, from the menu to the
 * result screens. Rig starts a FlowFixture with a fixed date and a prepared save, so the day's
 * code and streak are predictable. The tests then raise button clicks or feed keyboard input, run
 * frames until the level is up, and compare the level builder, the DailyRecord and the texts on
 * screen. A run has to be started before its result screen can show a code.
 */
using Stompede.Engine;
using Stompede.Engine.Input;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Stompede.Tests.Game.Flow;
using Xunit;

namespace Stompede.Tests.Game.UI;

/// <summary>
/// The shipped interface's daily and shared course parts: the menu's DAILY button and its streak,
/// the code field, and the strip with the code, the hash and COPY on the result screens.
/// </summary>
public class CourseScreensTests
{
    /// <summary>
    /// The date and the code belong together: the code is the one this day produces, so changing
    /// either means changing the other.
    /// </summary>
    private static readonly DateOnly Today = new(2027, 1, 4);
    private const string TodaysCode = "1B8EJHYSZCAZ";

    private static FlowFixture Rig(DateOnly today)
    {
        var rig = new FlowFixture(options: o => o.UtcToday = () => today);
        // The save is written before Start so that the game loads it. Level 2 is what later
        // assertions expect to find untouched after a course.
        rig.World.Prefs.SetString(Save.Key, Serializer.Serialize(new Data { level = 2, skins = [0] }));
        return rig.Start();
    }

    /// <summary>
    /// Looks through inactive objects too, so a button on a closed panel is found. Single throws
    /// when the name is missing or used twice under this root.
    /// </summary>
    private static Button ButtonNamed(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);

    private static CourseMenu Menu(FlowFixture rig) => rig.Interface.mainMenu.GetComponentInChildren<CourseMenu>(includeInactive: true)!;

    private static CourseTag Tag(SceneObject screen) => screen.GetComponentInChildren<CourseTag>(includeInactive: true)!;

    [Fact]
    public void DailyOpensTodaysCourseCountsTheDayAndShowsTheStreakBackOnTheMenu()
    {
        using var rig = Rig(Today);
        var menu = Menu(rig);
        // Read before any play is recorded, so it shows zero. The text changes once the menu is
        // shown again.
        Assert.Equal("STREAK 0", menu.streak.Text);
        // Yesterday played: today's play makes two in a row.
        DailyRecord.Played(Today.AddDays(-1));

        ButtonNamed(rig.Interface.mainMenu, "ButtonDaily").onClick.Raise();
        Assert.True(rig.Host.RunUntil(() => rig.Game.playing, 120));
        Assert.Equal(TodaysCode, rig.LevelBuilder.Course?.ToString());
        Assert.Equal(Today, rig.LevelBuilder.DailyDay);
        Assert.False(rig.Interface.mainMenu.ActiveSelf);
        // Yesterday and today make 2. The day counts as soon as the course is being played; no win
        // is needed.
        Assert.Equal(2, DailyRecord.StreakOn(Today));

        rig.Interface.ButtonHome();
        rig.Host.RunFrames(2);
        Assert.True(rig.Interface.mainMenu.ActiveSelf);
        Assert.Equal("STREAK 2", menu.streak.Text);
        // Going home drops the course and leaves the catalogue level where it was.
        Assert.Null(rig.LevelBuilder.Course);
        Assert.Equal(2, rig.LevelBuilder.GetCurrentLevelIndex());
    }

    /// <summary>
    /// Lower case and hyphens are accepted. Each bad row changes today's code in one place: another
    /// last character, one character too few, a leading 2 for the 1, or a U where the Y was. Each
    /// gets its own message.
    /// </summary>
    [Theory]
    // typed -> the course opened (or none) and the banner's words
    [InlineData("1b8e-jhys-zcaz", TodaysCode, null)]
    [InlineData("150EPYD2QXZJ", "150EPYD2QXZJ", null)]
    [InlineData("1B8EJHYSZCAY", null, "THAT CODE DOES NOT CHECK OUT")]
    [InlineData("1B8EJHYSZCA", null, "A CODE HAS 12 CHARACTERS")]
    [InlineData("2B8EJHYSZCAZ", null, "THAT CODE IS FROM ANOTHER VERSION")]
    [InlineData("1B8EJHUSZCAZ", null, "THAT IS NOT A COURSE CODE")]
    public void TheCodeFieldOpensACodesCourseOrSaysWhatIsWrongAndChangesNothing(string typed, string? opened, string? banner)
    {
        using var rig = Rig(Today);
        var menu = Menu(rig);
        var field = menu.field!;
        field.SetText(typed);
        ButtonNamed(rig.Interface.mainMenu, "ButtonGo").onClick.Raise();
        rig.Host.RunFrames(3);
        Assert.Equal(opened, rig.LevelBuilder.Course?.ToString());
        if (opened == null)
        {
            Assert.Equal(banner, rig.Interface.bannerMessage.phrase.Text);
            Assert.True(rig.Interface.mainMenu.ActiveSelf);
            Assert.False(rig.Game.playing);
            Assert.Equal(2, rig.LevelBuilder.GetCurrentLevelIndex());
            // A refused code must not count as a day played, or a typing slip would alter the
            // streak.
            Assert.Null(DailyRecord.LastPlayed);
        }
        else
        {
            Assert.True(rig.Game.playing);
            // Today's code typed in is today's daily all the same; another code is no daily.
            Assert.Equal(opened == TodaysCode ? Today : null, rig.LevelBuilder.DailyDay);
            Assert.Equal(opened == TodaysCode ? Today : null, DailyRecord.LastPlayed);
        }
    }

    [Fact]
    public void TheFieldTakesTypedLettersDigitsAndHyphensBackspaceAndAPaste()
    {
        using var rig = Rig(Today);
        var field = Menu(rig).field!;
        // The click handler is given a default event, so it must not depend on the event's
        // contents.
        field.OnPointerClick(default!);
        Assert.True(rig.World.Input.TextEntry); // the window's own keys (P pauses, R restarts) stand aside
        foreach (char c in "1b8e jhys?zcazz") rig.Host.Input.AddTyped(c);
        rig.Host.RunFrames(1);
        // The space and the question mark are dropped and letters become capitals. Thirteen
        // characters remain, one more than a code has, so the field itself does not cut at twelve.
        Assert.Equal("1B8EJHYSZCAZZ", field.Text);
        rig.Host.Key(Key.Backspace, true);
        // The key is released and another frame run before the check, so the press removes exactly
        // one character.
        rig.Host.RunFrames(1);
        rig.Host.Key(Key.Backspace, false);
        rig.Host.RunFrames(1);
        Assert.Equal("1B8EJHYSZCAZ", field.Text);
        // The underscore is a caret drawn by the label and is not part of the field's text.
        Assert.Equal("1B8EJHYSZCAZ_", field.label.Text);

        rig.World.App.Clipboard.SetText("  150E-PYD2-QXZJ\n");
        rig.Host.Key(Key.LeftControl, true);
        rig.Host.Key(Key.V, true);
        rig.Host.RunFrames(1);
        rig.Host.Key(Key.LeftControl, false);
        rig.Host.Key(Key.V, false);
        // The paste replaces what was typed. Surrounding blanks and the line break are gone, while
        // hyphens stay in the field and are dropped when the code is read.
        Assert.Equal("150E-PYD2-QXZJ", field.Text);
        // Enter submits the field just as the GO button does.
        rig.Host.Key(Key.Enter, true);
        rig.Host.RunFrames(3);
        Assert.Equal("150EPYD2QXZJ", rig.LevelBuilder.Course?.ToString());
        // The menu went with the run, and the keyboard with it.
        Assert.False(rig.World.Input.TextEntry);
    }

    [Fact]
    public void TheResultScreensOfACourseShowItsCodeAndHashAndCopyTheCodeButACatalogueLevelsDoNot()
    {
        using var rig = Rig(Today);
        var win = Tag(rig.Interface.win);
        var over = Tag(rig.Interface.restart);

        // A catalogue level's win: no strip.
        rig.LevelBuilder.Initialize();
        rig.Host.RunFrames(2);
        rig.Game.Win();
        // The win screen waits for the dance, so the test runs its length plus 0.2 s of margin.
        rig.Host.RunSeconds(rig.Interface.danceDuration + 0.2f);
        Assert.True(rig.Interface.win.ActiveSelf);
        Assert.False(win.body.ActiveSelf);

        ButtonNamed(rig.Interface.mainMenu, "ButtonDaily").onClick.Raise();
        Assert.True(rig.Host.RunUntil(() => rig.Game.playing, 120));
        rig.Game.Win();
        rig.Host.RunSeconds(rig.Interface.danceDuration + 0.2f);
        Assert.True(rig.Interface.win.ActiveSelf);
        Assert.True(win.body.ActiveSelf);
        Assert.Equal("DAILY COURSE", win.caption.Text);
        // The strip joins the code and the course's hash with a middle dot that has two spaces on
        // either side.
        Assert.Equal(TodaysCode + "  \u00B7  RYE10F", win.code.Text);
        ButtonNamed(rig.Interface.win, "ButtonCopy").onClick.Raise();
        // COPY gives the bare code without the hash, so it can be pasted straight into the code
        // field.
        Assert.Equal(TodaysCode, rig.World.App.Clipboard.GetText());

        // Caught on a shared course: the game-over screen's strip names that code.
        rig.LevelBuilder.OpenCourse(CourseCode.Of(10, 123456789u), LoadOption.InGame);
        // The level is built over several frames, so the test waits for the player, for at most
        // 120 frames, before showing the game-over screen.
        Assert.True(rig.Host.RunUntil(() => rig.LevelBuilder.player != null, 120));
        rig.Interface.ShowGameOver();
        rig.Host.RunSeconds(rig.Interface.deathDuration + 0.2f);
        Assert.True(rig.Interface.restart.ActiveSelf);
        Assert.True(over.body.ActiveSelf);
        Assert.Equal("COURSE CODE", over.caption.Text);
        Assert.Equal("150EPYD2QXZJ  \u00B7  MST24E", over.code.Text);
        Assert.False(over.best!.ActiveSelf);
    }
}
