using System.Collections;
using Orvane.OrvaneServices.Analytics;
using Orvane.OrvaneServices.GDPR;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Level;
using Stompede.Game.Skins;
using Stompede.Game.UI;

namespace Stompede.Game.Flow;

/// <summary>
/// Starts the game and strings the levels together: loads the catalogue and the saved record,
/// opens the saved level under the menu, records wins, and turns the win and game-over buttons
/// into level changes behind advertisements.
/// </summary>
public sealed class GameManager : Component
{
    public static GameManager instance = null!;

    /// <summary>The level catalogue, read from the "levels" text resource at creation.</summary>
    public GameData data = new();

    /// <summary>Raised with true by <see cref="Win"/> and false by <see cref="Loose"/>.</summary>
    public static readonly GameEvent<bool> ended = new();

    public MobileJoystick joystick = null!;

    public bool debugMode;

    /// <summary>Catalogue index (from 0) a debug start opens.</summary>
    public int firstLevelToLoad;

    public bool autoGDPR = true;

    /// <summary>Game seconds the game-over offer's countdown runs.</summary>
    public float timeToContinue = 5f;

    public bool dynamicCartoonShadows = true;

    public bool canShowRatePopup;

    public bool playing;

    /// <summary>Why the catalogue could not be read at creation, or null. Hosts exit with code 2 when it is set.</summary>
    public static CatalogueException? catalogueError;

    private readonly Action hideLoading;
    private readonly Action moveToNextLevel;

    static GameManager() => StaticState.Register(() =>
    {
        instance = null!;
        ended.Clear();
        catalogueError = null;
    });

    public GameManager()
    {
        hideLoading = HideLoading;
        moveToNextLevel = MoveToNextLevel;
    }

    protected override void Awake()
    {
        instance = this;
        joystick = GetComponent<MobileJoystick>()!;
        if (joystick != null) joystick.Enabled = false;
        catalogueError = null;
        try
        {
            // Checked against the templates the scene's builder really has, when it is built already.
            var builder = LevelManager.instance;
            var text = Resources.LoadText(CourseCatalogue.ResourceName);
            data = builder != null
                ? CourseCatalogue.Load(text, roadTemplates: builder.roads.Length, obstacleTemplates: builder.obstacles.Length)
                : CourseCatalogue.Load(text);
        }
        catch (CatalogueException e)
        {
            // No start-up, so no course is built from a catalogue the builder would trip over.
            catalogueError = e;
            Log.Error(e.Message);
            Enabled = false;
        }
    }

    protected override void Start()
    {
        InterfaceManager.instance.loading.Show();
        Save.onLoaded.Subscribe(hideLoading);
        Save.Load(Initialize);
        if (autoGDPR)
        {
            // Granted without asking only while no answer is stored: a refusal the player gave in the options stands.
            if (!GDPR.HasStoredAnswer) GDPRAccept();
            else if (!GDPR.AskedConsent) KeepStoredAnswer();
            AfterConsent();
        }
        else
        {
            GDPR.AskConsentIfNeeded(AfterConsent);
        }
    }

    protected override void OnDestroy()
    {
        Save.onLoaded.Unsubscribe(hideLoading);
        if (ReferenceEquals(instance, this)) instance = null!;
    }

    protected override void OnApplicationQuit() => PrepareSaveAndStore();

    private void HideLoading() => InterfaceManager.instance.loading.Hide();

    private static void AfterConsent()
    {
        Analytics.Initialize();
        Analytics.LogSessionStart();
    }

    /// <summary>Rebuilds the front end from the saved record and opens the saved level under the menu.</summary>
    public void Initialize()
    {
        InterfaceManager.instance.loading.Show();
        Achievements.instance.Load();
        InterfaceManager.instance.Load();
        Customization.instance.Load();
        if (debugMode)
        {
            if (firstLevelToLoad < 0 || firstLevelToLoad >= data.levels.Length)
                Log.Warning($"Debug start: level index {firstLevelToLoad} is not in the catalogue (0 to {data.levels.Length - 1}); no course opens.");
            LevelManager.instance.Open(firstLevelToLoad, LoadOption.Default);
        }
        else
        {
            OpenSavedLevel();
        }
        // Skin 0 is everyone's: an achievement skin granted at load can make the list non-empty without it.
        if (!Save.data.skins.Contains(0)) Customization.instance.SystemUnlock(0);
        StartSequence(LaunchMonetizationInitialization());
    }

