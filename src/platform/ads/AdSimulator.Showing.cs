using Stompede.Engine;

namespace Stompede.Platform.Ads;

// Showing: the full-screen test advertisement, the mediation debugger and the banner.
public sealed partial class AdSimulator
{
    private TestAdvertisement? view;
    private TestBanner? banner;
    private float elapsed;
    private bool displayedSent;
    private bool rewardSent;
    private bool overlayHeld;
    private bool debuggerShown;

    /// <summary>The unit whose advertisement covers the screen now, or none.</summary>
    public SimulatedAdUnit? Showing { get; private set; }

    /// <summary>The mediation debugger covers the screen.</summary>
    public bool DebuggerShown => debuggerShown;

    /// <summary>Something full-screen is up: the game underneath is paused.</summary>
    public bool FullScreenShown => Showing != null || debuggerShown;

    /// <summary>The on-screen test advertisement (made at the first show), for drawing and pointer tests.</summary>
    public TestAdvertisement? View => view;

    public TestBanner? BannerView => banner;

    /// <summary>The close button is up: an interstitial after its delay, a rewarded video once on screen.</summary>
    public bool CanClose
    {
        get
        {
            if (debuggerShown) return true;
            if (Showing == null || !displayedSent) return false;
            return Showing.Kind != SimulatedAdKind.Interstitial || elapsed >= InterstitialCloseDelay;
        }
    }

    /// <summary>Real seconds left until a rewarded video grants its reward (0 once granted or for other formats).</summary>
    public float RewardRemaining => Showing is { Kind: SimulatedAdKind.RewardedVideo } && !rewardSent ? MathF.Max(0f, RewardedDuration - elapsed) : 0f;

    /// <summary>
    /// Shows the loaded advertisement of a unit. False when nothing is loaded or another one is
    /// on screen; true when the display was attempted (it may still fail with <c>--ad-fail display</c>).
    /// A display that fails leaves the advertisement loaded, as a network does: only one that
    /// reached the screen is used up, so the next show meets the same failure and reports it.
    /// </summary>
    public bool Show(SimulatedAdUnit unit)
    {
        if (FullScreenShown || !IsReady(unit)) return false;
        if (Failure == SimulatedAdFailure.Display)
        {
            Schedule(unit, EventKind.DisplayFailed, 0f, SimulatedAdError.DisplayFailure);
            return true;
        }
        unit.Loaded = false;
        Showing = unit;
        elapsed = 0f;
        displayedSent = false;
        rewardSent = false;
        Hold();
        Overlay().ShowAdvertisement(unit.Network, unit.Kind, unit.Id);
        Refresh();
        Schedule(unit, EventKind.Displayed, 0f);
        return true;
    }

    /// <summary>Closes what covers the screen, when its close button is up; true when it closed.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        if (debuggerShown)
        {
            debuggerShown = false;
            view?.Hide();
            Release();
            return true;
        }
        var unit = Showing!;
        Showing = null;
        view?.Hide();
        Release();
        unit.Listener.Hidden(unit);
        return true;
    }

    /// <summary>A click on the advertisement: reported to its network, and nothing opens.</summary>
    public void Click()
    {
        if (Showing == null || !displayedSent) return;
        World.Log.Info("Test advertisement clicked (" + Showing.Network + "): nothing opens");
        Showing.Listener.Clicked(Showing);
    }

    /// <summary>The network's test screen: every unit and whether it holds an advertisement.</summary>
    public void ShowDebugger(string network)
    {
        if (FullScreenShown) return;
        debuggerShown = true;
        Hold();
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < units.Count; i++)
        {
            var u = units[i];
            if (u.Network != network) continue;
            text.Append(u.Kind).Append(' ').Append(u.Id).Append(": ")
                .Append(u.Loaded ? "ready" : u.Loading ? "loading" : "not loaded").Append('\n');
        }
        if (text.Length == 0) text.Append("no ad units yet\n");
        text.Append(Offline ? "network: offline" : "network: online");
        text.Append("   fill: ").Append(MathF.Round(Fill * 100f)).Append('%');
        Overlay().ShowDebugger(network, text.ToString());
    }

    /// <summary>Puts the banner of a unit on screen, at the top or the bottom.</summary>
    public void ShowBanner(SimulatedAdUnit unit, bool top)
    {
        banner ??= new TestBanner(this);
        banner.Show(unit, top);
    }

    public void HideBanner(SimulatedAdUnit unit)
    {
        if (banner?.Unit == unit) banner.Hide();
    }

    public bool BannerShown(SimulatedAdUnit unit) => banner != null && banner.Unit == unit && banner.Visible;

    internal void BannerClicked(SimulatedAdUnit unit)
    {
        World.Log.Info("Test banner clicked (" + unit.Network + "): nothing opens");
        unit.Listener.Clicked(unit);
    }

    private TestAdvertisement Overlay() => view ??= new TestAdvertisement(this);

    private void AdvanceOverlay(float dt)
    {
        if (Showing == null) return;
        if (!displayedSent) return;
        elapsed += dt;
        if (Showing.Kind == SimulatedAdKind.RewardedVideo && !rewardSent && elapsed >= RewardedDuration)
        {
            rewardSent = true;
            Showing.Listener.Rewarded(Showing);
        }
        Refresh();
    }

    private void Refresh()
    {
        if (view == null || Showing == null) return;
        if (Showing.Kind == SimulatedAdKind.RewardedVideo)
        {
            view.SetCountdown(rewardSent ? -1 : (int)MathF.Ceiling(RewardRemaining), rewarded: true);
        }
        else
        {
            view.SetCountdown(CanClose ? -1 : (int)MathF.Ceiling(MathF.Max(0f, InterstitialCloseDelay - elapsed)), rewarded: false);
        }
        view.SetCloseVisible(CanClose);
    }

    private void OnDisplayed(SimulatedAdUnit unit)
    {
        if (Showing == unit) displayedSent = true;
    }

    private void Hold()
    {
        overlayHeld = true;
        World.Pause.Hold(PauseReason.Advertisement);
    }

    private void Release()
    {
        overlayHeld = false;
        World.Pause.Release(PauseReason.Advertisement);
    }
}
