using System.Numerics;
using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Stompede.Platform.Ads;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>
/// The test advertisements in a real window over the shipped game (skipped without a display).
/// Set STOMPEDE_AD_SHOTS to a folder to keep the captures as PNGs.
/// </summary>
public class WindowAdTests
{
    private static readonly Color CloseGreen = TestAdvertisement.CloseColor;
    private static readonly Color RewardedOrange = TestAdvertisement.RewardedCreative;
    private static readonly Color InterstitialPurple = TestAdvertisement.Creative;

    private static DesktopHost OpenOrSkip(LaunchOptions options)
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        // A window's world is not made by the test host: forget the last world's statics here.
        TestHost.ResetStatics();
        return TestWindow.OpenOrSkip(options);
    }

    // The waits between the moments looked at are played undrawn, at the fixed frame time.
    private static void RunUntil(DesktopHost host, Func<bool> condition, int maxFrames, string what)
    {
        if (TestWindow.RunUndrawnUntil(host, condition, maxFrames)) return;
        var log = host.World.Log.Entries;
        var tail = new List<string>();
        for (int i = Math.Max(0, log.Count - 25); i < log.Count; i++) tail.Add(log[i].Message);
        Assert.Fail(what + "; the log ends with:\n" + string.Join("\n", tail));
    }

    private static void RunFrames(DesktopHost host, int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame();
    }

    /// <summary>Pixels within the element's screen rectangle (the engine counts y from the bottom) close to the colour.</summary>
    private static int PixelsOf(FrameCapture shot, SceneObject element, Color colour)
    {
        var r = element.GetComponent<UIRect>()!.GetScreenRect();
        int n = 0;
        for (int y = (int)r.Min.Y; y < (int)r.Max.Y; y += 2)
        {
            for (int x = (int)r.Min.X; x < (int)r.Max.X; x += 2)
            {
                if (x < 0 || y < 0 || x >= shot.Width || y >= shot.Height) continue;
                var c = shot.GetPixel(x, shot.Height - 1 - y);
                if (MathF.Abs(c.R - colour.R) < 0.1f && MathF.Abs(c.G - colour.G) < 0.1f && MathF.Abs(c.B - colour.B) < 0.1f) n++;
            }
        }
        return n;
    }

    private static FrameCapture Shot(DesktopHost host, string name)
    {
        var shot = host.CaptureFrame();
        var folder = Environment.GetEnvironmentVariable("STOMPEDE_AD_SHOTS");
        if (!string.IsNullOrEmpty(folder)) DesktopHost.SavePng(shot, Path.Combine(folder, name + ".png"));
        return shot;
    }

    [SkippableTheory]
    [InlineData("max")]
    [InlineData("ironsource")]
    public void TheTestAdvertisementsDrawOverTheGameAndContinueAndNextWorkInTheWindow(string network)
    {
        var data = Path.Combine(Path.GetTempPath(), "stompede-window-ads-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new LaunchOptions { DataDir = data, LogToConsole = false, LogToFile = false, Level = 1, Debug = network == "max" };
            AdLaunchOptions.Of(options).Network = Enum.Parse<AdNetwork>(network, ignoreCase: true);
            using var host = OpenOrSkip(options);
            var world = host.World;
            ShippedSceneFixture.Build(world);
            var ads = AdSimulator.Of(world);
            ads.InterstitialCloseDelay = 0.5f;
            ads.RewardedDuration = 1f;
            var ui = InterfaceManager.instance;
            RunUntil(host, () => LevelManager.instance.chaser != null, 60 * 120, "the chase never started");
            for (int i = 0; i < 100; i++) host.RunFrame();

            // CONTINUE: the rewarded video over the game-over screen, watched to its reward.
            var deathPoint = LevelManager.instance.player!.Transform.Position;
            LevelManager.instance.player.Die();
            RunUntil(host, () => ui.restart.ActiveSelf, 60 * 60, "no game-over panel");
            ui.ButtonContinue();
            RunUntil(host, () => ads.Showing is { Kind: SimulatedAdKind.RewardedVideo } && ads.View!.Visible, 600, "no rewarded video");
            RunFrames(host, 3);
            var rewarded = Shot(host, network + "-rewarded");
            Assert.True(PixelsOf(rewarded, ads.View!.CreativeButton.SceneObject, RewardedOrange) > 500, "the rewarded creative is not drawn");
            RunUntil(host, () => ads.RewardRemaining <= 0f && ads.CanClose, 60 * 60, "the reward never came");
            Assert.True(ads.Close());
            // One frame: the runner stands where it died and is only starting to run again.
            RunFrames(host, 1);
            var player = LevelManager.instance.player;
            Assert.True(player != null, "the continue did not bring the runner back");
            Assert.True(Vector2.Distance(new Vector2(player.Transform.Position.X, player.Transform.Position.Z), new Vector2(deathPoint.X, deathPoint.Z)) < 3f);

            // NEXT: the interstitial over the win screen, then the next level, once.
            int before = LevelManager.instance.GetCurrentLevelIndex();
            // The reward restarted the interstitial cooldown; a later chance would find it run out.
            Stompede.Game.Monetization.Monetization.adTimer = 0f;
            GameManager.instance.Win();
            RunUntil(host, () => ui.win.ActiveSelf, 60 * 60, "no win panel");
            ui.ButtonNext();
            RunUntil(host, () => ads.Showing is { Kind: SimulatedAdKind.Interstitial } && ads.CanClose, 60 * 60, "no interstitial");
            RunFrames(host, 3);
            var interstitial = Shot(host, network + "-interstitial");
            Assert.True(PixelsOf(interstitial, ads.View!.CloseButton.SceneObject, CloseGreen) > 300, "the close button is not drawn");
            Assert.True(PixelsOf(interstitial, ads.View.CreativeButton.SceneObject, InterstitialPurple) > 500, "the creative is not drawn");
            Assert.True(ads.Close());
            RunUntil(host, () => LevelManager.instance.player != null && !ui.win.ActiveSelf, 60 * 60, "the next level did not start");
            RunFrames(host, 60);
            Assert.Equal(before + 1, LevelManager.instance.GetCurrentLevelIndex());

            if (network == "max") DebugPanel(host, ads, ui);
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    // The debug panel's ad buttons call the MAX library directly.
    private static void DebugPanel(DesktopHost host, AdSimulator ads, InterfaceManager ui)
    {
        var panel = ui.debug.GetComponent<ShowDebug>()!;
        panel.showBannerButton.onClick.Raise();
        RunFrames(host, 3);
        var banner = Shot(host, "max-debug-banner");
        Assert.True(ads.BannerView is { Visible: true });
        Assert.True(ui.debug.ActiveInHierarchy);

        panel.mediationDebuggerButton.onClick.Raise();
        RunFrames(host, 3);
        Shot(host, "max-debug-mediation");
        Assert.True(ads.DebuggerShown);
        Assert.True(ads.Close());

        RunUntil(host, () => Stompede.Platform.Ads.Max.MaxClient.IsInterstitialReady(ShowDebug.interstitialAdUnitId), 600, "no interstitial loaded");
        panel.showInterstitialButton.onClick.Raise();
        RunUntil(host, () => ads.CanClose, 600, "the panel's interstitial did not show");
        RunFrames(host, 3);
        Shot(host, "max-debug-interstitial");
        Assert.True(ads.Close());
        _ = banner;
    }
}
