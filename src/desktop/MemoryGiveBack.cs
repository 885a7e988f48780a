using System.Runtime;

namespace Stompede.Desktop;

/// <summary>
/// Hands back to the system what a build left behind (the scene at start-up, a course, the
/// physics warm-up): once a run of busy frames has allocated a few megabytes and a quiet frame
/// follows, the managed heap is compacted, large objects included, its free pages decommitted,
/// and the C heap's free pages are trimmed. Left alone, the collector keeps the start-up's
/// garbage committed and the C heap keeps the driver's freed blocks, and the chase's own
/// memory (shader compiles, first-play code) would pile on top.
/// </summary>
internal sealed class MemoryGiveBack
{
    /// <summary>A frame allocating this much, on all threads, is building something, not playing (a chase frame allocates nothing).</summary>
    public const long BusyFrameBytes = 256 * 1024;

    /// <summary>What a run of busy frames must add up to before a full, compacting collection is worth its few milliseconds.</summary>
    public const long BurstBytes = 4 * 1024 * 1024;

    private long lastAllocated = -1;
    private long burst;

    /// <summary>How many times memory was handed back.</summary>
    public int Count { get; private set; }

    /// <summary>Time spent handing it back, in milliseconds.</summary>
    public double Milliseconds { get; private set; }

    /// <summary>
    /// Takes the process's allocation count at the end of a frame; true when this frame is the
    /// quiet one after a burst, i.e. when to hand memory back.
    /// </summary>
    public bool Observe(long allocated)
    {
        long frame = lastAllocated < 0 ? allocated : allocated - lastAllocated;
        lastAllocated = allocated;
        if (frame >= BusyFrameBytes)
        {
            burst += frame;
            return false;
        }
        bool due = burst >= BurstBytes;
        burst = 0;
        return due;
    }

    /// <summary>At the end of a frame: hands memory back when a burst has just settled.</summary>
    public void AfterFrame()
    {
        if (!Observe(GC.GetTotalAllocatedBytes(precise: false))) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Now();
        Milliseconds += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Count++;
        // The collection's own bookkeeping is not the next frame's allocation.
        lastAllocated = GC.GetTotalAllocatedBytes(precise: false);
    }

    /// <summary>A full blocking collection that compacts the large-object heap and decommits what is free, then a C heap trim.</summary>
    public static void Now()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
