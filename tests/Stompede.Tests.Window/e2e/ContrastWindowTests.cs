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
using Figure = Stompede.Tests.E2e.ContrastFixture.Figure;

namespace Stompede.Tests.E2e;

/// <summary>
/// Every text and every control the shipped game shows, measured against the pixels behind it in
/// real window frames (skipped without a display), stepped at a fixed frame time: the menu with its
/// options, daily button and code field, a refused code's banner, the shop's three tabs and a goal,
/// the new-skin screen, the rating prompt, the consent panel's two pages, a bot's run (several
/// frames over the moving course), pause and its quit question, the 3-2-1, the game-over panel of a daily run with its
/// course strip, a rewarded and an interstitial advertisement, the settings panel; then a won level with its
/// new skin, and the same level raced again against its ghost. Each thing's figure is its worst
/// over the frames of its screen (<see cref="ContrastFixture"/> says how a frame is measured).
/// </summary>
public class ContrastWindowTests(ITestOutputHelper output)
{
    [SkippableTheory]
    [InlineData("menus", 540, 960)]
    [InlineData("menus", 1280, 720)]
    [InlineData("win", 540, 960)]
    [InlineData("win", 1280, 720)]
    public void EveryTextAndControlStandsOutFromWhatIsBehindIt(string tour, int width, int height)
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        var worst = new Dictionary<(string Screen, string What), Figure>();
        if (tour == "menus") TourMenusAndARun(width, height, worst);
        else TourAWinAndItsGhost(width, height, worst);

