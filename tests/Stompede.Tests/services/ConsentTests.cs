/*
 * Covers the consent flow from the first question to the stored answer. Asking either runs the
 * callback at once, when an answer exists, or queues it and opens a panel; validating a panel
 * stores the switches and runs the queue. The panel's labels come from a text resource chosen by
 * the system language, with English labels to fall back on. Later tests cover the switches' timed
 * slide, which needs frames to run, and the links, which go through the world's URL opener.
 */
using System.Numerics;
using Orvane.OrvaneServices.GDPR;
using Stompede.Content;
using Stompede.Content.Interface;
using Stompede.Engine;
using Stompede.Engine.UI;
using Xunit;

namespace Stompede.Tests.Services;

public sealed class ConsentTests
{
    /// <summary>A world with the game's canvas, the panel's template and the two text resources.</summary>
    private static TestHost WithPanel(SystemLanguage language = SystemLanguage.English, string? english = null)
    {
        var host = new TestHost();
        host.World.App.Language = language;
        StompedeContent.RegisterTextResources(host.World.Resources);
        // Registered after the shipped texts under the same name, so that the given text takes the
        // place of the English one.
        if (english != null) host.World.Resources.RegisterText("gdpr_en", english);
        host.World.Resources.RegisterTemplate(ConsentPanelContent.Template());
        var canvas = new SceneObject("Interface");
        canvas.AddComponent<Canvas>();
        return host;
    }

    private static List<GDPRPanel> Panels(TestHost host) => host.World.FindObjectsOfType<GDPRPanel>();

