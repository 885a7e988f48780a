using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Level;

namespace Stompede.Content.Course;

/// <summary>
/// Starts the run as soon as the menu's course is laid, as the play button would: used by
/// <c>--autoplay</c> and whenever the scene has no menu to press play on.
/// </summary>
public sealed class AutoStart : Component
{
    public float delay = 0.5f;
    private float waited;
    private bool done;

    protected override void Update()
    {
        if (done) return;
        var lm = LevelManager.instance;
        var gm = GameManager.instance;
        if (lm == null || lm.nodes.Count == 0 || (gm != null && gm.playing)) return;
        waited += Time.DeltaTime;
        if (waited < delay) return;
        done = true;
        lm.Initialize();
    }
}
