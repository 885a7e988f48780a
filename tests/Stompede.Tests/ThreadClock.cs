using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Stompede.Tests;

/// <summary>
/// The processor time the calling thread has used, for tests that compare the cost of two pieces
/// of work on one thread. Unlike the wall clock it does not count the time the thread waited for
/// a core, so a loaded machine slows neither side of the comparison. Where the system has no
/// per-thread clock it falls back to the wall clock.
/// </summary>
public static class ThreadClock
{
    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime", SetLastError = true)]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    // CLOCK_THREAD_CPUTIME_ID: 3 on Linux, 16 on macOS.
    private static readonly int clockId = OperatingSystem.IsLinux() ? 3 : OperatingSystem.IsMacOS() ? 16 : -1;

    /// <summary>True when <see cref="Now"/> reads the thread's processor time, not the wall clock.</summary>
    public static bool CountsProcessorTime => clockId >= 0;

    /// <summary>The thread's processor time so far, in milliseconds (or the wall clock's, see above).</summary>
    public static double Now()
    {
        if (clockId >= 0 && ClockGetTime(clockId, out var t) == 0) return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        return Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
    }
}
