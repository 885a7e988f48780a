using System.Globalization;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.Level;

namespace Stompede.Game.UI;

/// <summary>
/// The menu's way to the daily and shared courses: the DAILY button with the streak of days it
/// was played (UTC days, from the host's clock), and the code field with its GO button. A code
/// that cannot be read is said in a banner and nothing else happens.
/// </summary>
public sealed class CourseMenu : Component
{
    public const string StreakPrefix = "STREAK ";

    public Label streak = null!;
    public CodeField? field;

    /// <summary>RUNS, shown where the program can play a run asked for.</summary>
    public SceneObject? runsButton;

    // The menu is shown: the streak may have moved since (a day played, midnight passed).
    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (streak == null || World == null) return;
        streak.Text = StreakPrefix + DailyRecord.StreakOn(Application.UtcToday).ToString(CultureInfo.InvariantCulture);
        runsButton?.SetActive(Replay.WatchRequest.Supported(World));
    }

    /// <summary>The DAILY button: today's course, its run started at once.</summary>
    public void ButtonDaily() => OpenCourse(CourseCode.Daily(Application.UtcToday));

    /// <summary>The GO button (or Enter in the field): the course of the typed code.</summary>
    public void ButtonGo() => field?.Submit();

    public void Open(string text)
    {
        if (!CourseCode.TryParse(text, out var code, out string line, out var problem))
        {
            Log.Info("Course code refused: " + line);
            InterfaceManager.instance?.bannerMessage?.Message(Refusal(problem), 2.5f);
            return;
        }
        field?.Blur();
        OpenCourse(code);
    }

    /// <summary>What the banner says of a code that cannot be read, in the game's words.</summary>
    public static string Refusal(CourseCodeProblem problem) => problem switch
    {
        CourseCodeProblem.Length => "A CODE HAS 12 CHARACTERS",
        CourseCodeProblem.Character => "THAT IS NOT A COURSE CODE",
        CourseCodeProblem.CheckSum => "THAT CODE DOES NOT CHECK OUT",
        _ => "THAT CODE IS FROM ANOTHER VERSION",
    };

    /// <summary>Lays a code's course: today's code, however it was reached (the field, <c>--course</c>), is the daily course, counted for the streak and the day's best.</summary>
    public static void OpenCourse(CourseCode code, LoadOption option = LoadOption.InGame)
    {
        var lm = LevelManager.instance;
        if (lm == null) return;
        var today = Application.UtcToday;
        bool daily = code == CourseCode.Daily(today);
        if (daily) DailyRecord.Played(today);
        lm.OpenCourse(code, option, daily ? today : null);
        if (option != LoadOption.Default) AudioManager.instance?.Play(Library.instance?.button_agree);
    }
}
