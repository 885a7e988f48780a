/*
 * Builds an InterfaceManager with its panels wired by hand inside a TestHost, so that tests can
 * drive the interface directly. The constructor creates the host, publishes a GameManager and a
 * LevelManager through their static instance fields, then builds the object tree and hangs it on
 * the manager's public fields. Nothing here advances time: a test runs frames through Host, as a
 * rule one frame before its first call into Manager. Results are read from the panels, from
 * CoinsAnim, from Gain and from Interstitials.
 */
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Stompede.Platform;

namespace Stompede.Tests.Game.UI;

/// <summary>
/// A bare interface: the manager with every panel it switches, a coins indicator whose clips
/// have known lengths, and the game manager and level builder as plain records of state.
/// </summary>
public sealed class InterfaceFixture : IDisposable
{
    /// <summary>
    /// The streak tests choose their times around this length: a coin at 0.25 s falls inside the
    /// 0.5 s clip and one at 0.55 s comes after it, so a new value here changes which clip they
    /// must expect.
    /// </summary>
    public const float ShowAndUpdateLength = 0.5f;
    /// <summary>
    /// Sets the pause that ends a streak in the tests: a gap of 1.25 s outlasts these 0.4 s, a gap
    /// of 0.2 s does not.
    /// </summary>
    public const float FeedbackLength = 0.4f;
    public const float DisappearLength = 0.3f;

    /// <summary>
    /// The default catalogue size takes part in an expected text: in endless replay the menu test
    /// wants level 23, which is these 20 levels plus a fake index of 3.
    /// </summary>
    public InterfaceFixture(bool playing = false, bool debugMode = false, int catalogueSize = 20)
    {
        Host = new TestHost();

        Game = new GameManager { playing = playing, debugMode = debugMode };
        Game.data.levels = new Stompede.Game.Flow.Level[catalogueSize];
        // Each slot gets a constructed level, so an index below catalogueSize reads a real entry.
        for (int i = 0; i < catalogueSize; i++) Game.data.levels[i] = new Stompede.Game.Flow.Level();
        // The static field holds one manager at a time, and each new fixture replaces it, so two
        // fixtures cannot be used side by side.
        GameManager.instance = Game;
        // Requests the policy answers at once (no ad is ready here) reach a level builder that
        // opens nothing: its object is inactive, so the load sequence is refused.
        var levelHolder = new SceneObject("LevelManager");
        // Deactivated before the component is added, so the LevelManager is never attached to an
        // active object.
        levelHolder.SetActive(false);
        Level = levelHolder.AddComponent<LevelManager>();
        LevelManager.instance = Level;

        var root = new SceneObject("Interface");
        Manager = root.AddComponent<InterfaceManager>();
        Manager.mainMenu = Child(root, "Menu");
        Manager.swipeHint = Child(root, "SwipeHint");
        Manager.restart = Child(root, "GameOver");
        Manager.win = Child(root, "Win");
        Manager.VignetteEffect = Child(root, "Vignette");
        Manager.buttonSkip = Child(root, "Skip");
        Manager.debug = Child(root, "Debug");
        Manager.optionsHolder = Child(root, "Options");
        // Nested in the options holder, because the menu test tells the holder being shown apart
        // from its buttons being closed.
        Manager.optionButtonsHolder = Child(Manager.optionsHolder, "OptionButtons");
        Manager.mainButtonText = Child(Manager.mainMenu, "PlayCaption").AddComponent<Label>();

        Manager.coinsIndicator = Child(root, "CoinsIndicator");
        CoinsAnim = Manager.coinsIndicator.AddComponent<ClipPlayer>();
        CoinsAnim.AddClip(new AnimationClip(InterfaceManager.CoinsShowClip, 0.3f))
            .AddClip(new AnimationClip(InterfaceManager.CoinsHideClip, 0.3f))
            .AddClip(new AnimationClip(InterfaceManager.CoinsShowAndUpdateClip, ShowAndUpdateLength))
            .AddClip(new AnimationClip(InterfaceManager.GainFeedbackClip, FeedbackLength));
        Manager.coinsIndicatorText = Child(Manager.coinsIndicator, "Total").AddComponent<Label>();
        var gain = Child(Manager.coinsIndicator, "Gain");
        Manager.gainCoinsText = gain.AddComponent<Label>();
        var size = gain.AddComponent<SizeAnimation>();
        // One pass only and paused at once, so the gain label does not pulse until something plays
        // it.
        size.loop = false;
        size.Pause();

        var slider = Child(root, "Progress");
        slider.AddComponent<Slider>();
        Manager.progressionSlider = slider.AddComponent<ProgressionSlider>();
        // The slider object is its own holder, so switching the holder takes the widget and both
        // badge children with it.
        Manager.progressionSlider.holder = slider;
        Manager.progressionSlider.nextLevelNumberBackground = Child(slider, "Badge").AddComponent<Image>();
        Manager.progressionSlider.nextLevelNumberText = Child(slider, "BadgeNumber").AddComponent<Label>();

        var numbers = Child(root, "Numbers");
        Manager.levelNumbers = numbers.AddComponent<LevelNumbers>();
        Manager.levelNumbers.currentLevelText = Child(numbers, "Current").AddComponent<Label>();
        Manager.levelNumbers.nextLevelText = Child(numbers, "Next").AddComponent<Label>();

        var percent = Child(Manager.restart, "Percentage");
        percent.AddComponent<Label>();
        Manager.progressionText = percent.AddComponent<ProgressionText>();

        // Placed under the game over panel, which starts inactive, so the countdown is hidden for
        // as long as that panel is.
        var countdown = Child(Manager.restart, "Countdown");
        Manager.continueTimer = countdown.AddComponent<ContinueTimer>();
        Manager.continueTimer.circle = countdown.AddComponent<Image>();

        var banner = Child(root, "Banner");
        Manager.bannerMessage = banner.AddComponent<BannerMessage>();
        Manager.bannerMessage.background = banner.AddComponent<Image>();
        Manager.bannerMessage.phrase = Child(banner, "Phrase").AddComponent<Label>();
        Manager.bannerMessage.anim = banner.AddComponent<ClipPlayer>();
        Manager.bannerMessage.anim.AddClip(new AnimationClip(BannerMessage.AppearClip, 0.3f))
            .AddClip(new AnimationClip(BannerMessage.DisappearClip, DisappearLength));

        // These start hidden, so a test that finds one of them active knows the manager has shown
        // it.
        foreach (var o in new[] { Manager.mainMenu, Manager.restart, Manager.win, Manager.debug }) o.SetActive(false);
    }

    public TestHost Host { get; }

    public GameManager Game { get; }

    public LevelManager Level { get; }

    public InterfaceManager Manager { get; }

    public ClipPlayer CoinsAnim { get; }

    public string Gain => Manager.gainCoinsText.Text;

    /// <summary>
    /// Counted from the requests in the host's world; tests use it to see that a result screen has
    /// made its decision, and how often.
    /// </summary>
    public int Interstitials => Stompede.Tests.Services.AdRequests.Interstitials(Host.World);

    /// <summary>
    /// Public because the progress slider test also uses it, to hang a second slider under the
    /// manager's object.
    /// </summary>
    public static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    public void Dispose() => Host.Dispose();
}
