using System.Globalization;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.Level;

namespace Stompede.Game.UI;

/// <summary>
/// The strip a result screen (win, game over) shows on a daily or shared course: its code and
/// course hash, a COPY button that puts the code on the clipboard, and on the daily course the
/// day's best run. Hidden on a catalogue level. Filled in whenever its screen comes up.
/// </summary>
public sealed class CourseTag : Component
{
    public const string DailyCaption = "DAILY COURSE";
    public const string SharedCaption = "COURSE CODE";
    public const string BestCaption = "TODAY'S BEST";
    public const string Copied = "CODE COPIED";

    /// <summary>What shows only on a course: the whole strip.</summary>
    public SceneObject body = null!;
    public Label caption = null!;

    /// <summary>The code and the hash, as they are: no language changes them.</summary>
    public Label code = null!;
    public SceneObject? best;
    public Label? bestValue;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var lm = LevelManager.instance;
        var course = lm?.Course;
        body.SetActive(course != null);
        if (course is not CourseCode c || lm == null) return;
        caption.Text = lm.DailyDay != null ? DailyCaption : SharedCaption;
        code.AlreadyLocal = true;
        code.Text = c + "  \u00B7  " + lm.CourseHash;
        var record = lm.DailyDay is DateOnly day ? DailyRecord.BestOn(day) : null;
        best?.SetActive(record != null);
        if (record is { } r && bestValue != null)
        {
            bestValue.AlreadyLocal = true;
            bestValue.Text = string.Create(CultureInfo.InvariantCulture, $"{r.Seconds:0.0} s  \u00B7  {r.Coins}");
        }
    }

    /// <summary>The COPY button: the code, twelve characters, on the system's clipboard.</summary>
    public void Copy()
    {
        if (LevelManager.instance?.Course is not CourseCode c) return;
        Application.Clipboard.SetText(c.ToString());
        InterfaceManager.instance?.bannerMessage?.Message(Copied, 1.5f);
    }
}
