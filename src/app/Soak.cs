using System.Globalization;
using Stompede.Content.Course;
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Platform.Ads;

namespace Stompede;

/// <summary>
/// Watches a headless autoplay run for <c>--levels N</c>: counts what the bot played, checks the
/// saved record after every win and the scene and memory after every level, and stops once N
/// levels have ended. A level that runs past <see cref="StuckSeconds"/> of frames, paused or not, fails it.
/// </summary>
public sealed class Soak : IDisposable
{
    /// <summary>Seconds of frames (paused ones too) after which a level that has not ended counts as stuck.</summary>
    public const float StuckSeconds = 180f;

    /// <summary>
    /// Fewer frames than any level takes from the start of a run (the menu, PLAY, the climber, the
    /// chase): with <c>--levels</c>, a <c>--frames</c> below it could not play one. No level of the
    /// shipped catalogue ended in under 1,000 frames in our soaks; this stays well under that.
    /// </summary>
    public const int FewestFramesPerLevel = 300;

    /// <summary>Growth of managed memory between level 10 and the last that still counts as flat.</summary>
    public const double MemoryTolerance = 0.10;

    private readonly World world;
    private readonly int levels;
    private readonly List<string> failures = [];
    private readonly Action<LogEntry> onLog;
    private readonly Action<int> onCoins;
    private AutoplayBot? bot;
    private int levelsSeen;
    private int winsSeen;
    private int storedLevel = int.MinValue;
    private int startCoins;
    private bool started;
    private bool sampleDue = true;
    private float levelStartedAt;
    private int baselineObjects = -1;
    // The run fails the advertising on purpose: its failure paths' lines are expected.
    private readonly bool adFaults;

    public Soak(World world, int levels)
    {
        this.world = world;
        this.levels = levels;
        var o = world.Options;
        adFaults = AdLaunchOptions.Of(o).Failure != SimulatedAdFailure.None || o.Offline;
        onLog = OnLog;
        onCoins = OnCoins;
        world.Log.Written += onLog;
        Coins.onChanged.Subscribe(onCoins);
    }

    /// <summary>Error lines that no advertising failure path accounts for.</summary>
    public int Errors { get; private set; }

    /// <summary>
    /// Error lines the advertising writes on its failure paths, which <c>--ad-fail</c> and
    /// <c>--offline</c> take on purpose: a unit's load or show error, a show with nothing to show.
    /// </summary>
    public int AdFailureLines { get; private set; }

    public long CoinsEarned { get; private set; }

    public long CoinsSpent { get; private set; }

    public int PeakObjects { get; private set; }

    /// <summary>Scene objects between two levels, course and characters gone (the value after the first level).</summary>
    public int ObjectsBetweenLevels => baselineObjects;

    public long MemoryFirst { get; private set; }

    public long MemoryTenth { get; private set; }

    public long MemoryLast { get; private set; }

    public IReadOnlyList<string> Failures => failures;

    public AutoplayTally Tally => bot?.tally ?? new AutoplayTally();

    public bool Done { get; private set; }

    /// <summary>Looks at the world after a frame; true once the run is over (N levels, or a failure that stops it).</summary>
    public bool Observe()
    {
        if (Done) return true;
        PeakObjects = Math.Max(PeakObjects, world.ObjectCount);
        bot ??= Component.FindObjectOfType<AutoplayBot>();
        if (bot == null) return false;
        if (!started)
        {
            if (!Save.IsLoaded) return false;
            started = true;
            startCoins = Save.data.coins;
            storedLevel = Save.data.level;
            levelStartedAt = world.RealTime;
        }
        var tally = bot.tally;
        if (tally.won != winsSeen)
        {
            winsSeen = tally.won;
            CheckRecord();
        }
        if (tally.LevelsPlayed != levelsSeen)
        {
            levelsSeen = tally.LevelsPlayed;
            levelStartedAt = world.RealTime;
            if (levelsSeen >= levels) return Finish();
        }
        SampleBetweenLevels();
        if (world.RealTime - levelStartedAt > StuckSeconds)
        {
            failures.Add(string.Create(CultureInfo.InvariantCulture, $"level {levelsSeen + 1} did not end within {StuckSeconds:0} s"));
            return Finish();
        }
        return false;
    }

