using System.Runtime.InteropServices;

namespace Stompede.Desktop;

/// <summary>glibc's C heap, which the driver allocates from. Elsewhere (not Linux, or not glibc) the allocator is left as it is.</summary>
internal static partial class NativeHeap
{
    /// <summary>Hands the free pages of every arena back to the system: the driver frees big blocks that glibc keeps mapped.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl has no trim): its allocator keeps what it keeps.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
