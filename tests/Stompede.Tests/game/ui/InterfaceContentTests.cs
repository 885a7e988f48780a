/*
 * Builds the shipped interface and checks it as a whole: references and clips, layout, hover
 * names, panels, presses and memory use per frame. Build sets the static save, game manager and
 * level manager, then creates the content and runs two frames; each test disposes the host it gets
 * back. Input tests move a simulated finger to a widget's screen position, so they also cover
 * raycasting and whatever lies on top. Advertisement requests serve as proof that a click reached
 * the manager.
 */
using System.Numerics;
using Stompede.Content.Interface;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.Game.UI;

public class InterfaceContentTests
{
    /// <summary>The shipped interface over an inactive level builder, in a window of the given size (the default one without).</summary>
    internal static (TestHost host, InterfaceManager m) Build(bool debugMode = false, int width = 0, int height = 0)
    {
        var host = new TestHost();
        // The size is set before the content is built. A width of 0 keeps the host's own size, and
        // the height is then ignored.
        if (width > 0)
        {
            host.World.ScreenWidth = width;
            host.World.ScreenHeight = height;
        }
        Save.data = new Data();
        GameManager.instance = new GameManager { debugMode = debugMode };
        GameManager.instance.data.levels = [new Stompede.Game.Flow.Level(), new Stompede.Game.Flow.Level()];
        // An inactive level builder: a request the policy answers at once opens nothing.
        var levelHolder = new SceneObject("LevelManager");
        // Deactivated before the component is added, so that the component never becomes active.
        levelHolder.SetActive(false);
        LevelManager.instance = levelHolder.AddComponent<LevelManager>();
        var m = InterfaceContent.Build(host.World);
        host.RunFrames(2);
        return (host, m);
    }

    [Fact]
    public void EveryReferenceOfTheManagerIsSetAndTheNamedClipsAreWhereTheCodePlaysThem()
    {
        var (host, m) = Build();
        using var _ = host;
        Assert.Same(m, InterfaceManager.instance);
        // Reflection makes a newly added public reference field part of this check without editing
        // the test. A field that may rightly be empty has to be named in the exception list.
        foreach (var field in typeof(InterfaceManager).GetFields())
        {
            if (field.IsStatic || field.Name is "unlock" or "customization" or "hintPrefab") continue;
            if (field.FieldType.IsValueType) continue;
            Assert.True(field.GetValue(m) != null, field.Name + " is not set");
        }
        var coins = m.coinsIndicator.GetComponent<ClipPlayer>()!;
        // Clips are looked up by name on the player, so a renamed or missing clip shows up here
        // and not as a silent animation at run time.
        foreach (var clip in new[] { InterfaceManager.CoinsShowClip, InterfaceManager.CoinsHideClip, InterfaceManager.CoinsShowAndUpdateClip, InterfaceManager.GainFeedbackClip })
            Assert.True(coins.GetLength(clip) > 0f, clip);
        Assert.True(m.bannerMessage.anim.GetLength(BannerMessage.AppearClip) > 0f);
        Assert.True(m.bannerMessage.anim.GetLength(BannerMessage.DisappearClip) > 0f);
        Assert.True(m.loading.anim.GetLength(Loading.Clip) > 0f);
        var rating = Rating.instance.GetComponent<ClipPlayer>()!;
        Assert.NotNull(rating.GetClip("A_InvisibleRatingPopup"));
        Assert.True(rating.GetLength("A_ShowRatingPopup") > 0f);
        Assert.True(rating.GetLength("A_HideRatingPopup") > 0f);
        Assert.StartsWith("https://", Rating.instance.ANDROID_RATE_URL, StringComparison.Ordinal);
        Assert.Same(m.continueTimer.Transform.Parent, m.restart.Transform);
        Assert.True(m.progressionText.Transform.IsChildOf(m.restart.Transform));
        // Two components share one text object, so the level number is written in a single place.
        Assert.Same(m.levelNumbers.nextLevelText, m.progressionSlider.nextLevelNumberText);
    }

    [Fact]
    public void TheShineOfTheNextButtonIsDrawnOnlyInsideTheButton()
    {
        var (host, m) = Build();
        using var _ = host;
        // The component search below skips inactive objects, so the win panel has to be open
        // first.
        m.win.SetActive(true);
        host.RunFrames(1);
        var shine = m.win.GetComponentInChildren<ButtonShinyEffect>()!;
        var body = shine.element;
        Assert.NotNull(body.GetComponent<RectMask>());
        var graphics = new List<Graphic>();
        var clips = new List<Rect>();
        // The two lists run in parallel: the clip at an index is the area in which the graphic at
        // that index is drawn.
        host.World.GetSystem<UISystem>().CollectDrawList(graphics, clips);
        int at = graphics.IndexOf(shine.imgs[0]);
        Assert.True(at >= 0, "the shine is not drawn");
        Assert.Equal(body.GetScreenRect(), clips[at]);
    }

