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

    static Rating() => StaticState.Register(() =>
    {
        instance = null!;
        animation = null;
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

    public static void Show(Action? callback = null)
    {
        animation?.Play("A_ShowRatingPopup");
        callback?.Invoke();
    }

    public void Hide() => animation?.Play("A_HideRatingPopup");

    public void LaunchRate()
    {
        Application.OpenUrl(ANDROID_RATE_URL);
        Hide();
    }
}
