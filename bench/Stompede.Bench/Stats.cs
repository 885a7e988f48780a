namespace Stompede.Bench;

/// <summary>Order statistics over measured samples.</summary>
public static class Stats
{
    /// <summary>The q-quantile of already sorted values (nearest rank).</summary>
    public static double Quantile(List<double> sorted, double q)
    {
        if (sorted.Count == 0) return double.NaN;
        int i = (int)Math.Ceiling(q * sorted.Count) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Count - 1)];
    }

    public static double Median(List<double> values)
    {
        var s = new List<double>(values);
        s.Sort();
        return Quantile(s, 0.5);
    }
}
