using System.Collections;
using System.Globalization;
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Engine.UI;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.Skins;

namespace Stompede.Game.UI;

/// <summary>
/// Switches the screens of a level (menu, in-level display, win, game over) as the game
/// manager and the level builder call it, and forwards the player's button choices back to
/// them. Owns the coins indicator and its streak label.
/// </summary>
public sealed class InterfaceManager : Component
{
    public const string CoinsShowClip = "A_CoinsIndicator_Show";
    public const string CoinsHideClip = "A_CoinsIndicator_Hide";
    public const string CoinsShowAndUpdateClip = "A_CoinsIndicator_ShowAndUpdate";
    public const string GainFeedbackClip = "A_GainCoins_Feedback";

    public static InterfaceManager instance = null!;

    /// <summary>Game seconds from the win to the win panel.</summary>
    public float danceDuration = 3f;
    /// <summary>Game seconds from the catch to the game-over panel.</summary>
    public float deathDuration = 4f;
    public bool coinTextIsVisible;
    public SceneObject mainMenu = null!;
    public SceneObject? swipeHint;
    public SceneObject restart = null!;
    public SceneObject win = null!;
    public SceneObject VignetteEffect = null!;
    public SceneObject? buttonSkip;
    public SceneObject debug = null!;
    public SceneObject coinsIndicator = null!;
    public SceneObject optionsHolder = null!;
    public SceneObject optionButtonsHolder = null!;
    public Template? hintPrefab;
    public Label mainButtonText = null!;
    public Label coinsIndicatorText = null!;
    public Label gainCoinsText = null!;
    public ProgressionSlider progressionSlider = null!;
    public LevelNumbers levelNumbers = null!;
    public ProgressionText progressionText = null!;
    public ContinueTimer continueTimer = null!;
    public BannerMessage bannerMessage = null!;
    public Unlock? unlock;
    public Loading loading = null!;

    /// <summary>The skin shop, reached by its screens through the manager.</summary>
    public Customization? customization;

    private bool firstCoinTook;
    private int coinCounter = 10;
    private float winShownAt = float.NaN;
    private Button? nextButton;

    /// <summary>Game seconds the win plate has been up; below zero (or NaN) while it is not.</summary>
    public float WinPlateShownFor => win != null && win.ActiveSelf && !float.IsNaN(winShownAt) ? Time.SinceStart - winShownAt : -1f;

    // The streak's reset and the indicator's reveal are timers, not timed sequences: each coin would
    // otherwise make a sequence, its iterator and its wait. Game time at which each is due; NaN when idle.
    private float resetCoinCounterAt = float.NaN;
    private float coinTextVisibleAt = float.NaN;
    private string? gainClipLengthText;

    // The waits that bring up a result screen; a screen change cancels them so a screen that is gone never comes back.
    private Sequence? screenWait;

