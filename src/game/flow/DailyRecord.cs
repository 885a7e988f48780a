using System.Globalization;
using Stompede.Engine;
using Stompede.Engine.Replay;

namespace Stompede.Game.Flow;

/// <summary>
/// The daily course's own state: the last UTC day it was played, the streak of days in a row and
/// that day's best run, with its replay when it was recorded. Kept in the preference store beside the saved record, never in it, so the
/// record keeps its form; the store writes it as it writes the record (a temporary file renamed
/// over the old one, a backup, a damaged file set aside). Days come from the host's clock.
/// </summary>
public static class DailyRecord
{
    public const string LastKey = "daily.last";
    public const string StreakKey = "daily.streak";
    public const string BestDayKey = "daily.best.day";
    public const string BestTimeKey = "daily.best.time";
    public const string BestCoinsKey = "daily.best.coins";
    public const string BestReplayKey = "daily.best.replay";

    /// <summary>A day's best replay larger than this (a run of about half an hour) is not kept in the store.</summary>
    public const int MaxReplayBytes = 64 * 1024;

    /// <summary>The last day the daily course was played, or null when never (or when the stored day cannot be read).</summary>
    public static DateOnly? LastPlayed => ReadDay(LastKey);

    /// <summary>The streak as it stands on <paramref name="today"/>: 0 once a day was missed.</summary>
    public static int StreakOn(DateOnly today)
    {
        if (LastPlayed is not DateOnly last) return 0;
        int gap = today.DayNumber - last.DayNumber;
        return gap is 0 or 1 ? Math.Max(1, Prefs.GetInt(StreakKey)) : 0;
    }

    /// <summary>Counts <paramref name="today"/> as played and returns the streak it makes; stored at once.</summary>
    public static int Played(DateOnly today)
    {
        int streak = Math.Max(0, Prefs.GetInt(StreakKey));
        var last = LastPlayed;
        if (last == today) return Math.Max(1, streak);
        streak = last is DateOnly before && today.DayNumber - before.DayNumber == 1 ? Counter.Add(streak, 1) : 1;
        Prefs.SetString(LastKey, Format(today));
        Prefs.SetInt(StreakKey, streak);
        Prefs.Save();
        return streak;
    }

    /// <summary>The best run of <paramref name="today"/>'s course: game seconds from the chase's start to the course end, and its coins.</summary>
    public static (float Seconds, int Coins)? BestOn(DateOnly today)
    {
        if (ReadDay(BestDayKey) != today) return null;
        float seconds = Prefs.GetFloat(BestTimeKey, float.NaN);
        if (!float.IsFinite(seconds) || seconds <= 0f) return null;
        return (seconds, Math.Max(0, Prefs.GetInt(BestCoinsKey)));
    }

    /// <summary>
    /// A run of <paramref name="today"/>'s course reached the end: kept when it is the day's first,
    /// faster than the best, or as fast with more coins, together with its <paramref name="replay"/>
    /// (none for a run that was not recorded whole, such as one continued after a catch). True when
    /// it became the day's best. The time, the coins and the replay are stored in one write.
    /// </summary>
    public static bool Finished(DateOnly today, float seconds, int coins, ReplayFile? replay = null)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return false;
        if (BestOn(today) is { } best && (best.Seconds < seconds || (best.Seconds == seconds && best.Coins >= coins))) return false;
        Prefs.SetString(BestDayKey, Format(today));
        Prefs.SetFloat(BestTimeKey, seconds);
        Prefs.SetInt(BestCoinsKey, Math.Max(0, coins));
        byte[]? bytes = replay?.ToBytes();
        // An older best's replay is not this run's: it goes, whether or not this one has its own.
        if (bytes != null && bytes.Length <= MaxReplayBytes) Prefs.SetString(BestReplayKey, Convert.ToBase64String(bytes));
        else Prefs.DeleteKey(BestReplayKey);
        Prefs.Save();
        return true;
    }

    /// <summary>
    /// The replay of <paramref name="today"/>'s best run, or null (no best today, or it was not
    /// recorded). A stored replay that cannot be read is moved to <c>daily.best.replay.damaged</c>
    /// with one warning and counts as none.
    /// </summary>
    public static ReplayFile? BestReplayOn(DateOnly today)
    {
        if (BestOn(today) == null) return null;
        string text = Prefs.GetString(BestReplayKey);
        if (text.Length == 0) return null;
        string? problem;
        try
        {
            var replay = ReplayFile.Read(Convert.FromBase64String(text));
            return replay.Course == CourseCode.Daily(today).ToString() ? replay : null;
        }
        catch (FormatException)
        {
            problem = "is not base64";
        }
        catch (ReplayFileException e)
        {
            problem = e.Message;
        }
        Log.Warning($"The stored {BestReplayKey} cannot be read ({problem}): set aside as {BestReplayKey}.damaged.");
        Prefs.SetString(BestReplayKey + ".damaged", text);
        Prefs.DeleteKey(BestReplayKey);
        Prefs.Save();
        return null;
    }

    public static string Format(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private static DateOnly? ReadDay(string key)
    {
        string text = Prefs.GetString(key);
        if (text.Length == 0) return null;
        if (DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) return day;
        Log.Warning($"The stored {key} '{text}' is no day: read as none.");
        return null;
    }
}
