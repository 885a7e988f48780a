using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;

namespace Stompede.Content.Course;

/// <summary>
/// Starts the run as soon as the menu's course is laid, as the play button would: used by
/// <c>--level N</c>, which first opens catalogue level N and starts its run at once.
/// </summary>
public sealed class AutoStart : Component
{
    public float delay = 0.5f;
    public int? level;

    /// <summary><c>--course CODE</c>: the course laid in place of the catalogue's, then started.</summary>
    public CourseCode? course;
    private float waited;
    private bool done;
    private bool opened;

    /// <summary>Whether it has started its run, or stood down because one was started otherwise.</summary>
    public bool Done => done;

    protected override void Update()
    {
        if (done) return;
        var lm = LevelManager.instance;
        var gm = GameManager.instance;
        // A run already started (PLAY pressed first) leaves nothing to start, now or after a return to the menu.
        if (gm != null && gm.playing && opened)
        {
            done = true;
            return;
        }
        // Wait for the start-up's own course first: two loads at once would lay two courses.
        if (lm == null || lm.nodes.Count == 0 || (gm != null && gm.playing)) return;
        if (course is CourseCode code && !opened)
        {
            opened = true;
            CourseMenu.OpenCourse(code, LoadOption.Default);
            return;
        }
        if (level is int n && !opened)
        {
            opened = true;
            // The endless level under the menu may be that very catalogue level: opened again, it is the catalogue's, played out of turn.
            if (n != lm.GetCurrentLevelIndex() || lm.PlayingEndlessLevel)
            {
                lm.OpenOutOfTurn(n);
                return;
            }
        }
        waited += Time.DeltaTime;
        if (waited < delay) return;
        done = true;
        lm.Initialize();
    }
}