    static InterfaceManager() => StaticState.Register(() => instance = null!);

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        continueTimer.OnTimerEnd += OnContinueTimerEnd;
        Coins.onChanged.Subscribe(OnCoinsChanged);
        ToggleDebug(GameManager.instance.debugMode);
    }

    protected override void OnDestroy()
    {
        Coins.onChanged.Unsubscribe(OnCoinsChanged);
        if (ReferenceEquals(instance, this)) instance = null!;
    }

    protected override void Update()
    {
        float now = Time.SinceStart;
        if (now >= coinTextVisibleAt)
        {
            coinTextVisibleAt = float.NaN;
            coinTextIsVisible = true;
        }
        if (now >= resetCoinCounterAt) ResetCoinCounter();
        HoldNext();
    }

    // NEXT waits for a pop-up still to be drawn over the plate: the new skin is seen before the level is left.
    private void HoldNext()
    {
        if (nextButton != null) nextButton.Interactable = !(unlock != null && unlock.DrawPending);
    }

    // Like a timed sequence, the waits end with the object's deactivation and do not come back.
    protected override void OnDisable()
    {
        resetCoinCounterAt = float.NaN;
        coinTextVisibleAt = float.NaN;
    }

    private static void OnContinueTimerEnd() => GameManager.instance.NoThanksRestart();

    // ---- operations called by the flow --------------------------------------------------

    public void Load() => coinsIndicatorText.Text = NumberText.Of(Save.data.coins);

    public void ShowOptions()
    {
        optionsHolder.SetActive(true);
        optionButtonsHolder.SetActive(false);
    }

    public void HideOptions() => optionsHolder.SetActive(false);

    public void ToggleDebug(bool toggle) => debug.SetActive(toggle);

    public void ShowMenu()
    {
        CancelScreenWait();
        progressionSlider.Hide();
        ShowOptions();
        win.SetActive(false);
        restart.SetActive(false);
        swipeHint?.SetActive(false);
        buttonSkip?.SetActive(false);
        mainMenu.SetActive(true);
        mainButtonText.Text = MenuCaption(DisplayedLevelNumber());
        ShowCoinsIndicator();
    }

    public void HideMenu()
    {
        mainMenu.SetActive(false);
        HideCoinsIndicator();
    }

    public void StartLevelUI()
    {
        CancelScreenWait();
        restart.SetActive(false);
        win.SetActive(false);
        if (GameManager.instance.debugMode) ShowOptions();
        else HideOptions();
        progressionText.Reset();
        progressionSlider.Reset();
        VignetteEffect.GetComponent<VignetteController>()?.Show();
        levelNumbers.Set(DisplayedLevelNumber());
        swipeHint?.SetActive(Save.data.level <= 2 && !GameManager.instance.debugMode);
        buttonSkip?.SetActive(true);
        // The totals and streak gains a run can show, made now rather than per coin in the chase.
        NumberText.Prepare(Save.data.coins, PreparedCoins, 10);
        NumberText.Prepare(10, PreparedCoins, 10, withSign: true);
        gainClipLengthText ??= (CoinsAnim?.GetLength(GainFeedbackClip) ?? 0f).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Coins of 10 whose totals and streak labels are made when a run starts.</summary>
    private const int PreparedCoins = 400;

    public void StartChaseUI()
    {
        buttonSkip?.SetActive(false);
        progressionSlider.Initialize();
    }

    public void ShowGameOver()
    {
        ShowOptions();
        StartScreenWait(WaitBeforShowGameOver(deathDuration));
        swipeHint?.SetActive(false);
        continueTimer.Initialize(GameManager.instance.timeToContinue);
        Play(Library.instance?.defeat);
    }

    public void OnPlayerWin()
    {
        StartScreenWait(WaitToShowWinScreen(danceDuration));
        swipeHint?.SetActive(false);
        firstCoinTook = false;
    }

    public void ShowWin()
    {
        swipeHint?.SetActive(false);
        buttonSkip?.SetActive(false);
        win.SetActive(true);
        winShownAt = Time.SinceStart;
        nextButton ??= win.Transform.FindDeep("ButtonNext")?.SceneObject.GetComponent<Button>();
        HoldNext();
        ShowOptions();
        ShowCoinsIndicator();
        if (GameManager.instance.canShowRatePopup) Rating.Show();
        Play(Library.instance?.victory);
    }

    /// <summary>Spawns the steering hint under <paramref name="t"/>, shifted by <paramref name="offset"/>.</summary>
    public SceneObject? Hint(Transform t, Vector3 offset = default)
    {
        if (hintPrefab == null) return null;
        var copy = Instantiate(hintPrefab, t);
        copy.Transform.LocalPosition += offset;
        return copy;
    }

    /// <summary>Draws <paramref name="objectTransform"/> over its siblings.</summary>
    public void Above(Transform objectTransform) => objectTransform.SetAsLastSibling();

    /// <summary>The level number the player sees: it keeps counting through the endless replay.</summary>
    public static int DisplayedLevelNumber()
    {
        if (Save.data.fakemode) return Counter.Add(Save.data.fakeLevelIndex, GameManager.instance.data.levels.Length);
        return (LevelManager.instance?.GetCurrentLevelIndex() ?? 0) + 1;
    }

    public static string MenuCaption(int levelNumber) =>
        "PLAY\n<size=50%><alpha=#AA>LVL " + levelNumber.ToString(CultureInfo.InvariantCulture);

    // ---- buttons ------------------------------------------------------------------------

    public void ButtonPlay()
    {
        LevelManager.instance?.Initialize();
        Play(Library.instance?.button_agree);
    }

    public void ButtonSkip()
    {
        LevelManager.instance?.OnClimberAnimationEnd();
        buttonSkip?.SetActive(false);
        Play(Library.instance?.button_agree);
    }

    public void ButtonContinue()
    {
        GameManager.instance.ContinueRestart();
        continueTimer.Pause();
        coinCounter = 10;
        Play(Library.instance?.button_agree);
    }

    public void ButtonNoThanks()
    {
        GameManager.instance.NoThanksRestart();
        // The choice is made: the countdown must not restart the level a second time when the advertisement closes.
        continueTimer.Pause();
        firstCoinTook = false;
        coinCounter = 10;
        Play(Library.instance?.button_disagree);
    }

    public void ButtonNext()
    {
        GameManager.instance.RequestNextLevel();
        HideCoinsIndicator();
        firstCoinTook = false;
        coinCounter = 10;
        Play(Library.instance?.button_agree);
    }

    public void ButtonHome()
    {
        // The result screen being waited for, and its countdown, belong to the run the player is leaving.
        CancelScreenWait();
        continueTimer.Pause();
        foreach (var confetti in FindObjectsOfType<ConfettiOnCamera>()) confetti.Stop();
        GameManager.instance.Initialize();
        Play(Library.instance?.button_agree);
    }

    public void ButtonOptions()
    {
        GameManager.instance.RequestGDPRConsent();
        Play(Library.instance?.button_disagree);
    }

    public void ButtonClearSave()
    {
        Save.Delete();
        // Replace the record in memory too: the quit step stores it, and would otherwise write the cleared progress back.
        Save.Load();
        LevelManager.instance?.SetCurrentLevelIndex(0);
        Application.Quit();
    }

    // ---- coins indicator ----------------------------------------------------------------

    private ClipPlayer? CoinsAnim => coinsIndicator.GetComponent<ClipPlayer>();

    private void ShowCoinsIndicator()
    {
        if (coinTextIsVisible || firstCoinTook) return;
        CoinsAnim?.Play(CoinsShowClip);
        coinTextIsVisible = true;
    }

    private void HideCoinsIndicator()
    {
        if (!coinTextIsVisible) return;
        CoinsAnim?.Play(CoinsHideClip);
        coinTextIsVisible = false;
    }

    private void OnCoinsChanged(int amount)
    {
        if (amount < 0)
        {
            // A spend (a skin bought in the shop) changes the total only: the gain label, its clip and the streak are for gains.
            coinsIndicatorText.Text = NumberText.Of(Save.data.coins);
            ShowCoinsIndicator();
            return;
        }
        int shown = GameManager.instance.playing ? coinCounter : amount;
        UpdateCoinsLabels(shown);
        ShowCoinsIndicator();
        gainCoinsText.GetComponent<SizeAnimation>()?.Play(true);
        // Each change restarts the wait of one feedback clip's length.
        resetCoinCounterAt = Time.SinceStart + (CoinsAnim?.GetLength(GainFeedbackClip) ?? 0f);
        coinCounter += amount;
    }

    private void UpdateCoinsLabels(int offset)
    {
        coinsIndicatorText.Text = NumberText.Of(Save.data.coins);
        if (!GameManager.instance.playing)
        {
            CoinsAnim?.Play(GainFeedbackClip);
            SetGain(offset);
            return;
        }
        if (offset <= 0) return;
        if (coinTextIsVisible)
        {
            CoinsAnim?.Play(GainFeedbackClip);
            SetGain(offset);
        }
        else if (!firstCoinTook)
        {
            firstCoinTook = true;
            CoinsAnim?.Play(CoinsShowAndUpdateClip);
            SetGain(offset);
            coinTextVisibleAt = Time.SinceStart + (CoinsAnim?.GetLength(CoinsShowAndUpdateClip) ?? 0f);
        }
        else
        {
            SetGain(offset);
        }
    }

    private void SetGain(int offset) => gainCoinsText.Text = NumberText.Signed(offset);

    // ---- timed sequences ----------------------------------------------------------------

    private IEnumerator WaitBeforShowGameOver(float time)
    {
        yield return new WaitSeconds(time);
        screenWait = null;
        restart.SetActive(true);
        firstCoinTook = false;
        coinCounter = 10;
        VignetteEffect.GetComponent<VignetteController>()?.Hide();
        var level = LevelManager.instance;
        if (level != null && level.dieTransform != null) progressionText.Set(level.GetProgression(level.dieTransform.Position));
    }

    private IEnumerator WaitToShowWinScreen(float time)
    {
        yield return new WaitSeconds(time);
        screenWait = null;
        instance.ShowWin();
    }

    private void ResetCoinCounter()
    {
        resetCoinCounterAt = float.NaN;
        float length = CoinsAnim?.GetLength(GainFeedbackClip) ?? 0f;
        Log.Debug(gainClipLengthText ??= length.ToString(CultureInfo.InvariantCulture));
        Log.Debug("RESET");
        coinCounter = 10;
    }

    private void StartScreenWait(IEnumerator wait)
    {
        CancelScreenWait();
        screenWait = StartSequence(wait);
    }

    private void CancelScreenWait()
    {
        StopSequence(screenWait);
        screenWait = null;
    }

    private static void Play(Engine.Rendering.AudioClip? clip) => AudioManager.instance?.Play(clip);
}
