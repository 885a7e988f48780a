using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Engine.Settings;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.Monetization;
using Stompede.Game.Skins;
using Stompede.Game.UI;
using Orvane.OrvaneServices.GDPR;
using Xunit;
using Xunit.Abstractions;

namespace Stompede.Tests.E2e;

/// <summary>
/// The shipped game toured in a real window at 100 % and 150 % interface scale, in portrait and
/// landscape (skipped without a display): the consent panel, the menu with a code typed, the
/// options fold-out, the shop's tabs and a goal's banner, the new-skin screen, the rating prompt,
/// the RUNS panel empty and with a best run,
/// a run with its hint and banner, pause, the quit question, the 3-2-1, settings scrolled from
/// top to end, a win, a daily run's win, game over and a rewarded advertisement. On the settled
/// last frame of each screen no text or control leaves the window and none overlaps another (as
/// <see cref="PlacementFixture"/> counts it), and at 540 x 960 no text is shrunk below 16 px.
/// </summary>
public class InterfaceScaleWindowTests(ITestOutputHelper output)
{
    private const float SmallestPx = 16f;

    [SkippableTheory]
    [InlineData(100, 540, 960)]
    [InlineData(150, 540, 960)]
    [InlineData(100, 1280, 720)]
    [InlineData(150, 1280, 720)]
    public void NoScreenOverlapsOrLeavesTheWindowAtEitherEndOfTheScale(int percent, int width, int height)
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        Stompede.Tests.Game.Characters.ChaseFixture.ForgetSingletons();
        var options = new LaunchOptions { LogToConsole = false, LogToFile = false, Autoplay = true, AskConsent = true, UtcToday = static () => new DateOnly(2027, 1, 4), CanWatch = true };
        using var host = TestWindow.OpenOrSkip(options, TestWindow.Quiet(width, height));
        // As the player sets it in the settings panel.
        host.World.Settings.Set(PlayerSettings.InterfaceScalePercent, percent);
        Assert.Equal(percent / 100f, host.World.InterfaceScale);
        ShippedSceneFixture.Build(host.World);

        var faults = new List<string>();
        var shrunk = new Dictionary<string, float>(StringComparer.Ordinal);
        void Record(string text, float px) => shrunk[text] = shrunk.TryGetValue(text, out var was) ? MathF.Min(was, px) : px;
        var placed = new PlacementFixture();

        // A screen once its animations have settled: only its last frame is measured.
        void Look(string name, int frames = 2)
        {
            for (int i = 1; i < frames; i++) host.RunFrame();
            host.TextShrunk = Record;
            placed.Start(host);
            host.RunFrame();
            PlacementFixture.Stop(host);
            host.TextShrunk = null;
            var found = placed.Faults(width, height);
            foreach (var f in found) faults.Add($"{name}: {f}");
            if (found.Count > 0)
            {
                foreach (var line in placed.Listing(width, height)) output.WriteLine($"  {name}: {line}");
            }
            TestWindow.Keep(host.CaptureFrame(), $"scale{percent}-{name}-{width}x{height}");
        }

        var commands = GameCommands.Of(host.World);
        var ui = InterfaceManager.instance;
        // The bot waits while the menu's screens are toured, then plays the run.
        var bot = Component.FindObjectOfType<Stompede.Content.Course.AutoplayBot>()!;
        bot.Enabled = false;
        Assert.True(TestWindow.RunUndrawnUntil(host, () => ui.mainMenu.ActiveSelf && host.World.FindObjectOfType<GDPRPanel>() != null, 600), "the menu and the consent panel never came");
        var consent = host.World.FindObjectOfType<GDPRPanel>()!;
        Look("consent", 40);
        consent.ShowDetails();
        Look("consent-details", 10);
        consent.ValidatePanel();
        Look("menu", 60);
        if (percent > 100)
        {
            // The same menu at 100 % and at the scale: every text is at least as large, and they grow.
            var at = new Dictionary<int, Dictionary<string, float>>();
            foreach (int p in new[] { 100, percent })
            {
                host.World.Settings.Set(PlayerSettings.InterfaceScalePercent, p);
                placed.Start(host);
                host.RunFrame();
                PlacementFixture.Stop(host);
                at[p] = placed.TextHeights(width, height);
            }
            var growth = at[100].Where(t => at[percent].ContainsKey(t.Key)).Select(t => (t.Key, Ratio: at[percent][t.Key] / t.Value)).ToList();
            foreach (var (text, ratio) in growth) output.WriteLine($"grows {ratio:F2}: {text}");
            Assert.True(growth.Count >= 5, $"only {growth.Count} texts seen on the menu");
            Assert.All(growth, g => Assert.True(g.Ratio >= 0.99f, $"{g.Key} is drawn smaller at {percent} %: {g.Ratio:F2}"));
            float median = growth.Select(g => g.Ratio).Order().ElementAt(growth.Count / 2);
            Assert.True(median >= 1.2f, $"the menu's texts grow by a median {median:F2} at {percent} %");
        }

        var field = ui.mainMenu.GetComponentInChildren<CourseMenu>(includeInactive: true)!.field!;
        field.SetText("1B8E-JHYS");
        field.Focus();
        Look("code", 10);
        field.Blur();
        field.SetText("");

