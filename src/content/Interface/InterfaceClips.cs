using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Game.UI;

namespace Stompede.Content.Interface;

/// <summary>The interface's named clips. The code relies on their names and on some of their lengths.</summary>
internal static class InterfaceClips
{
    /// <summary>Where the coins indicator sits on screen and off it, from the top-right corner.</summary>
    public static readonly Vector2 CoinsOn = new(-40f, -60f);
    public static readonly Vector2 CoinsOff = new(-40f, 260f);

    /// <summary>The gain label pops out to the left of the indicator, clear of the level row below it.</summary>
    public static readonly Vector2 GainRest = new(-100f, 0f);
    public static readonly Vector2 GainUp = new(-100f, 30f);

    /// <summary>The banner at rest, and where it fades in from and out to, a short way above.</summary>
    public static readonly Vector2 BannerOn = new(0f, -480f);
    public static readonly Vector2 BannerIn = new(0f, -450f);

    private static readonly Color GainColor = new(1f, 0.76f, 0.1f, 1f);

    public static void AddCoinsIndicatorClips(ClipPlayer player)
    {
        const string gain = "Gain";
        player.AddClip(new AnimationClip(InterfaceManager.CoinsShowClip, 0.35f)
                .AnchoredPosition("", (0f, CoinsOff), (0.25f, CoinsOn + new Vector2(0f, -18f)), (0.35f, CoinsOn))
                .Tint(gain, (0f, GainColor.WithAlpha(0f))))
            .AddClip(new AnimationClip(InterfaceManager.CoinsHideClip, 0.3f)
                .AnchoredPosition("", (0f, CoinsOn), (0.08f, CoinsOn + new Vector2(0f, -16f)), (0.3f, CoinsOff))
                .Tint(gain, (0f, GainColor.WithAlpha(0f))))
            .AddClip(new AnimationClip(InterfaceManager.CoinsShowAndUpdateClip, 0.9f)
                .AnchoredPosition("", (0f, CoinsOff), (0.22f, CoinsOn + new Vector2(0f, -18f)), (0.3f, CoinsOn))
                .AnchoredPosition(gain, (0f, GainUp), (0.3f, GainUp), (0.45f, GainRest))
                .Tint(gain, (0f, GainColor.WithAlpha(0f)), (0.3f, GainColor), (0.7f, GainColor), (0.9f, GainColor.WithAlpha(0f))))
            .AddClip(new AnimationClip(InterfaceManager.GainFeedbackClip, 0.7f)
                .AnchoredPosition("", (0f, CoinsOn))
                .AnchoredPosition(gain, (0f, GainUp), (0.15f, GainRest))
                .Tint(gain, (0f, GainColor), (0.45f, GainColor), (0.7f, GainColor.WithAlpha(0f))));
    }

    public static void AddBannerClips(ClipPlayer player)
    {
        player.AddClip(new AnimationClip(BannerMessage.AppearClip, 0.4f)
                .AnchoredPosition("", (0f, BannerIn), (0.28f, BannerOn + new Vector2(0f, -14f)), (0.4f, BannerOn))
                .GroupAlpha("", (0f, 0f), (0.2f, 1f)))
            .AddClip(new AnimationClip(BannerMessage.DisappearClip, 0.35f)
                .AnchoredPosition("", (0f, BannerOn), (0.1f, BannerOn + new Vector2(0f, -12f)), (0.35f, BannerIn))
                .GroupAlpha("", (0f, 1f), (0.15f, 1f), (0.35f, 0f)));
    }

    /// <summary>
    /// The loading overlay: opaque a moment, then it fades, and its full-screen filter ends switched
    /// off so it can never swallow a press. Holder and text are left to Show and Hide.
    /// </summary>
    public static void AddLoadingClip(ClipPlayer player)
    {
        player.AddClip(new AnimationClip(Loading.Clip, 1.1f)
            .Active("Filter", (0f, true), (1.1f, false))
            .GroupAlpha("", (0f, 1f), (0.6f, 1f), (1.1f, 0f))
            .Rotation("Holder/Spinner", (0f, Vector3.Zero), (0.55f, new Vector3(0f, 0f, -180f)), (1.1f, new Vector3(0f, 0f, -359f))));
    }

    public static void AddRatingClips(ClipPlayer player)
    {
        player.AddClip(new AnimationClip("A_InvisibleRatingPopup", 0f)
                .Active("Popup", (0f, false))
                .Scale("Popup/Card", (0f, new Vector3(0.2f, 0.2f, 1f))))
            .AddClip(new AnimationClip("A_ShowRatingPopup", 0.4f)
                .Active("Popup", (0f, true))
                .GroupAlpha("Popup", (0f, 0f), (0.2f, 1f))
                .Scale("Popup/Card", (0f, new Vector3(0.2f, 0.2f, 1f)), (0.28f, new Vector3(1.08f, 1.08f, 1f)), (0.4f, Vector3.One)))
            .AddClip(new AnimationClip("A_HideRatingPopup", 0.3f)
                .Active("Popup", (0f, true), (0.3f, false))
                .GroupAlpha("Popup", (0f, 1f), (0.3f, 0f))
                .Scale("Popup/Card", (0f, Vector3.One), (0.3f, new Vector3(0.3f, 0.3f, 1f))));
    }

    /// <summary>The steering hint: a hand swinging left and right, forever.</summary>
    /// <summary>The steering hint's hand at rest, on its track; the swing runs either side of it.</summary>
    public static readonly Vector2 HintHandRest = new(0f, 30f);

    public static void AddHintClip(ClipPlayer player)
    {
        var left = HintHandRest - new Vector2(180f, 0f);
        var right = HintHandRest + new Vector2(180f, 0f);
        player.AddClip(new AnimationClip("A_SwipeHint_Swing", 1.6f, loop: true)
            .AnchoredPosition("Hand", (0f, left), (0.8f, right), (1.6f, left)));
        player.DefaultClip = "A_SwipeHint_Swing";
    }
}
