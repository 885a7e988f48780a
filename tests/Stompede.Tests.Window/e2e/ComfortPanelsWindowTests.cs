using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>
/// The pause and settings panels drawn over the real game in portrait and landscape windows
/// (skipped without a display). With STOMPEDE_SHOTS set to a folder, the pictures are kept there.
/// </summary>
public class ComfortPanelsWindowTests
{
    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheSettingsButtonOpensThePanelAndAPausedRunOffersRestartAndCountsThreeTwoOne(int width, int height)
    {
        DesktopHost host = InARun(width, height);
        using (host)
        {

            host.Paused = true;
            // The panel eases in over a fifth of a second.
            for (int i = 0; i < 20; i++) host.RunFrame();
            var paused = host.CaptureFrame();
            TestWindow.Keep(paused, $"pause-{width}x{height}");
            // The card is light in its margin beside the buttons, the game around it dimmed.
            float unit = MathF.Min(width / 540f, height / 960f);
            var card = paused.GetPixel((width / 2) - (int)(185f * unit), height / 2);
            Assert.True(card.R > 0.8f && card.G > 0.8f && card.B > 0.8f, $"card pixel {card}");
            // The run is drawn behind the card, dimmed: a second window in this process once drew it black.
            Assert.True(EdgeBrightness(paused) > 0.15f, $"the scene beside the pause card is dark: {EdgeBrightness(paused):F3}");

            float gameTime = host.World.Time;
            host.Resume();
            Assert.True(host.Resuming);
            for (int i = 0; i < 5; i++) host.RunFrame();
            var counting = host.CaptureFrame();
            TestWindow.Keep(counting, $"countdown-{width}x{height}");
            Assert.Equal(gameTime, host.World.Time);
            Assert.Equal(3, ResumeCountdown.Of(host.World).Number);
            Assert.True(EdgeBrightness(counting) > 0.3f, $"the scene around the 3-2-1 is dark: {EdgeBrightness(counting):F3}");

            // The options fold-out's settings button asks the host for its panel.
            host.Paused = true;
            host.OpenSettings();
            for (int i = 0; i < 20; i++) host.RunFrame();
            var settings = host.CaptureFrame();
            TestWindow.Keep(settings, $"settings-{width}x{height}");
            Assert.True(host.SettingsOpen);
            var corner = settings.GetPixel((int)(40f * unit), (int)(40f * unit));
            Assert.True(corner.R > 0.8f && corner.G > 0.8f && corner.B > 0.8f, $"settings card pixel {corner}");
            Assert.True(EdgeBrightness(settings) > 0.1f, $"the scene around the settings card is dark: {EdgeBrightness(settings):F3}");
        }
    }