    [Fact]
    public void TheContinueCountdownShowsItsSeconds()
    {
        var (host, m) = Build();
        using var _ = host;
        Assert.NotNull(m.continueTimer.secondsText);
        Assert.True(m.continueTimer.secondsText!.Transform.IsChildOf(m.continueTimer.Transform));
        m.restart.SetActive(true);
        m.continueTimer.Initialize(5f);
        host.RunSeconds(2.5f);
        // 2.5 s remain, and the badge rounds up.
        Assert.Equal("3", m.continueTimer.secondsText.Text);
    }

    [Fact]
    public void TheFoldedOutOptionsCoverNeitherTheLevelRowNorTheCoins()
    {
        var (host, m) = Build(debugMode: true);
        using var _ = host;
        m.StartLevelUI();
        m.StartChaseUI();
        m.coinsIndicator.GetComponent<ClipPlayer>()!.Play(InterfaceManager.CoinsShowClip);
        m.optionButtonsHolder.SetActive(true);
        host.RunSeconds(1f);
        // Guards the overlap check: hidden panels would give it nothing real to compare.
        Assert.True(m.progressionSlider.holder.ActiveInHierarchy && m.optionButtonsHolder.ActiveInHierarchy);

        var options = m.optionsHolder.GetComponentsInChildren<PerspectiveButton>();
        var others = new List<UIRect>();
        foreach (var g in m.progressionSlider.holder.GetComponentsInChildren<Image>()) others.Add(g.Rect!);
        others.Add(m.coinsIndicator.GetComponent<UIRect>()!);
        Assert.True(options.Count >= 5, "gear, home and the three settings");
        foreach (var button in options)
        {
            var a = button.GetComponent<UIRect>()!.GetScreenRect();
            foreach (var other in others)
            {
                var overlap = a.Intersect(other.GetScreenRect());
                // Compares the shared area with one square pixel, so edges that merely touch or
                // round onto each other pass.
                Assert.True(overlap.Width * overlap.Height < 1f, $"{button.SceneObject.Name} covers {other.SceneObject.Name}");
            }
        }
    }

    [Fact]
    public void TheFoldOutIconsShareOneRowAndEachNamesItselfUnderThePointer()
    {
        var (host, m) = Build();
        using var _ = host;
        // The loading overlay takes pointer hits while it is up, so it has to go before hovering
        // can reach the icons.
        m.loading.Hide();
        m.ShowMenu();
        m.optionButtonsHolder.SetActive(true);
        host.RunSeconds(1f);
        string[] names = ["ButtonSound", "ButtonVibration", "ButtonConsent", "ButtonSettings"];
        var rects = names.Select(n => CentreOf(Find(m, n))).ToArray();
        // Centres may differ by up to half a pixel in height.
        Assert.All(rects, c => Assert.Equal(rects[0].Y, c.Y, 0.5f));
        foreach (var name in names)
        {
            var button = Find(m, name);
            var label = button.Transform.FindDeep("Name")!.SceneObject;
            Assert.False(label.ActiveInHierarchy);
            host.FingerMove(CentreOf(button));
            host.RunFrames(2);
            Assert.True(label.ActiveInHierarchy, name + " shows no name under the pointer");
            Assert.False(string.IsNullOrEmpty(label.GetComponentInChildren<Label>()!.Text));
            // The corner of the screen lies off the icons, so moving there makes the pointer leave
            // the button.
            host.FingerMove(Vector2.Zero);
            host.RunFrames(2);
            Assert.False(label.ActiveInHierarchy, name + " keeps its name after the pointer left");
        }
    }

