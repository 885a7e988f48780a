using System.Globalization;

namespace Stompede.Engine.UI;

/// <summary>
/// Decimal texts for labels that count (coins, gains), made once and shared, so a counter that
/// changes in play allocates nothing. <see cref="Prepare"/> makes the texts a run can show before
/// it starts and lets go of the ones it can no longer show; a number not prepared is made at its
/// first use and kept until then.
/// </summary>
public static class NumberText
{
    // Bounded: a counter that runs far beyond what was prepared must not grow the cache for ever.
    private const int Limit = 8192;

    [ThreadStatic]
    private static Dictionary<int, string>? plain;

    [ThreadStatic]
    private static Dictionary<int, string>? signed;

    /// <summary>Texts kept now, plain and signed.</summary>
    internal static int KeptCount => (plain?.Count ?? 0) + (signed?.Count ?? 0);

    /// <summary>The number in invariant decimal digits ("1250", "-10").</summary>
    public static string Of(int value) => Get(plain ??= new Dictionary<int, string>(512), value, withSign: false);

    /// <summary>The number with its sign always written ("+10", "-10", "+0").</summary>
    public static string Signed(int value) => Get(signed ??= new Dictionary<int, string>(512), value, withSign: true);

    /// <summary>Makes the texts of <paramref name="count"/> numbers from <paramref name="first"/> on, <paramref name="step"/> apart.</summary>
    public static void Prepare(int first, int count, int step, bool withSign = false)
    {
        // A total that only rises would otherwise keep every window it passed through (thousands of
        // texts and their parsed forms over a long session) until the bound clears them all at once.
        var cache = withSign ? signed : plain;
        if (cache != null && count > 0)
        {
            long last = first + ((long)(count - 1) * step);
            long low = Math.Min(first, last), high = Math.Max(first, last);
            foreach (int key in cache.Keys)
            {
                if (key < low || key > high) cache.Remove(key);
            }
        }
        long v = first;
        for (int i = 0; i < count && v >= int.MinValue && v <= int.MaxValue; i++, v += step)
        {
            if (withSign) Signed((int)v);
            else Of((int)v);
        }
    }

    private static string Get(Dictionary<int, string> cache, int value, bool withSign)
    {
        if (cache.TryGetValue(value, out var text)) return text;
        if (cache.Count >= Limit) cache.Clear();
        text = value.ToString(withSign ? "+0;-0;+0" : "0", CultureInfo.InvariantCulture);
        cache[value] = text;
        // Parsed now too, so showing it later parses nothing.
        RichText.ParseShared(text);
        return text;
    }
}
