using System.Collections;

namespace Stompede.Engine;

/// <summary>
/// The runtime keeps one process-wide cache of type-cast answers (<c>is T</c> in generic code,
/// interface checks) and doubles its table, a new array of up to 98 KB, whenever one of its
/// buckets fills: at a moment no one chooses, mid-chase as often as not. Asking it enough distinct
/// questions once, as the world is made, grows it to its largest size, after which it only
/// replaces entries and never allocates again.
/// </summary>
internal static class CastCacheWarmup
{
    private static readonly Lazy<Task> filling = new(static () => Task.Run(Fill));

    // Any distinct questions will do: the answers only fill the table.
    private static readonly Type[] Targets =
    [
        typeof(IEnumerable), typeof(IDisposable), typeof(IComparable), typeof(ICollection), typeof(IList),
        typeof(IEquatable<int>), typeof(IFormattable), typeof(ICloneable), typeof(IEnumerable<int>),
        typeof(IEnumerable<string>), typeof(IReadOnlyList<int>), typeof(IComparer<int>), typeof(IEqualityComparer<int>),
        typeof(IAsyncDisposable), typeof(IConvertible), typeof(ISpanFormattable), typeof(IStructuralEquatable),
        typeof(IStructuralComparable), typeof(IDictionary), typeof(IComparable<int>), typeof(IEquatable<string>),
        typeof(ICollection<int>), typeof(IList<int>), typeof(IReadOnlyCollection<int>),
    ];

    /// <summary>Starts the questions on a worker thread, once per process (the cache is shared and safe to fill from any thread).</summary>
    public static Task Start() => filling.Value;

    private static void Fill()
    {
        foreach (var type in typeof(CastCacheWarmup).Assembly.GetTypes())
        {
            if (type.IsInterface || type.ContainsGenericParameters) continue;
            for (int i = 0; i < Targets.Length; i++) _ = Targets[i].IsAssignableFrom(type);
        }
    }
}
