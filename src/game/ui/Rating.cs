using Stompede.Engine;
using Stompede.Engine.Animation;

namespace Stompede.Game.UI;

/// <summary>The prompt inviting the player to rate the game; its rate button opens the store page.</summary>
public sealed class Rating : Component
{
    public static Rating instance = null!;

    /// <summary>The store page; opened only through the engine's checked opener (http and https only).</summary>
    public string ANDROID_RATE_URL = "https://stompede.example/rate";

    public static ClipPlayer? animation;

    // Asked for while another pop-up had the screen: the prompt comes up when it is its turn.
    private static bool showPending;
    private static bool showing;

    /// <summary>Whether the prompt is on screen (shown, not yet put away).</summary>
    public static bool IsShowing => showing;

    static Rating() => StaticState.Register(() =>
    {
        instance = null!;
        animation = null;
        showPending = false;
        showing = false;
    });

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this)) return;
        instance = null!;
        animation = null;
    }

    protected override void Start()
    {
        animation = GetComponent<ClipPlayer>();
        animation?.Play("A_InvisibleRatingPopup");
    }

    /// <summary>
    /// Shows the prompt; while the win's beat or a new-skin screen has the screen, only its
    /// drawing waits (the callback runs now), and it comes up when its turn comes.
    /// </summary>
    public static void Show(Action? callback = null)
    {
        if (PopupTurn.WinBeatHolds || PopupTurn.SkinScreenUp) showPending = true;
        else Appear();
        callback?.Invoke();
    }

    private static void Appear()
    {
        showPending = false;
        showing = animation != null;
        animation?.Play("A_ShowRatingPopup");
    }

    protected override void Update()
    {
        if (showPending && !PopupTurn.WinBeatHolds && !PopupTurn.SkinScreenUp) Appear();
    }

    public void Hide()
    {
        showPending = false;
        showing = false;
        animation?.Play("A_HideRatingPopup");
    }

    public void LaunchRate()
    {
        Application.OpenUrl(ANDROID_RATE_URL);
        Hide();
    }
}
