using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.Monetization;
using Stompede.Game.Skins;
using Stompede.Game.UI;
using Xunit;
using Xunit.Abstractions;

namespace Stompede.Tests.E2e;

/// <summary>
/// The shipped game toured in a real window in English and in French (skipped without a display):
/// the menu, the options fold-out, the shop's three tabs, the new-skin screen, the rating prompt,
/// a run with its pause and settings panels, the game-over panel and a rewarded advertisement.
/// In French every text shown has its French text; in both languages no text is shrunk below
/// 16 pixels to fit its box in a 540 x 960 window.
/// </summary>
public class LanguageTourWindowTests(ITestOutputHelper output)
{
    private const float SmallestPx = 16f;

    [SkippableTheory]
    [InlineData("fr", 540, 960)]
    [InlineData("en", 540, 960)]
    [InlineData("fr", 1280, 720)]
    public void EveryScreenShowsItsTextsInTheLanguageAndNoneIsShrunkTooSmall(string language, int width, int height)
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        Stompede.Tests.Game.Characters.ChaseFixture.ForgetSingletons();
        var options = new LaunchOptions { LogToConsole = false, LogToFile = false, Autoplay = true, Level = 9 };
        using var host = TestWindow.OpenOrSkip(options, TestWindow.Quiet(width, height));
        // As the player chooses it in the settings panel.
        host.World.Settings.Language = language;
        var shrunk = new Dictionary<string, float>(StringComparer.Ordinal);
        void Record(string text, float px) => shrunk[text] = shrunk.TryGetValue(text, out var was) ? MathF.Min(was, px) : px;
        ShippedSceneFixture.Build(host.World);

        // A screen once its animations have settled: only its last frame's texts are measured.
        void Look(string name, int frames = 2)
        {
            for (int i = 1; i < frames; i++) host.RunFrame();
            host.TextShrunk = Record;
            host.RunFrame();
            host.TextShrunk = null;
            TestWindow.Keep(host.CaptureFrame(), $"tour-{language}-{name}-{width}x{height}");
        }

        var commands = GameCommands.Of(host.World);
        // The bot waits while the menu's screens are toured, then plays the run.
        var bot = Component.FindObjectOfType<Stompede.Content.Course.AutoplayBot>()!;
        bot.Enabled = false;
        Assert.True(TestWindow.RunUndrawnUntil(host, () => InterfaceManager.instance?.mainMenu.ActiveSelf == true, 600), "the menu never came");
        Look("menu", 30);
        MenuTourFixture.Tour(Look, ["ButtonSettings", "ButtonConsent"], 0, Library.instance.skins.Length - 2);

        // The run: its first frames carry the steering hint and the warning banner.
        bot.Enabled = true;
        Assert.True(TestWindow.RunUndrawnUntil(host, () => commands.IsInRun, 900), "the bot never started a run");
        Look("run", 20);
        host.Paused = true;
        Look("pause", 20);
        host.Resume();
        Look("countdown", 5);

        // A runner slowed to a jog is caught: the game-over panel, then a rewarded advertisement.
        bool Caught()
        {
            var p = LevelManager.instance?.chaser != null ? LevelManager.instance.player : null;
            p?.SetTargetSpeed(5f);
            return InterfaceManager.instance?.restart.ActiveSelf == true;
        }
        Assert.True(TestWindow.RunUndrawnUntil(host, Caught, 4000), "the runner was never caught");
        Look("game-over", 12);
        Monetization.Rewarded();
        Look("advertisement", 60);
        host.Paused = true;
        host.OpenSettings(fromPause: true);
        Look("settings", 20);
        Assert.True(host.SettingsOpen);

        foreach (var (text, px) in shrunk.OrderBy(p => p.Value)) output.WriteLine($"shrunk to {px:F1} px: {text.Replace("\n", "\\n", StringComparison.Ordinal)}");
        if (language != "en") Assert.Empty(host.World.Texts.Missing);
        if (width == 540 && height == 960)
            Assert.Empty(shrunk.Where(p => p.Value < SmallestPx).Select(p => $"{p.Key} ({p.Value:F1} px)"));
    }
}