        foreach (var screen in worst.GroupBy(p => p.Key.Screen))
        {
            var texts = screen.Where(p => p.Key.What.StartsWith("text", StringComparison.Ordinal)).Select(p => p.Value).ToList();
            var parts = screen.Where(p => !p.Key.What.StartsWith("text", StringComparison.Ordinal)).Select(p => p.Value).ToList();
            output.WriteLine($"{screen.Key}: {texts.Count} texts, worst {Worst(texts)}; {parts.Count} parts, worst {Worst(parts)}");
        }
        var failures = worst.Where(p => !p.Value.Passes).Select(p => $"{p.Key.Screen}: {p.Value}").Order(StringComparer.Ordinal).ToList();
        foreach (string f in failures) output.WriteLine("FAILS " + f);
        Assert.Empty(failures);
    }

    private static string Worst(List<Figure> figures) =>
        figures.Count == 0 ? "none" : figures.MinBy(f => f.Ratio / f.Needs)!.ToString();

    // Measures the frame the host runs next, and keeps each thing's worst figure on the screen.
    private static void Look(DesktopHost host, Dictionary<(string, string), Figure> worst, string screen, int frames = 2, int samples = 1, int apart = 0)
    {
        for (int i = 1; i < frames; i++) host.RunFrame();
        for (int s = 0; s < samples; s++)
        {
            for (int i = 0; i < apart && s > 0; i++) host.StepUndrawn();
            var layers = host.CaptureLayers();
            TestWindow.Keep(layers.Shown, $"contrast-{screen}-{s}-{layers.Shown.Width}x{layers.Shown.Height}");
            TestWindow.Keep(layers.NoControls, $"contrast-{screen}-{s}-{layers.Shown.Width}x{layers.Shown.Height}-nocontrols");
            TestWindow.Keep(layers.NoMarks, $"contrast-{screen}-{s}-{layers.Shown.Width}x{layers.Shown.Height}-nomarks");
            foreach (var f in ContrastFixture.Measure(layers))
            {
                var key = (screen, f.What);
                if (!worst.TryGetValue(key, out var was) || f.Ratio < was.Ratio) worst[key] = f;
            }
        }
    }

    private static void TourMenusAndARun(int width, int height, Dictionary<(string, string), Figure> worst)
    {
        Stompede.Tests.Game.Characters.ChaseFixture.ForgetSingletons();
        var options = new LaunchOptions { LogToConsole = false, LogToFile = false, Autoplay = true, Level = 9 };
        using var host = TestWindow.OpenOrSkip(options, TestWindow.Quiet(width, height));
        ShippedSceneFixture.Build(host.World);
        var commands = GameCommands.Of(host.World);
        var bot = Component.FindObjectOfType<Stompede.Content.Course.AutoplayBot>()!;
        bot.Enabled = false;
        Assert.True(TestWindow.RunUndrawnUntil(host, () => InterfaceManager.instance?.mainMenu.ActiveSelf == true, 600), "the menu never came");
        Look(host, worst, "menu", 30, samples: 3, apart: 20);

        var fold = InterfaceManager.instance.optionButtonsHolder;
        fold.SetActive(true);
        foreach (string name in new[] { "ButtonSettings", "ButtonConsent" })
            fold.Transform.FindDeep(name)!.SceneObject.GetComponent<Stompede.Content.Interface.HoverLabel>()!.OnPointerEnter(default!);
        Look(host, worst, "options", 10);
        fold.SetActive(false);

        InterfaceManager.instance.mainMenu.GetComponentInChildren<CourseMenu>(includeInactive: true)!.Open("NOT A CODE");
        Look(host, worst, "code refused", 40);

        Customization.instance.Show();
        for (int tab = 0; tab < 3; tab++)
        {
            Customization.instance.Tab(tab);
            Look(host, worst, $"shop tab {tab}", 40);
        }
        var goal = Customization.instance.items.FirstOrDefault(i => !Customization.IsOwned(i.id) && i.SceneObject.ActiveInHierarchy);
        goal?.Click();
        Look(host, worst, "shop goal", 30);
        Customization.instance.Hide();
        TestWindow.RunUndrawnUntil(host, () => false, 30);

        var unlock = Component.FindObjectOfType<Unlock>()!;
        unlock.Show(Customization.instance.CreateSkinUnlockAssetProfile(Library.instance.skins.Length - 2));
        Look(host, worst, "unlock", 40);
        unlock.Hide();
        TestWindow.RunUndrawnUntil(host, () => false, 30);

        Rating.Show();
        Look(host, worst, "rating", 40);
        Rating.instance.Hide();
        TestWindow.RunUndrawnUntil(host, () => false, 30);

        InterfaceManager.instance.ButtonOptions();
        Look(host, worst, "consent summary", 40);
        var consent = Component.FindObjectOfType<Orvane.OrvaneServices.GDPR.GDPRPanel>()!;
        consent.ShowDetails();
        Look(host, worst, "consent details", 20);
        consent.ValidatePanel();
        TestWindow.RunUndrawnUntil(host, () => false, 30);

        // Today's course from the DAILY button: its run, then its game-over panel with the course strip.
        bot.Enabled = true;
        InterfaceManager.instance.mainMenu.GetComponentInChildren<CourseMenu>(includeInactive: true)!.ButtonDaily();
        Assert.True(TestWindow.RunUndrawnUntil(host, () => commands.IsInRun, 900), "the daily run never started");
        Look(host, worst, "run", 20, samples: 8, apart: 25);
        // The host's panels ease in and out over a fifth of a second of drawn frames: each is measured once settled.
        host.Paused = true;
        Look(host, worst, "pause", 20);
        host.AskToQuit();
        Look(host, worst, "quit", 20);
        host.Resume();
        // Once the settings panel has faded out (a fifth of a second), while the numbers count down.
        Look(host, worst, "3-2-1", 20, samples: 3, apart: 20);

        bool Caught()
        {
            var p = LevelManager.instance?.chaser != null ? LevelManager.instance.player : null;
            p?.SetTargetSpeed(5f);
            return InterfaceManager.instance?.restart.ActiveSelf == true;
        }
        Assert.True(TestWindow.RunUndrawnUntil(host, Caught, 4000), "the runner was never caught");
        bot.Enabled = false;
        Look(host, worst, "game over", 45, samples: 2, apart: 30);
        Monetization.Rewarded();
        Look(host, worst, "rewarded ad", 60);
        TestWindow.RunUndrawnUntil(host, () => false, 600);
        Monetization.Interstitial();
        Look(host, worst, "interstitial ad", 60);
        TestWindow.RunUndrawnUntil(host, () => false, 300);
        host.Paused = true;
        host.OpenSettings(fromPause: true);
        Look(host, worst, "settings", 20);
    }

    private static void TourAWinAndItsGhost(int width, int height, Dictionary<(string, string), Figure> worst)
    {
        string data = Directory.CreateTempSubdirectory("stompede-contrast-").FullName;
        try
        {
            for (int go = 0; go < 2; go++)
            {
                Stompede.Tests.Game.Characters.ChaseFixture.ForgetSingletons();
                var options = new LaunchOptions { LogToConsole = false, LogToFile = false, Autoplay = true, Level = 1, DataDir = data };
                using var host = TestWindow.OpenOrSkip(options, TestWindow.Quiet(width, height));
                ShippedSceneFixture.Build(host.World);
                var commands = GameCommands.Of(host.World);
                Assert.True(TestWindow.RunUndrawnUntil(host, () => commands.IsInRun, 900), "the bot never started a run");
                if (go == 1)
                {
                    // The first go's best run races beside the runner, its gap over the sky.
                    var racer = Component.FindObjectOfType<Stompede.Content.Course.GhostRacer>()!;
                    Assert.True(TestWindow.RunUndrawnUntil(host, () => racer.gap.SceneObject.ActiveInHierarchy, 900), "the ghost never raced");
                    Look(host, worst, "ghost race", 10, samples: 8, apart: 40);
                    return;
                }
                Assert.True(TestWindow.RunUndrawnUntil(host, () => InterfaceManager.instance?.win.ActiveSelf == true, 3000), "the level was never won");
                Look(host, worst, "win", 30, samples: 3, apart: 15);
                var unlock = Component.FindObjectOfType<Unlock>()!;
                if (TestWindow.RunUndrawnUntil(host, () => unlock.IsShowing, 600)) Look(host, worst, "win new skin", 30);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