    // Between two levels (the old course destroyed, the new one not yet laid) the scene must hold
    // what it held between the first two, and managed memory is measured there.
    private void SampleBetweenLevels()
    {
        var holder = LevelManager.instance?.Holder;
        bool empty = holder != null && holder.ChildCount == 0 && LevelManager.instance!.nodes.Count == 0;
        if (!empty)
        {
            sampleDue = true;
            return;
        }
        if (!sampleDue) return;
        sampleDue = false;
        int level = levelsSeen + 1;
        if (levelsSeen > 0)
        {
            int objects = world.ObjectCount;
            if (baselineObjects < 0) baselineObjects = objects;
            else if (objects != baselineObjects && failures.Count < 20)
                failures.Add(string.Create(CultureInfo.InvariantCulture, $"before level {level}: {objects} scene objects between levels, {baselineObjects} after the first"));
        }
        long memory = GC.GetTotalMemory(forceFullCollection: true);
        if (MemoryFirst == 0) MemoryFirst = memory;
        if (level == 10) MemoryTenth = memory;
        MemoryLast = memory;
    }

    /// <summary>A failure found outside the soak's own checks, named in its line.</summary>
    public void Fail(string failure) => failures.Add(failure);

    private bool Finish()
    {
        Done = true;
        if (MemoryTenth > 0 && levels >= 20 && MemoryLast > MemoryTenth * (1 + MemoryTolerance))
            failures.Add(string.Create(CultureInfo.InvariantCulture, $"managed memory grew from {Mb(MemoryTenth)} at level 10 to {Mb(MemoryLast)} at the last level"));
        if (Errors > 0) failures.Insert(0, string.Create(CultureInfo.InvariantCulture, $"{Errors} errors logged"));
        return true;
    }

    // After a win the stored record must carry the progress: a level never lower, and every coin earned and spent.
    private void CheckRecord()
    {
        if (failures.Count >= 20) return;
        int won = winsSeen;
        var stored = ReadStored();
        if (stored == null)
        {
            failures.Add(string.Create(CultureInfo.InvariantCulture, $"win {won}: no readable saved record in the store"));
            return;
        }
        if (stored.level < storedLevel)
            failures.Add(string.Create(CultureInfo.InvariantCulture, $"win {won}: the saved level went down from {storedLevel} to {stored.level}"));
        storedLevel = stored.level;
        long expected = startCoins + CoinsEarned - CoinsSpent;
        if (stored.coins != expected)
            failures.Add(string.Create(CultureInfo.InvariantCulture, $"win {won}: {stored.coins} coins saved, {expected} earned minus spent"));
    }

    private static Data? ReadStored()
    {
        if (!Prefs.HasKey(Save.Key)) return null;
        try
        {
            return Serializer.Deserialize<Data>(Prefs.GetString(Save.Key));
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private void OnLog(LogEntry e)
    {
        if (e.Level != LogLevel.Error) return;
        if (adFaults && IsAdFailureLine(e.Message)) AdFailureLines++;
        else Errors++;
    }

    /// <summary>Whether an error line is one the advertising writes on a failure path.</summary>
    public static bool IsAdFailureLine(string message) =>
        message == "Flow error in ad management!"
        || (message.StartsWith("[AdFlow] Ad ", StringComparison.Ordinal)
            && (message.Contains(" load error: ", StringComparison.Ordinal) || message.Contains(" show error: ", StringComparison.Ordinal)));

    private void OnCoins(int amount)
    {
        if (amount >= 0) CoinsEarned += amount;
        else CoinsSpent -= amount;
    }

    /// <summary>The one-line summary the soak prints.</summary>
    public string Summary()
    {
        var t = Tally;
        string verdict = failures.Count == 0 ? "all checks passed" : "FAILED: " + string.Join("; ", failures);
        return string.Create(CultureInfo.InvariantCulture,
            $"soak: {t.LevelsPlayed} levels ({t.won} won, {t.lost} lost), {t.caught} caught, {t.continues} continues, {t.killZones} kill zones, "
            + $"coins {Save.data.coins} (earned {CoinsEarned}, spent {CoinsSpent}), {Save.data.skins.Count} skins ({t.shopVisits} shop visits, {t.skinsBought} bought), {Errors} errors logged{(AdFailureLines > 0 ? $" ({AdFailureLines} from the advertising failures asked for)" : "")}, "
            + $"peak {PeakObjects} scene objects ({baselineObjects} between levels), "
            + $"managed memory {Mb(MemoryFirst)} at level 1, {Mb(MemoryTenth)} at level 10, {Mb(MemoryLast)} at level {Math.Max(levelsSeen, 1)}: {verdict}");
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB";

    public void Dispose()
    {
        world.Log.Written -= onLog;
        Coins.onChanged.Unsubscribe(onCoins);
    }
}
