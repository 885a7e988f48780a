/*
 * Builds the shipped scene in a test host and checks how the consent panel, the Facebook,
 * GameAnalytics and Tenjin starts and the advertising start depend on one another. Each test gets
 * its host from Shipped, which settles whether consent is asked before the scene exists, then
 * advances frames itself. Consent flags and recorded service calls are read through static
 * members, not through the host. Press drives the panel through the pointer, and LookOf reads what
 * the interface would draw.
 */
using Orvane.OrvaneServices.Ads;
using Orvane.OrvaneServices.Analytics;
using Orvane.OrvaneServices.Common;
using Orvane.OrvaneServices.Facebook;
using Orvane.OrvaneServices.GDPR;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.UI;
using Stompede.Platform.Analytics;
using Stompede.Tests.Services;
using Xunit;

namespace Stompede.Tests.Content;

public sealed class ServicesShippedTests
{
    /// <summary>
    /// The options go in while the host is constructed, so they are in place before the scene is
    /// built. A null language leaves the choice to the game, which the asking test expects to give
    /// the English title. The caller owns the host and disposes it.
    /// </summary>
    private static TestHost Shipped(bool askConsent, string? language = null)
    {
        var host = new TestHost(configure: o =>
        {
            o.AskConsent = askConsent;
            o.Language = language;
        });
        ShippedSceneFixture.Build(host.World);
        return host;
    }

    [Fact]
    public void TheSceneHoldsTheAnalyticsAndAttributionComponentsAndThePanelTemplate()
    {
        using var host = Shipped(askConsent: false);
        Assert.Single(host.World.FindObjectsOfType<FacebookManager>());
        Assert.Single(host.World.FindObjectsOfType<TenjinManager>());
        Assert.NotNull(host.World.Resources.Load<Template>(GDPRPanel.TemplateName));
    }

    [Theory]
    [InlineData("gdpr_en")]
    [InlineData("gdpr_fr")]
    public void EachConsentTextResourceHasEveryTextThePanelReads(string name)
    {
        using var host = Shipped(askConsent: false);
        var texts = JSONParser.FromJson<Dictionary<string, object?>>(Resources.LoadText(name))!;
        // In each row the first entry names the section and the rest are the keys read from it.
        // The second popup has no third item and no footer, so its row is shorter.
        string[][] keys = [["popup1", "title", "header", "item1", "item2", "item3", "footer", "button1", "button2"], ["popup2", "title", "header", "item1", "item2", "button1", "button2"]];
        foreach (var section in keys)
        {
            var map = Assert.IsType<Dictionary<string, object?>>(texts[section[0]]);
            // A key that is absent makes the indexer throw, and a value that is not a string turns
            // into null through the cast, so both fail the test just as a blank text does.
            foreach (var key in section[1..]) Assert.False(string.IsNullOrWhiteSpace(map[key] as string), name + " " + section[0] + "." + key);
        }
    }

    [Fact]
    public void AutomaticConsentStartsTheThreeServicesOnceAtTheFirstStart()
    {
        using var host = Shipped(askConsent: false);
        host.RunFrames(3);
        Assert.Empty(host.World.FindObjectsOfType<GDPRPanel>());
        // Comparing the whole list checks order and count together: a second start would add
        // entries and fail here.
        Assert.Equal(["initialize", "activate_app", "open"], Recorded.Facebook());
        Assert.Equal(["initialize", "skin:unlock", "open"], Recorded.GameAnalytics());
        Assert.Single(TenjinClient.Calls.Calls, c => c.Event == "connect");
        // The ad client's flag is read only after this further wait, which gives the advertising
        // start time to pass.
        host.RunSeconds(1.5f);
        Assert.True(Stompede.Platform.Ads.Max.MaxClient.HasUserConsent);
    }

