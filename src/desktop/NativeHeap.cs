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

    /// <summary>Blocks from this size up get pages of their own, handed back the moment they are freed.</summary>
    public const int MapFromBytes = 128 * 1024;

    // mallopt's parameter number for the size from which a block is mapped on its own.
    private const int MmapThreshold = -3;

    /// <summary>
    /// Maps every block of 128 KB or more on its own instead of carving it from the heap. A shader
    /// compile in a software rasterizer allocates big blocks and frees them again; carved from the
    /// heap, the freed space stays resident behind whatever was allocated after it, and glibc's own
    /// threshold climbs to 32 MB after the first such free, so every later one lands in the heap
    /// too. Not lower: the rasterizer bins each frame into 64 KB blocks, and mapping those anew
    /// every frame cost 3-4 ms of drawing (4.4-4.9 ms a frame at 128 KB, 7.7-9.4 at 64 KB).
    /// </summary>
    public static void MapLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(MmapThreshold, MapFromBytes);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc: its allocator keeps its own rules.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