    /// <summary>
    /// Opens the level the saved record points at. Once the catalogue is played through (the
    /// saved level has reached its size, whether or not the endless flag was set yet), the start
    /// opens the next endless level: seed position = saved level - catalogue size, so the number
    /// shown goes on from the last won level.
    /// </summary>
    /// <summary>Opens the level the saved progress is at: the catalogue's next level, or the endless replay's.</summary>
    public void OpenSavedLevel(LoadOption option = LoadOption.Default)
    {
        var record = Save.data;
        int n = data.levels.Length;
        if (!record.fakemode && record.level < n)
        {
            firstLevelToLoad = Math.Max(0, record.level);
            LevelManager.instance.Open(firstLevelToLoad, option);
            return;
        }
        // The seed position after the last won level; an endless level skipped to with the debug
        // panel (fakeLevelIndex ahead of the level) is never given back.
        int position = Math.Max(0, Math.Max(Counter.Add(record.level, -n), record.fakeLevelIndex - 1));
        record.fakemode = true;
        firstLevelToLoad = CourseCatalogue.EndlessLevelIndex(data, position);
        LevelManager.instance.OpenEndless(position, option);
    }

    private IEnumerator LaunchMonetizationInitialization()
    {
        yield return new WaitSeconds(1f);
        Monetization.Monetization.Initialize();
    }

    public void Win()
    {
        Replay.RunRecorder.Of(World)?.RunEnded(Engine.Replay.ReplayOutcome.Won);
        playing = false;
        ended.Raise(true);
        var record = Save.data;
        var lm = LevelManager.instance;
        int index = lm.GetCurrentLevelIndex();
        // A level opened out of turn (--level, the debug panel) never takes the progress back; a
        // daily or shared course never moves it at all (its coins are kept all the same).
        if (lm.Course == null)
            record.level = Math.Max(record.level, PlayingEndless() ? Counter.Add(record.fakeLevelIndex, data.levels.Length) : Counter.Add(index, 1));
        LevelTally.Won();
        Save.Store();
        Analytics.LogGameEnded(LevelParameters(lm));
        InterfaceManager.instance.OnPlayerWin();
    }

    public void Loose()
    {
        playing = false;
        ended.Raise(false);
        LevelTally.Lost();
        Analytics.LogGameFailed(LevelParameters(LevelManager.instance));
        InterfaceManager.instance.ShowGameOver();
    }

    /// <summary>
    /// The "level" of a game's end: the catalogue index played, or -1 for a daily or shared course,
    /// which then names its code under "course".
    /// </summary>
    private static Dictionary<string, object> LevelParameters(LevelManager lm)
    {
        if (lm.Course is not CourseCode code) return new Dictionary<string, object> { ["level"] = lm.GetCurrentLevelIndex() };
        return new Dictionary<string, object> { ["level"] = -1, ["course"] = code.ToString() };
    }

    /// <summary>
    /// Puts the runner on the course end's line five units before it, heading through it, with the
    /// giant the chase's distance behind: the course end's triggers then play the win as a real
    /// one (jump, slow motion, dance). Placed past the end, the runner would miss them and run on
    /// into the sky. During the intro the chase starts first.
    /// </summary>
    /// <remarks>
    /// The jump is not in the recorded input, so the run can no longer be played again from its
    /// replay: it is kept neither as a replay nor as a best.
    /// </remarks>
    public void AutoWin()
    {
        var player = PlayerController.instance;
        var end = EndLevel.instance;
        var lm = LevelManager.instance;
        if (player == null || end == null || player.IsDead() || player.HasJumped) return;
        if (player.frozen && lm != null) lm.OnClimberAnimationEnd();
        var forward = Mathx.SafeNormalize(Mathx.Flat(end.Transform.Forward));
        if (forward == System.Numerics.Vector3.Zero) return;
        Replay.RunRecorder.Of(World)?.MovedOutsideInput();
        var heading = Mathx.LookRotation(forward);
        var at = end.Transform.Position - (forward * 5f);
        at.Y = player.Transform.Position.Y;
        player.Transform.SetPositionAndRotation(at, heading);
        player.Turn(end.Transform);
        CameraController.instance?.JumpTo(at);
        var chaser = lm?.chaser;
        if (chaser != null && !chaser.IsDead())
        {
            var behind = at - (forward * 15f);
            behind.Y = chaser.Transform.Position.Y;
            chaser.Transform.SetPositionAndRotation(behind, heading);
        }
    }