    [SkippableFact]
    public void TheOptionsFoldOutHasASettingsButtonBesideTheConsentOneThatOpensThePanel()
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        DesktopHost host = TestWindow.OpenOrSkip(new LaunchOptions { LogToConsole = false, LogToFile = false });
        using (host)
        {
            ShippedSceneFixture.Build(host.World);
            for (int i = 0; i < 600 && host.World.Time < 2.5f; i++) host.RunFrame();
            FindByName(host.World, "ButtonOptions")!.GetComponent<Button>()!.onClick.Raise();
            for (int i = 0; i < 3; i++) host.RunFrame();
            var settingsButton = FindByName(host.World, "ButtonSettings");
            Assert.True(FindByName(host.World, "ButtonConsent")!.ActiveInHierarchy);
            Assert.True(settingsButton!.ActiveInHierarchy);
            TestWindow.Keep(host.CaptureFrame(), "options-fold-out");
            settingsButton!.GetComponent<Button>()!.onClick.Raise();
            host.RunFrame();
            Assert.True(host.SettingsOpen);
            Assert.True(host.World.Pause.IsPaused);
            float time = host.World.Time;
            host.RunFrame();
            Assert.Equal(time, host.World.Time);
        }
    }

    [SkippableFact]
    public void ThePausePanelEasesInAndFadesOverTheCountdownAfterResumeTakingNoPointerAsItGoes()
    {
        DesktopHost host = InARun(540, 960);
        using (host)
        {

            host.Paused = true;
            host.RunFrame();
            host.RunFrame();
            var coming = host.CaptureFrame();
            for (int i = 0; i < 20; i++) host.RunFrame();
            var settled = host.CaptureFrame();
            host.Resume();
            for (int i = 0; i < 5; i++) host.RunFrame();
            var fading = host.CaptureFrame();
            Assert.Equal(HostPanel.None, host.PanelEase.Shown);
            for (int i = 0; i < 15; i++) host.RunFrame();
            // The 3-2-1 holds the game, so the scene under the panels stands still: this frame is the scene alone.
            Assert.True(host.Resuming, "the count-down runs under the fading panel");
            var gone = host.CaptureFrame();

            double full = DimDifference(settled, gone);
            Assert.True(full > 0.2, $"the settled panel dims the game: {full:F3}");
            Assert.True(DimDifference(coming, gone) < full * 0.25, $"two frames in, the panel's dimming has only begun: {DimDifference(coming, gone):F3} of {full:F3}");
            double part = DimDifference(fading, gone);
            Assert.InRange(part, full * 0.2, full * 0.85);

            // A panel drawn fading takes no pointer: the same press on the same button, live and then fading.
            var kit = host.Kit;
            var button = new Raylib_cs.Rectangle(120f, 420f, 300f, 66f);
            var row = new Raylib_cs.Rectangle(40f, 520f, 460f, 60f);
            Raylib_cs.Raylib.SetMousePosition(270, 453);
            Raylib_cs.Raylib.BeginDrawing();
            kit.QuickClick = true;
            kit.Look(1f, 1f, 0f, ghost: false);
            kit.Begin();
            bool live = kit.Button(button, "QUIT", PanelKit.Red);
            kit.End();
            Raylib_cs.Raylib.SetMousePosition(470, 550);
            kit.Begin();
            bool liveSwitch = kit.Switch(row, "VSYNC", on: true, 20f);
            kit.End();
            Raylib_cs.Raylib.SetMousePosition(270, 453);
            kit.Look(0.5f, 0.97f, 0f, ghost: true);
            kit.Begin();
            bool ghost = kit.Button(button, "QUIT", PanelKit.Red);
            bool ghostBack = kit.Focus.Back || kit.Focus.Activate;
            kit.End();
            Raylib_cs.Raylib.SetMousePosition(470, 550);
            kit.Look(0.5f, 0.97f, 0f, ghost: true);
            kit.Begin();
            bool ghostSwitch = kit.Switch(row, "VSYNC", on: true, 20f);
            kit.End();
            Raylib_cs.Raylib.EndDrawing();
            Assert.True(live && liveSwitch, "the press reaches a panel that is up");
            Assert.False(ghost || ghostSwitch || ghostBack, "a fading panel took the press");
        }
    }

    [SkippableFact]
    public void ResumingWithTheSettingsPanelUpTakesItDownFadingAsBackDoes()
    {
        DesktopHost host = InARun(540, 960);
        using (host)
        {
            host.Paused = true;
            host.OpenSettings();
            for (int i = 0; i < 20; i++) host.RunFrame();
            var settings = host.CaptureFrame();
            host.Resume();
            host.RunFrame();
            Assert.False(host.SettingsOpen);
            Assert.Equal(HostPanel.None, host.PanelEase.Shown);
            Assert.Equal(HostPanel.Settings, host.PanelEase.Leaving);
            for (int i = 0; i < 20; i++) host.RunFrame();
            Assert.True(host.Resuming, "the count-down runs after the panel");
            // The count-down holds the game: this frame is the scene alone, the card gone from the window's left edge.
            var gone = host.CaptureFrame();
            double left = DimDifference(settings, gone);
            Assert.True(left > 0.2, $"the settings card is still drawn over the game: {left:F3}");
        }
    }

    // The shipped game in a window, 30 frames into the bot's first run.
    private static DesktopHost InARun(int width, int height)
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        var options = new LaunchOptions { LogToConsole = false, LogToFile = false, Autoplay = true };
        DesktopHost host = TestWindow.OpenOrSkip(options, TestWindow.Quiet(width, height));
        try
        {
            ShippedSceneFixture.Build(host.World);
            var commands = GameCommands.Of(host.World);
            for (int i = 0; i < 900 && !commands.IsInRun; i++) host.RunFrame();
            Assert.True(commands.IsInRun, "the bot started a run");
            for (int i = 0; i < 30; i++) host.RunFrame();
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    // The mean colour difference of two frames down the window's left edge, beside the card, where the panels dim the game.
    private static double DimDifference(FrameCapture a, FrameCapture b)
    {
        double sum = 0;
        int n = 0;
        for (int y = a.Height / 4; y < a.Height * 3 / 4; y += 4)
        {
            for (int x = 4; x < 44; x += 2)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                sum += (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B)) / 3.0;
                n++;
            }
        }
        return sum / n;
    }

    /// <summary>The mean brightness down the window's outer columns, beside any card.</summary>
    private static float EdgeBrightness(FrameCapture shot)
    {
        float sum = 0f;
        int n = 0;
        for (int y = shot.Height / 5; y < shot.Height * 4 / 5; y += 8)
        {
            foreach (int x in new[] { 3, shot.Width - 4 })
            {
                var c = shot.GetPixel(x, y);
                sum += (c.R + c.G + c.B) / 3f;
                n++;
            }
        }
        return sum / n;
    }

    // The fold-out is closed, so its buttons are inactive: looked up by name under the interface.
    private static SceneObject? FindByName(World world, string name) =>
        world.FindObject("Options")?.Transform.FindDeep(name)?.SceneObject;
}
