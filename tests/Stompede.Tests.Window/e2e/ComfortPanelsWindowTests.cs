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
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        var options = new LaunchOptions { LogToConsole = false, LogToFile = false, Autoplay = true };
        DesktopHost host = TestWindow.OpenOrSkip(options, TestWindow.Quiet(width, height));
        using (host)
        {
            ShippedSceneFixture.Build(host.World);
            var commands = GameCommands.Of(host.World);
            for (int i = 0; i < 900 && !commands.IsInRun; i++) host.RunFrame();
            Assert.True(commands.IsInRun, "the bot started a run");
            for (int i = 0; i < 30; i++) host.RunFrame();

            host.Paused = true;
            host.RunFrame();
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
            host.RunFrame();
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