    [Theory]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.French, "fr")]
    [InlineData(SystemLanguage.German, "en")]
    public void ThePanelsTextsAreTheResourceNamedByItsPrefixAndTheLanguage(SystemLanguage language, string suffix)
    {
        using var host = WithPanel(language);
        // A language without a text of its own falls back to English: German gives "gdpr_en".
        Assert.Equal(GDPRPanel.LOCALIZATION_PREFIX + suffix, GDPRPanel.TextResourceName());
        Assert.Equal("gdpr_", GDPRPanel.LOCALIZATION_PREFIX);
    }

    [Fact]
    public void AFreshInstallReadsBothConsentsGrantedAndNotYetAsked()
    {
        using var host = new TestHost();
        // The consents read as granted before anyone has answered, so only the asked flag tells a
        // default from a real answer.
        Assert.Equal((true, true, false), (GDPR.AdConsent, GDPR.AnalyticsConsent, GDPR.AskedConsent));
        Assert.False(GDPR.HasStoredAnswer);
    }

    [Fact]
    public void AfterAnAnswerAskingRunsTheCallbackAtOnceWithoutAPanel()
    {
        using var host = WithPanel();
        GDPR.AskedConsent = true;
        int ran = 0;
        GDPR.AskConsentIfNeeded(() => ran++);
        Assert.Equal(1, ran);
        Assert.Empty(Panels(host));
    }

    [Fact]
    public void TwoAsksOpenTwoPanelsTheFirstAnswerRunsBothCallbacksTheSecondNone()
    {
        using var host = WithPanel();
        var ran = new List<string>();
        GDPR.AskConsentIfNeeded(() => ran.Add("first"));
        GDPR.AskConsentIfNeeded(() => ran.Add("second"));
        var panels = Panels(host);
        Assert.Equal(2, panels.Count);

        // The callbacks share one queue, not one per panel. The first answer empties it, so the
        // second panel finds nothing left to run.
        panels[0].ValidatePanel();
        Assert.Equal(["first", "second"], ran);
        panels[1].ValidatePanel();
        Assert.Equal(["first", "second"], ran);
        // Gives the answered panels a frame to leave the world before they are looked for.
        host.RunFrames(1);
        Assert.Empty(Panels(host));
    }

    [Fact]
    public void ACallbackAlreadyQueuedIsNotQueuedTwice()
    {
        using var host = new TestHost();
        int ran = 0;
        Action start = () => ran++;
        GDPR.AddConsentCallback(start);
        GDPR.AddConsentCallback(start);
        // A separate delegate is a separate entry, so the queue holds two. The sum is 1 + 10 = 11;
        // a doubled first entry would give 12.
        GDPR.AddConsentCallback(() => ran += 10);
        Assert.Equal(2, GDPR.QueuedCallbacks.Count);
        GDPR.InvokeConsentCallbacks();
        Assert.Equal(11, ran);
        Assert.Empty(GDPR.QueuedCallbacks);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndTheOthersStillRunOnce()
    {
        using var host = new TestHost();
        // With rethrowing off, the thrown error goes to the log and does not end the test.
        host.World.RethrowCallbackErrors = false;
        var ran = new List<int>();
        GDPR.AddConsentCallback(() => ran.Add(1));
        GDPR.AddConsentCallback(() => throw new InvalidOperationException("broken start"));
        GDPR.AddConsentCallback(() => ran.Add(3));

        GDPR.InvokeConsentCallbacks();
        // The second call shows that the queue was emptied despite the failure; a kept queue would
        // leave 1, 3, 1, 3.
        GDPR.InvokeConsentCallbacks();

        Assert.Equal([1, 3], ran);
        Assert.Empty(GDPR.QueuedCallbacks);
        Assert.Single(host.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken start", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, true, 1, 1)]
    [InlineData(false, true, 0, 1)]
    [InlineData(false, false, 0, 0)]
    public void TheAnswerStoresTheSwitchesAsOneOrZero(bool ads, bool stats, int storedAds, int storedStats)
    {
        using var host = WithPanel();
        GDPR.AskConsentIfNeeded(() => { });
        var panel = Panels(host)[0];
        panel.m_AdToggle.IsOn = ads;
        panel.m_StatToggle.IsOn = stats;

        panel.ValidatePanel();

        // The asked flag is 1 in every case, even when both switches are refused, since a refusal
        // is an answer too.
        Assert.Equal((storedAds, storedStats, 1), (host.World.Prefs.GetInt("gdpr_ad_consent"), host.World.Prefs.GetInt("gdpr_analytics_consent"), host.World.Prefs.GetInt("gdpr_asked_consent")));
    }

    [Fact]
    public void AReopenedPanelShowsTheStoredAnswerOnItsFirstPage()
    {
        using var host = WithPanel();
        // The two values differ, so a panel that swapped its switches would be caught. The asked
        // flag stays unset, which is why asking still opens a panel.
        GDPR.AdConsent = false;
        GDPR.AnalyticsConsent = true;
        GDPR.AskConsentIfNeeded(() => { });
        var panel = Panels(host)[0];
        Assert.True(panel.m_Popup1.ActiveSelf);
        Assert.False(panel.m_Popup2.ActiveSelf);
        Assert.False(panel.m_AdToggle.IsOn);
        Assert.True(panel.m_StatToggle.IsOn);
    }

    [Theory]
    [InlineData(SystemLanguage.French, "VOTRE VIE PRIVÉE", "VOS CHOIX", "ENREGISTRER")]
    [InlineData(SystemLanguage.English, "YOUR PRIVACY", "YOUR CHOICES", "SAVE")]
    [InlineData(SystemLanguage.German, "YOUR PRIVACY", "YOUR CHOICES", "SAVE")]
    public void AFrenchSystemReadsTheFrenchTextsAnyOtherTheEnglish(SystemLanguage language, string title, string detailsTitle, string save)
    {
        using var host = WithPanel(language);
        GDPR.AskConsentIfNeeded(() => { });
        var panel = Panels(host)[0];
        Assert.Equal((title, detailsTitle, save), (panel.m_Popup1Title.Text, panel.m_Popup2Title.Text, panel.m_Popup2Button1.Text));
        Assert.DoesNotContain(host.World.Log.Entries, e => e.Level != LogLevel.Info);
    }

    // The labels read T, H, 1, 2, 3, F, B, C on page one and t, h, i, j, b, c on page two where the resource gives them.
    private const string Full = """{"popup1":{"title":"T","header":"H","item1":"1","item2":"2","item3":"3","footer":"F","button1":"B","button2":"C"},"popup2":{"title":"t","header":"h","item1":"i","item2":"j","button1":"b","button2":"c"}}""";

    /// <summary>
    /// Reading stops at the first label whose text is absent or not a string, and later labels keep
    /// their English even if the resource has them. With a number for item2, title, header and
    /// item1 are taken, giving 3. Without item2 in popup2, the 8 labels of page one and 3 of page
    /// two are taken, giving 11.
    /// </summary>
    public static TheoryData<string, string?, int> Damaged => new()
    {
        // resource text -> how many labels (in reading order) take the resource's text
        { "whole", Full, 14 },
        { "missing", null, 0 },
        { "not JSON", "{\"popup1\": {\"title\": \"T\"", 0 },
        { "a list", "[\"T\"]", 0 },
        { "no popup1", """{"popup2":{"title":"t"}}""", 0 },
        { "stops at header", """{"popup1":{"title":"T","item1":"1"}}""", 1 },
        { "a number for a text", Full.Replace("\"item2\":\"2\"", "\"item2\":2", StringComparison.Ordinal), 3 },
        { "no popup2", Full[..Full.IndexOf(",\"popup2\"", StringComparison.Ordinal)] + "}", 8 },
        { "stops in popup2", Full.Replace("\"item2\":\"j\",", "", StringComparison.Ordinal), 11 },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedTextResourceLeavesTheEnglishLabelsFromThereOnAndLogsOneLine(string what, string? text, int localised)
    {
        using var host = WithPanel();
        // The missing case registers an object that is not a text, which hides the shipped English
        // resource under that name.
        if (text != null) host.World.Resources.RegisterText("gdpr_en", text);
        else host.World.Resources.Register("gdpr_en", new object());

        GDPR.AskConsentIfNeeded(() => { });

        var panel = Assert.Single(Panels(host));
        Assert.True(panel.SceneObject.ActiveSelf, what);
        // Reading order, matched index by index with the marks below; a new label must be added at
        // the same place in both arrays and in the counts.
        Label[] order = [panel.m_Popup1Title, panel.m_Popup1Header, panel.m_Popup1Item1, panel.m_Popup1Item2, panel.m_Popup1Item3, panel.m_Popup1Footer, panel.m_Popup1Button1, panel.m_Popup1Button2,
            panel.m_Popup2Title, panel.m_Popup2Header, panel.m_Popup2Item1, panel.m_Popup2Item2, panel.m_Popup2Button1, panel.m_Popup2Button2];
        string[] marks = ["T", "H", "1", "2", "3", "F", "B", "C", "t", "h", "i", "j", "b", "c"];
        for (int i = 0; i < order.Length; i++)
        {
            // The marks are single characters, so a longer text means the label kept its English.
            if (i < localised) Assert.Equal(marks[i], order[i].Text);
            else Assert.True(order[i].Text.Length > 1, what + ": label " + i + " keeps its English text, not '" + order[i].Text + "'");
        }
        int warnings = host.World.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("GDPR: ", StringComparison.Ordinal));
        // Only the whole resource reads without a warning; any damage logs exactly one, however
        // many labels it affects.
        Assert.Equal(localised == 14 ? 0 : 1, warnings);
    }

    [Theory]
    // frames between two clicks -> switch state after both (a click during the 0.1 s slide is ignored)
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(8, false)]
    public void ASecondClickWithinTheSlideIsIgnored(int framesBetween, bool onAfter)
    {
        using var host = WithPanel();
        GDPR.AdConsent = false;
        GDPR.AskConsentIfNeeded(() => { });
        var panel = Panels(host)[0];
        // The switches are on the second page, so it is opened before one is clicked.
        panel.ShowDetails();
        var toggle = panel.m_AdToggle;
        Assert.False(toggle.IsOn);

        toggle.m_Button.onClick.Raise();
        host.RunFrames(framesBetween);
        toggle.m_Button.onClick.Raise();
        // Long enough for a slide begun by the second click to finish. The switch starts off: the
        // first click turns it on, and only a second click that is accepted turns it off again.
        host.RunFrames(12);

        Assert.Equal(onAfter, toggle.IsOn);
        Assert.False(toggle.m_ToggleInProgress);
        // The knob rests 2 units inside the edge of its side.
        Assert.Equal(onAfter ? new Vector2(1f, 0.5f) : new Vector2(0f, 0.5f), toggle.m_Circle.Pivot);
        Assert.Equal(onAfter ? new Vector2(-2f, 0f) : new Vector2(2f, 0f), toggle.m_Circle.AnchoredPosition);
        Assert.Equal(onAfter ? toggle.m_OnColor : toggle.m_OffColor, toggle.m_Background.Color);
    }

    [Fact]
    public void ASlideCutShortByLeavingThePageEndsSoTheSwitchStillAnswers()
    {
        using var host = WithPanel();
        GDPR.AskConsentIfNeeded(() => { });
        var panel = Panels(host)[0];
        panel.ShowDetails();
        // The switch starts on, as consent reads granted on a fresh install, so this turns it off.
        // Two frames later the slide is still under way when the page is left.
        panel.m_AdToggle.Toggle();
        host.RunFrames(2);
        panel.ShowSummary();
        panel.ShowDetails();

        Assert.False(panel.m_AdToggle.m_ToggleInProgress);
        // Were the slide still marked as in progress, this click would be ignored and the switch
        // would stay off.
        panel.m_AdToggle.Toggle();
        Assert.True(panel.m_AdToggle.IsOn);
    }

    /// <summary>
    /// Stands in for the platform's opener and keeps the addresses, so a test can tell what would
    /// have been opened.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> opened = [];

        public void Open(Uri address) => opened.Add(address.AbsoluteUri);
    }

    [Theory]
    [InlineData("https://stompede.example/privacy", true)]
    [InlineData("http://stompede.example/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("stompede.example; rm -rf ~", false)]
    public void ALinkOpensOnlyWebAddressesThroughTheCheckedOpener(string address, bool opens)
    {
        using var host = WithPanel();
        var opener = new RecordingOpener();
        host.World.App.UrlOpener = opener;
        var o = new SceneObject("Link");
        o.AddComponent<UIRect>();
        o.AddComponent<Label>();
        var link = o.AddComponent<GDPRLink>();

        link.SetLink(address);
        // The test adds no button itself; the one raised here comes with the components added
        // above.
        o.GetComponent<Button>()!.onClick.Raise();

        // The label shows the address as given, even when the click opens nothing.
        Assert.Equal(address, o.GetComponent<Label>()!.Text);
        // The expected address is normalised through Uri because the opener records AbsoluteUri.
        // It is built only for addresses that should open, as the last case would not parse as an
        // absolute one.
        Assert.Equal(opens ? [new Uri(address).AbsoluteUri] : [], opener.opened);
    }
}