    public void DeleteSave()
    {
        Save.Delete();
        Save.Load();
        Initialize();
    }

    public void NoThanksRestart()
    {
        Action restart = LevelManager.instance.Restart;
        Monetization.Monetization.Interstitial(restart, restart, restart);
    }

    public void ContinueRestart()
    {
        // A replay gives the continue where its run had it, without the advertisement.
        if (Replay.RunRecorder.Of(Engine.World.Current)?.Playback is { Laid: true }) return;
        Monetization.Monetization.Rewarded(OnContinueRewarded);
    }

    // The policy calls back only with a granted reward; a false flag still never gives a free continue.
    private static void OnContinueRewarded(bool watched)
    {
        if (watched) LevelManager.instance.Resume();
    }

    public void RequestNextLevel() => Monetization.Monetization.Interstitial(moveToNextLevel, moveToNextLevel, moveToNextLevel);

    public void MoveToNextLevel() => LevelManager.instance.Next(LoadOption.SkipAnimation);

    public void RequestGDPRConsent()
    {
        GDPR.AskedConsent = false;
        GDPR.AskConsentIfNeeded(NoAnswerNeeded);
    }

    private static void NoAnswerNeeded()
    {
    }

    /// <summary>
    /// Grants consent without asking, and runs the start-ups that services queued while waiting
    /// for an answer, as the consent panel's confirmation does.
    /// </summary>
    public void GDPRAccept()
    {
        GDPR.AdConsent = true;
        GDPR.AnalyticsConsent = true;
        GDPR.AskedConsent = true;
        GDPR.InvokeConsentCallbacks();
    }

    // The options reopened the panel and the game ended before an answer: the earlier answer stands.
    private static void KeepStoredAnswer()
    {
        GDPR.AskedConsent = true;
        GDPR.InvokeConsentCallbacks();
    }

    public void LaunchRating() => Rating.Show(null);

    /// <summary>Catalogue position of <paramref name="level"/> by identity; -1 when it is not in the catalogue.</summary>
    public int GetLevelIndex(Level level)
    {
        var levels = data.levels;
        for (int i = 0; i < levels.Length; i++)
        {
            if (ReferenceEquals(levels[i], level)) return i;
        }
        return -1;
    }

    /// <summary>Draws a new seed list into the catalogue and writes the catalogue file (a tool step, not a game one).</summary>
    public void RegenSeed(string file = CourseCatalogue.ProjectFile)
    {
        CourseCatalogue.RegenSeed(data, World.Random);
        CourseCatalogue.WriteFile(file, data);
    }

    /// <summary>
    /// At quit: the version, and while a run is on, the level being played, so it opens again at
    /// the next start. In endless mode that is the number of the last won level, one below the
    /// one being played, which the start turns back into the same seed position.
    /// </summary>
    private void PrepareSaveAndStore()
    {
        // Before the record was read there is nothing of the player's to store, only a blank that would replace it.
        if (!Save.IsLoaded) return;
        var record = Save.data;
        record.version = Application.Version;
        // A run on a daily or shared course leaves the catalogue's place as it was.
        if (playing && LevelManager.instance.Course == null)
        {
            int index = LevelManager.instance.GetCurrentLevelIndex();
            int atQuit = PlayingEndless() ? Counter.Add(record.fakeLevelIndex, data.levels.Length - 1) : index;
            record.level = Math.Max(record.level, atQuit);
        }
        Save.Store();
    }

    /// <summary>
    /// True when the course is the endless replay's current level, not a catalogue level opened out
    /// of turn while the saved progress is in endless mode - even when that is the very same level:
    /// how it was opened tells them apart, not its index.
    /// </summary>
    private static bool PlayingEndless() => Save.data.fakemode && LevelManager.instance.PlayingEndlessLevel;
}
