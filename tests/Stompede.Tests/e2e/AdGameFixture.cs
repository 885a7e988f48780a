using System.Numerics;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Stompede.Platform.Ads;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>
/// The shipped game, headless, on one simulated ad network: runs to a live chase, then lets a
/// test die, win, press the result screens' buttons and watch or close the advertisements.
/// </summary>
public sealed class AdGameFixture : IDisposable
{
    public AdGameFixture(string network, Action<LaunchOptions>? configure = null)
    {
        Host = new TestHost(configure: o =>
        {
            AdLaunchOptions.Of(o).Network = Enum.Parse<AdNetwork>(network, ignoreCase: true);
            o.Level = 1;
            configure?.Invoke(o);
        });
        ShippedSceneFixture.Build(Host.World);
        Ads = AdSimulator.Of(Host.World);
        // Short waits keep the tests quick; the flow is the same at any length.
        Ads.InterstitialCloseDelay = 0.5f;
        Ads.RewardedDuration = 1f;
    }

    public TestHost Host { get; }

    public World World => Host.World;

    public AdSimulator Ads { get; }

    public InterfaceManager Ui => InterfaceManager.instance;

    public LevelManager Levels => LevelManager.instance;

    /// <summary>Runs until the chase of the first level is on and the policy has had time to start and load.</summary>
    public AdGameFixture RunToChase()
    {
        Assert.True(Host.RunUntil(() => Levels.chaser != null && Levels.player != null, 60 * 30), "the chase never started");
        Host.RunSeconds(1.5f);
        return this;
    }

    /// <summary>The runner dies where it stands; returns where, once the game-over panel is up.</summary>
    public Vector3 Die()
    {
        var at = Levels.player!.Transform.Position;
        Levels.player.Die();
        Assert.True(Host.RunUntil(() => Ui.restart.ActiveSelf, 60 * 10), "no game-over panel");
        return at;
    }

    public void Win()
    {
        GameManager.instance.Win();
        Assert.True(Host.RunUntil(() => Ui.win.ActiveSelf, 60 * 10), "no win panel");
        Host.RunSeconds(0.5f);
    }

    /// <summary>Waits for the advertisement's close button and presses it with the mouse.</summary>
    public void PressClose()
    {
        Assert.True(Host.RunUntil(() => Ads.CanClose, 60 * 10), "the close button never came up");
        Tap(Ads.View!.CloseButton.SceneObject);
    }

    /// <summary>Watches a rewarded video to its reward, then closes it.</summary>
    public void WatchRewarded()
    {
        Assert.True(Ads.Showing is { Kind: SimulatedAdKind.RewardedVideo }, "no rewarded video on screen");
        Assert.True(Host.RunUntil(() => Ads.RewardRemaining <= 0f && Ads.CanClose, 60 * 10));
        Host.RunFrames(2);
        PressClose();
    }

    public void Tap(SceneObject element)
    {
        var at = element.GetComponent<UIRect>()!.GetScreenRect().Center;
        Host.FingerDown(at);
        Host.RunFrames(2);
        Host.FingerUp();
        Host.RunFrames(2);
    }

    public void Dispose() => Host.Dispose();
}