    [Theory]
    [InlineData(null, "YOUR PRIVACY")]
    [InlineData("fr", "VOTRE VIE PRIVÉE")]
    public void AskingShowsThePanelOverTheMenuAndNothingStartsBeforeTheAnswer(string? language, string title)
    {
        using var host = Shipped(askConsent: true, language);
        // Longer than the three frames and 1.5 seconds in which automatic consent starts
        // everything, so the empty call lists below mean the services are held back, not merely
        // late.
        host.RunSeconds(2f);

        var panel = Assert.Single(host.World.FindObjectsOfType<GDPRPanel>());
        Assert.Equal(title, panel.m_Popup1Title.Text);
        Assert.True(InterfaceManager.instance.mainMenu.ActiveSelf);
        // The panel is the last thing on the game's canvas, so it draws over the menu and takes the pointer.
        var canvas = InterfaceManager.instance.GetComponent<Canvas>()!;
        Assert.Same(panel.Transform, canvas.Transform.GetChild(canvas.Transform.ChildCount - 1));
        Assert.Empty(FacebookClient.Calls.Calls);
        Assert.Empty(GameAnalyticsClient.Calls.Calls);
        Assert.Empty(TenjinClient.Calls.Calls);
        Assert.False(GDPR.AskedConsent);
        // The advertising start has come and gone: its units wait for the answer.
        Assert.Null(AdManager.Instance!.GetAd(AdManager.AdType.Interstitial));
    }

    [Fact]
    public void ThePanelsButtonsArePressedWithThePointerAndTheAnswerStartsEachServiceOnce()
    {
        using var host = Shipped(askConsent: true);
        host.RunSeconds(1f);
        var panel = host.World.FindObjectOfType<GDPRPanel>()!;

        Press(host, panel.Transform.Find("Card/Popup1/ButtonChoose")!);
        Assert.True(panel.m_Popup2.ActiveSelf);
        // One press has to turn the toggle off, so this also relies on ad consent being offered as
        // on.
        Press(host, panel.m_AdToggle.Transform);
        host.RunFrames(10);
        Assert.False(panel.m_AdToggle.IsOn);
        Press(host, panel.Transform.Find("Card/Popup2/ButtonSave")!);
        host.RunFrames(2);

        // The tuple reads ads, analytics, asked. Only the ad toggle was pressed, so analytics
        // keeps its granted default while ads are refused.
        Assert.Equal((false, true, true), (GDPR.AdConsent, GDPR.AnalyticsConsent, GDPR.AskedConsent));
        Assert.Empty(host.World.FindObjectsOfType<GDPRPanel>());
        Assert.Equal(["initialize", "activate_app", "open"], Recorded.Facebook());
        Assert.Equal(["initialize", "skin:unlock", "open"], Recorded.GameAnalytics());
        Assert.Single(TenjinClient.Calls.Calls, c => c.Event == "connect");
        // A refusal does not stop the ad units from being created; it only changes the consent the
        // network is given.
        Assert.NotNull(AdManager.Instance!.GetAd(AdManager.AdType.Interstitial));
        // The ad network started with the refusal.
        Assert.False(Stompede.Platform.Ads.Max.MaxClient.HasUserConsent);

        // The options' padlock asks again; the new answer replaces the flags and starts nothing twice.
        InterfaceManager.instance.ButtonOptions();
        var again = host.World.FindObjectOfType<GDPRPanel>()!;
        // The reopened panel starts from the saved refusal, not from the default.
        Assert.False(again.m_AdToggle.IsOn);
        // Accepting on the first popup grants both consents at once, overriding the toggle that
        // still stands at off.
        Press(host, again.Transform.Find("Card/Popup1/ButtonAccept")!);
        host.RunFrames(2);
        Assert.Equal((true, true, true), (GDPR.AdConsent, GDPR.AnalyticsConsent, GDPR.AskedConsent));
        Assert.Equal(["initialize", "activate_app", "open"], Recorded.Facebook());
        Assert.Single(TenjinClient.Calls.Calls, c => c.Event == "connect");
        // Started services are not told: the new answer counts from their next start.
        Assert.False(Stompede.Platform.Ads.Max.MaxClient.HasUserConsent);
    }