        // As the pointer rests on the settings icon; the fifth goal's text is the longest.
        MenuTourFixture.Tour(Look, ["ButtonSettings"], 4, 5, 20);
        var runs = Component.FindObjectOfType<RunsPanel>()!;
        runs.Open();
        Look("runs-empty", 30);
        runs.Hide();

        // The run: its first frames carry the steering hint and the warning banner.
        bot.Enabled = true;
        Assert.True(TestWindow.RunUndrawnUntil(host, () => commands.IsInRun, 900), "the bot never started a run");
        Look("run", 20);
        host.Paused = true;
        // The host's panels ease in over a fifth of a second.
        Look("pause", 20);
        host.AskToQuit();
        Look("quit", 20);
        host.Resume();
        Look("countdown", 5);

        // Settings over the pause panel, its rows scrolled by the keys' focus to the end.
        for (int i = 0; i < 240 && host.Resuming; i++) host.RunFrame();
        host.Paused = true;
        host.OpenSettings(fromPause: true);
        Look("settings", 20);
        float top = host.SettingsScroll;
        for (int i = 0; i < 40; i++)
        {
            host.MoveFocus(1);
            host.RunFrame();
            if (i % 8 == 7) Look($"settings-{i}", 1);
        }
        if (percent > 100) Assert.True(host.SettingsScroll > top, $"the focus walked the rows but the list stayed at {host.SettingsScroll:F0} px");
        Assert.True(host.SettingsOpen);
        host.LeaveSettings();
        host.Resume();
        for (int i = 0; i < 240 && host.Resuming; i++) host.RunFrame();

        // A win (a first clean one earns a skin, whose screen was looked at above), then a daily run's, with its course tag and COPY.
        var unlock = Component.FindObjectOfType<Unlock>()!;
        bool Won()
        {
            if (unlock.IsShowing) unlock.Hide();
            return ui.win.ActiveSelf;
        }
        void Settle()
        {
            // The skin a first clean win earns comes over the win screen a beat later.
            for (int i = 0; i < 90; i++)
            {
                if (unlock.IsShowing) unlock.Hide();
                host.StepUndrawn();
            }
            if (unlock.IsShowing) unlock.Hide();
        }
        // The bot plays the first level to its end.
        Assert.True(TestWindow.RunUndrawnUntil(host, Won, 6000), "no win screen");
        bot.Enabled = false;
        Settle();
        Look("win", 10);
        // The bot's run is the level's best: the win screen offers to WATCH it.
        Assert.True(ui.win.GetComponentInChildren<WatchBest>(includeInactive: true)!.button.ActiveInHierarchy, "no WATCH on the win screen");
        static Button Named(SceneObject root, string name) => root.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.SceneObject.Name == name);
        // Home from the win screen, as its home button goes.
        bool BackOnTheMenu()
        {
            if (unlock.IsShowing) unlock.Hide();
            if (Rating.IsShowing) Rating.instance.Hide();
            return ui.mainMenu.ActiveSelf && !ui.win.ActiveSelf;
        }
        Assert.NotNull(commands.BackToMenu);
        commands.BackToMenu!();
        Assert.True(TestWindow.RunUndrawnUntil(host, BackOnTheMenu, 900), "the win screen never gave way to the menu");
        // The menu's RUNS panel with the best just won in it, once the loading cover has faded (three seconds).
        for (int i = 0; i < 180; i++) host.StepUndrawn();
        runs.Open();
        Look("runs", 30);
        Assert.NotEmpty(runs.Listed);
        runs.Hide();
        Look("runs-closed", 20);
        Named(ui.mainMenu, "ButtonDaily").onClick.Raise();
        Assert.True(TestWindow.RunUndrawnUntil(host, () => GameManager.instance.playing && LevelManager.instance.Course != null, 900), "the daily run never started");
        bot.Enabled = true;
        // Put once before the course's end (again each frame, it would never get there).
        GameManager.instance.AutoWin();
        bool won = TestWindow.RunUndrawnUntil(host, Won, 3000);
        if (!won) Look("no-daily-win");
        Assert.True(won, "no daily win screen");
        bot.Enabled = false;
        Settle();
        Look("daily-win", 10);
        commands.BackToMenu!();
        Assert.True(TestWindow.RunUndrawnUntil(host, BackOnTheMenu, 900), "the daily win never gave way to the menu");

        // The bot plays the next level, where a runner slowed to a jog is caught: the game-over panel, then a rewarded advertisement.
        bot.Enabled = true;
        bool Caught()
        {
            if (unlock.IsShowing) unlock.Hide();
            var p = LevelManager.instance?.chaser != null ? LevelManager.instance.player : null;
            if (LevelManager.instance?.Course == null) p?.SetTargetSpeed(5f);
            return ui.restart.ActiveSelf;
        }
        Assert.True(TestWindow.RunUndrawnUntil(host, Caught, 6000), "the runner was never caught");
        bot.Enabled = false;
        Look("game-over", 12);
        Monetization.Rewarded();
        Look("advertisement", 60);

        foreach (var (text, px) in shrunk.OrderBy(p => p.Value)) output.WriteLine($"shrunk to {px:F1} px: {text.Replace("\n", "\\n", StringComparison.Ordinal)}");
        foreach (var f in faults) output.WriteLine(f);
        Assert.Empty(faults);
        if (width == 540 && height == 960)
            Assert.Empty(shrunk.Where(p => p.Value < SmallestPx).Select(p => $"{p.Key} ({p.Value:F1} px)"));
    }
}
