using Orvane.OrvaneServices.GDPR;
using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>
/// The consent panel drawn in a real window (skipped without a display), both pages in both
/// languages. With STOMPEDE_SHOTS set to a folder, the pictures are kept there for a look.
/// </summary>
public class ConsentPanelWindowTests
{
    [SkippableTheory]
    [InlineData("en")]
    [InlineData("fr")]
    public void BothPagesDrawOverTheMenuWithTheirButtonsAndSwitchesInTheGamesColours(string language)
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        var options = new LaunchOptions { LogToConsole = false, LogToFile = false, AskConsent = true, Language = language };
        DesktopHost host = TestWindow.OpenOrSkip(options);
        using (host)
        {
            ShippedSceneFixture.Build(host.World);
            // Long enough for the loading overlay to give way to the menu under the panel.
            for (int i = 0; i < 600 && host.World.Time < 2.5f; i++) host.RunFrame();
            var panel = host.World.FindObjectOfType<GDPRPanel>()!;

            var summary = host.CaptureFrame();
            TestWindow.Keep(summary, $"consent-{language}-page1");
            // The confirming button in the game's green, the card white.
            AssertColour(summary, Centre(panel.Transform.Find("Card/Popup1/ButtonAccept/Body")!), Stompede.Content.Interface.InterfacePalette.Green);
            AssertColour(summary, Centre(panel.Transform.Find("Card")!, dy: -0.47f), Color.White);

            panel.ShowDetails();
            panel.m_StatToggle.IsOn = false;
            for (int i = 0; i < 3; i++) host.RunFrame();
            var details = host.CaptureFrame();
            TestWindow.Keep(details, $"consent-{language}-page2");
            AssertColour(details, Centre(panel.m_AdToggle.Transform, dx: -0.3f), panel.m_AdToggle.m_OnColor);
            AssertColour(details, Centre(panel.m_StatToggle.Transform, dx: 0.3f), panel.m_StatToggle.m_OffColor);
        }
    }

    private static (int x, int y) Centre(Transform t, float dx = 0f, float dy = 0f)
    {
        var r = t.SceneObject.GetComponent<UIRect>()!.GetScreenRect();
        var c = r.Center;
        return ((int)(c.X + (dx * r.Size.X)), (int)(c.Y + (dy * r.Size.Y)));
    }

    // Screen rectangles count from the bottom; the capture from the top.
    private static void AssertColour(FrameCapture shot, (int x, int y) at, Color expected)
    {
        var got = shot.GetPixel(at.x, shot.Height - 1 - at.y);
        float d = MathF.Abs(got.R - expected.R) + MathF.Abs(got.G - expected.G) + MathF.Abs(got.B - expected.B);
        Assert.True(d < 0.12f, $"pixel at {at} is {got}, expected about {expected}");
    }
}