    [Fact]
    public void ThePanelEasesInAndAnsweredFadesOutTakingNoPointerThenIsGone()
    {
        using var host = Shipped(askConsent: true);
        host.RunSeconds(1f);
        var panel = host.World.FindObjectOfType<GDPRPanel>()!;
        var ui = host.World.GetSystem<UISystem>();
        var accept = panel.Transform.Find("Card/Popup1/ButtonAccept")!;
        // Taken once from the settled first panel and reused for every raycast below, which works
        // because the reopened panel puts its button in the same place.
        var at = accept.SceneObject.GetComponent<UIRect>()!.GetScreenRect().Center;
        var card = panel.Transform.Find("Card")!.SceneObject.GetComponent<Graphic>()!;
        var ease = panel.SceneObject.GetComponent<DrawnEase>();
        Assert.NotNull(ease);
        Assert.Equal(1f, LookOf(ui, card)!.Value.Alpha);

        // Shown again from the options: faint at first, pressable at once.
        panel.ValidatePanel();
        // Lets the answered panel finish fading, so the search after reopening finds the new one
        // and its ease starts afresh.
        host.RunFrames(30);
        InterfaceManager.instance.ButtonOptions();
        panel = host.World.FindObjectOfType<GDPRPanel>()!;
        card = panel.Transform.Find("Card")!.SceneObject.GetComponent<Graphic>()!;
        // No frame runs between reopening and this reading, so it catches the very start of the
        // ease.
        Assert.True(LookOf(ui, card)!.Value.Alpha < 0.1f, "the panel popped in");
        Assert.NotNull(ui.Raycast(at));
        Assert.True(ui.Raycast(at)!.Transform.IsChildOf(panel.Transform), "the panel takes the pointer as it eases in");

        host.RunFrames(20);
        Press(host, panel.Transform.Find("Card/Popup1/ButtonAccept")!);
        // Answered: gone for the game and the pointer, still drawn a moment, fading.
        Assert.Empty(host.World.FindObjectsOfType<GDPRPanel>());
        // The old card reference is kept on purpose: the panel can no longer be found in the
        // world, yet its graphic must still be in the draw list, marked as a ghost.
        var fading = LookOf(ui, card);
        Assert.True(fading is { Ghost: true }, "the answered panel is not drawn fading");
        var under = ui.Raycast(at);
        // Hitting nothing and hitting something behind the panel are both fine; only a hit inside
        // the panel fails.
        Assert.True(under == null || !under.Transform.IsChildOf(panel.Transform), "the fading panel took the pointer");
        host.RunFrames(30);
        Assert.Null(LookOf(ui, card));
        Assert.True(panel.SceneObject.IsDestroying, "the answered panel was left behind");
    }

    /// <summary>
    /// The two lists are filled in step, so the index of the graphic in the first finds its look in
    /// the second. Null means the graphic is not drawn at all.
    /// </summary>
    private static DrawnLook? LookOf(UISystem ui, Graphic g)
    {
        var list = new List<Graphic>();
        var looks = new List<DrawnLook>();
        ui.CollectDrawList(list, null, looks);
        int i = list.IndexOf(g);
        return i < 0 ? null : looks[i];
    }

    /// <summary>
    /// Touches the centre of the target's screen rectangle rather than calling the button, so
    /// something lying on top would take the press instead. Frames run after the down and after the
    /// up so that the interface sees them as separate events. The target needs a UIRect.
    /// </summary>
    private static void Press(TestHost host, Transform target)
    {
        var at = target.SceneObject.GetComponent<UIRect>()!.GetScreenRect().Center;
        host.FingerDown(at);
        host.RunFrames(2);
        host.FingerUp();
        host.RunFrames(2);
    }
}
