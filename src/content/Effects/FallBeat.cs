using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Characters;
using Stompede.Game.Level;

namespace Stompede.Content.Effects;

/// <summary>
/// A fall off the road's edge as the player sees it: the runner flails as it drops, the screen
/// fades out as it nears the kill zone (so the course is never seen coming apart and being laid
/// again) and fades back in once the new run is on the road. It only draws: the kill zone below
/// the road still restarts the level when it takes the runner, and the fade never takes the pointer.
/// </summary>
public sealed class FallBeat : Component
{
    /// <summary>Depth under the ledge (units) where the fade starts, and where it is whole: the kill zone takes the runner about four units down.</summary>
    public const float FadeFrom = 0.6f, FadeFull = 3.6f;

    /// <summary>Game seconds of the fade back in after the rebuild.</summary>
    public const float FadeInSeconds = 0.45f;

    /// <summary>Real seconds the fade waits, whole, for a new run before it lifts anyway (the game went to the menu, say).</summary>
    public const float HoldAtMost = 4f;

    public Image? image;
    public Color color = Color.FromHex("#1B1B2F");

    private PlayerController? faller;
    private float ledgeY;
    private float alpha;
    private bool holding;
    private float held;
    private float fadeLeft;
    private float fadeFrom;

    /// <summary>The fade's strength now, 0 to 1.</summary>
    public float Alpha => alpha;

    protected override void Awake() => Show();

    protected override void LateUpdate()
    {
        var p = PlayerController.instance;
        bool live = p != null && p && !p.SceneObject.IsDestroying;
        if (live && p!.IsFalling)
        {
            if (!ReferenceEquals(p, faller))
            {
                faller = p;
                ledgeY = p.Transform.Position.Y;
                p.anim?.SetTrigger("Falling");
            }
            float depth = ledgeY - p.Transform.Position.Y;
            alpha = MathF.Max(alpha, Mathx.SmoothStep(0f, 1f, (depth - FadeFrom) / (FadeFull - FadeFrom)));
            holding = true;
            held = 0f;
            fadeLeft = 0f;
        }
        else if (holding)
        {
            // The kill zone took the runner: stay dark through the rebuild, until the new run is on.
            alpha = 1f;
            held += Time.UnscaledDeltaTime;
            bool newRun = live && !ReferenceEquals(p, faller) && LevelManager.instance?.chaser != null;
            if (newRun || held > HoldAtMost)
            {
                holding = false;
                faller = null;
                fadeFrom = alpha;
                fadeLeft = FadeInSeconds;
            }
        }
        else if (fadeLeft > 0f)
        {
            fadeLeft = MathF.Max(0f, fadeLeft - Time.DeltaTime);
            alpha = fadeFrom * Mathx.SmoothStep(0f, 1f, fadeLeft / FadeInSeconds);
        }
        else
        {
            alpha = 0f;
            faller = null;
        }
        Show();
    }

    private void Show()
    {
        if (image != null) image.Color = color.WithAlpha(color.A * alpha);
    }
}