    [Fact]
    public void TheSlabButtonsAreComplete()
    {
        var (host, m) = Build();
        using var _ = host;
        var all = m.SceneObject.GetComponentsInChildren<PerspectiveButton>(includeInactive: true);
        // The minimum count keeps the loop from passing on an empty list.
        Assert.True(all.Count >= 10);
        foreach (var b in all)
        {
            Assert.NotNull(b.body);
            // Depth is measured downwards, so a usable height is negative; zero would mean a slab
            // that does not move.
            Assert.True(b.height < 0f, b.Name);
            Assert.NotNull(b.GetComponent<Button>());
            Assert.NotNull(b.GetComponent<ButtonEventTrigger>());
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMenuAndALevelShowTheirPanels(bool debugMode)
    {
        var (host, m) = Build(debugMode);
        using var _ = host;
        m.Load();
        m.ShowMenu();
        host.RunSeconds(0.5f);
        Assert.True(m.mainMenu.ActiveInHierarchy);
        // Only the first line is fixed; what follows the line break is left open.
        Assert.StartsWith("PLAY\n", m.mainButtonText.Text, StringComparison.Ordinal);
        Assert.Equal(debugMode, m.debug.ActiveSelf);
        m.HideMenu();
        m.StartLevelUI();
        m.StartChaseUI();
        host.RunSeconds(0.5f);
        Assert.False(m.mainMenu.ActiveInHierarchy);
        Assert.True(m.progressionSlider.holder.ActiveInHierarchy);
        // The swipe hint is the opposite of the debug panel: it shows only when debug mode is off.
        Assert.Equal(!debugMode, m.swipeHint!.ActiveInHierarchy);
    }

    private static Vector2 CentreOf(SceneObject o) => o.GetComponent<UIRect>()!.GetScreenRect().Center;

    /// <summary>
    /// Press and release each get a frame of their own, so the interface sees them as two steps.
    /// </summary>
    private static void Tap(TestHost host, Vector2 at)
    {
        host.FingerDown(at);
        host.RunFrames(1);
        host.FingerUp();
        host.RunFrames(1);
    }

    private static SceneObject Find(InterfaceManager m, string name) => m.Transform.FindDeep(name)!.SceneObject;

    [Fact]
    public void TheLoadingOverlayStopsTakingPressesOnceItsClipHasTakenItAway()
    {
        var (host, m) = Build();
        using var _ = host;
        m.restart.SetActive(true);
        host.RunFrames(1);
        // Taken while the button is uncovered; the same point is tapped again under the overlay
        // and after it has gone.
        var noThanks = CentreOf(Find(m, "ButtonNoThanks"));

        // As after the home button: shown, and never hidden by anyone but its own clip.
        m.loading.Show();
        host.RunFrames(2);
        Assert.True(host.World.GetSystem<UISystem>().Raycast(noThanks)!.Transform.IsChildOf(m.loading.Transform));
        Tap(host, noThanks);
        // The button asks for an interstitial when clicked, so zero requests means the overlay
        // swallowed the tap.
        Assert.Equal(0, Stompede.Tests.Services.AdRequests.Interstitials(host.World));

        // Some frames of the clip have already run, so its full length is enough to pass the end.
        host.RunSeconds(m.loading.anim.GetLength(Loading.Clip));
        Assert.False(m.loading.filter.SceneObject.ActiveInHierarchy);
        Tap(host, noThanks);
        Assert.Equal(1, Stompede.Tests.Services.AdRequests.Interstitials(host.World));
    }

    [Fact]
    public void PressingASlabSinksItWhileHeldAndItsClickReachesTheManager()
    {
        var (host, m) = Build();
        using var _ = host;
        m.loading.Hide();
        m.restart.SetActive(true);
        host.RunFrames(1);
        var slab = Find(m, "ButtonContinue").GetComponent<PerspectiveButton>()!;
        var rest = slab.body.LocalPosition;
        host.FingerDown(CentreOf(slab.SceneObject));
        host.RunFrames(1);
        // The height is negative, so adding it to the resting position gives the sunken one.
        // Resting is read beforehand because it need not be zero.
        Assert.Equal(rest.Y + slab.height, slab.body.LocalPosition.Y, 3);
        Assert.False(slab.shadow.Enabled);
        host.FingerUp();
        host.RunFrames(1);
        Assert.Equal(rest, slab.body.LocalPosition);
        Assert.True(slab.shadow.Enabled);
        // The request comes from the manager's handler for this button, so one request means one
        // click got through.
        Assert.Equal(1, Stompede.Tests.Services.AdRequests.Rewarded(host.World));
    }

    [Fact]
    public void ARunningInterfaceAllocatesNothingPerFrame()
    {
        // When FrameCheck reports that the test ran in a child, the measurement is done and must
        // not be repeated here.
        if (FrameCheck.RanInChild()) return;
        var (host, m) = Build();
        using var _ = host;
        m.loading.Hide();
        m.StartLevelUI();
        m.StartChaseUI();
        m.progressionSlider.Set(0.7f);
        m.ShowWin();
        m.restart.SetActive(true);
        // 30 s outlasts the 2 s warm-up and the 2 s measured, so the countdown is still running
        // throughout.
        m.continueTimer.Initialize(30f);
        m.progressionText.Set(0.42f);
        // Lets one-time allocations happen before the baseline is taken.
        host.RunSeconds(2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(120);
        // The counter covers this thread alone, and the total over 120 frames must be zero, so
        // even a single allocation in one frame fails.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
