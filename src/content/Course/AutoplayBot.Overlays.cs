using Orvane.OrvaneServices.GDPR;
using Stompede.Engine;
using Stompede.Game.UI;
using Stompede.Platform.Ads;

namespace Stompede.Content.Course;

/// <summary>
/// What comes up over the screens: the test advertisement (watched to its end, or now and then
/// closed early), the consent panel (accepted, or answered switch by switch), the new-skin
/// screen (equipped or closed) and the rating prompt ("Later").
/// </summary>
public sealed partial class AutoplayBot
{
    /// <summary>Share of rewarded videos it closes before the reward.</summary>
    public float closeEarlyChance = 0.1f;

    /// <summary>Share of consent panels answered with ACCEPT; the rest go through CHOOSE and the switches.</summary>
    public float acceptConsentChance = 0.6f;

    /// <summary>Share of new skins it equips from the new-skin screen.</summary>
    public float equipChance = 0.7f;

    private float adSince = -1f;
    private bool closeEarly;
    private int consentStep;
    private GDPRPanel? consentPanel;
    private int consentLookIn;
    private bool flipAds;
    private bool flipStats;
    private bool unlockDecided;
    private bool equipNew;

    // True while something covers the screen: it is answered first, and the screens under it wait.
    private bool AnswerOverlays()
    {
        if (WatchAdvertisement()) return true;
        if (AnswerConsent()) return true;
        if (AnswerNewSkin()) return true;
        return DismissRating();
    }

    private bool WatchAdvertisement()
    {
        var view = World.FindSystem<AdSimulator>()?.View;
        if (view == null || !view.Visible)
        {
            adSince = -1f;
            return false;
        }
        bool rewarded = view.Title == "Test rewarded video";
        if (adSince < 0f)
        {
            adSince = RealTime;
            closeEarly = rewarded && random.NextFloat() < closeEarlyChance;
        }
        if (!view.CloseVisible) return true;
        // A rewarded video is watched until its reward is granted, unless this one is closed early.
        bool done = !rewarded || view.Countdown == "Reward granted" || (closeEarly && RealTime - adSince > 1f);
        if (done && TapButton(view.CloseButton.Transform, null) && closeEarly) tally.adsClosedEarly++;
        return true;
    }

    private bool AnswerConsent()
    {
        var panel = ConsentPanel();
        if (panel == null || !panel.SceneObject.ActiveInHierarchy)
        {
            consentStep = 0;
            return false;
        }
        if (consentStep == 0)
        {
            consentStep = random.NextFloat() < acceptConsentChance ? 1 : 2;
            flipAds = random.NextFloat() < 0.5f;
            flipStats = random.NextFloat() < 0.5f;
        }
        if (consentStep == 1)
        {
            if (TapButton(panel.m_Popup1.Transform, "ButtonAccept")) tally.consentAnswers++;
            return true;
        }
        // CHOOSE, then each switch flipped or left by a coin toss, then SAVE.
        if (panel.m_Popup1.ActiveInHierarchy)
        {
            TapButton(panel.m_Popup1.Transform, "ButtonChoose");
            return true;
        }
        if (consentStep == 2)
        {
            if (!flipAds || TapButton(panel.m_AdToggle.m_Button.Transform, null)) consentStep = 3;
            return true;
        }
        if (consentStep == 3)
        {
            if (!flipStats || TapButton(panel.m_StatToggle.m_Button.Transform, null)) consentStep = 4;
            return true;
        }
        if (TapButton(panel.m_Popup2.Transform, "ButtonSave")) tally.consentAnswers++;
        return true;
    }

    // Nothing asks for consent during a chase; between chases the scene is searched twice a second.
    private GDPRPanel? ConsentPanel()
    {
        if (consentPanel != null && !consentPanel.SceneObject.IsDestroying) return consentPanel;
        consentPanel = null;
        if (state == State.Running || --consentLookIn > 0) return null;
        consentLookIn = 30;
        consentPanel = Component.FindObjectOfType<GDPRPanel>();
        return consentPanel;
    }

    private bool AnswerNewSkin()
    {
        var unlock = InterfaceManager.instance?.unlock;
        if (unlock == null || !unlock.IsShowing)
        {
            unlockDecided = false;
            return false;
        }
        if (!unlockDecided)
        {
            unlockDecided = true;
            equipNew = random.NextFloat() < equipChance;
            // The screen has only just come up (it grows in): a person looks before pressing.
            React(0.6f, 1.2f);
            return true;
        }
        var card = unlock.holder.Transform;
        if (!TapButton(card, equipNew ? "ButtonEquip" : "ButtonCross")) return true;
        if (equipNew) tally.skinsEquipped++;
        // The new skin has been seen: the shop need not wait for it any longer.
        newSkinUntil = 0f;
        newSkinSeen = true;
        return true;
    }

    // The rating prompt sits over the win screen; "Later" puts it away.
    private bool DismissRating()
    {
        var rating = Rating.instance;
        if (rating == null) return false;
        ratingPopup ??= rating.Transform.Find("Popup");
        if (ratingPopup == null || !ratingPopup.SceneObject.ActiveInHierarchy) return false;
        TapButton(ratingPopup, "ButtonLater");
        return true;
    }
}
