using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Raylib_cs;
using Stompede.Engine;

namespace Stompede.Desktop;

/// <summary>
/// Counts the left button's presses as the window system sends them. raylib keeps only the
/// button's state at each poll, so a press and its release that arrive between two polls (a
/// touchpad's tap sends both at once) leave no trace there; the count tells the host a click
/// happened. The count comes from a hook on the window library's mouse-button callback, set in
/// front of raylib's own (which still runs first). That library is built into raylib's native
/// file without exported names, so the hook's setter is found in the file's symbol table, and
/// only used when the table's address of a function raylib does export matches where it is
/// loaded. Where that cannot be found (another system, a stripped build), taps stay uncounted.
/// </summary>
internal static unsafe class QuickClicks
{
    private const string Setter = "glfwSetMouseButtonCallback";
    private const string Witness = "InitWindow";
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> chained;
    private static int presses;

    static QuickClicks() => StaticState.Register(static () => presses = 0);

    // Where the setter is in this process: the same for every window it opens.
    private static nint? setterFound;

    /// <summary>Looks the hook's setter up (a file read: run it off the main thread); zero when it cannot be used.</summary>
    public static nint FindSetter()
    {
        if (setterFound is { } known) return known;
        try
        {
            nint found = OperatingSystem.IsLinux() ? FindInLoadedRaylib() : 0;
            setterFound = found;
            return found;
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Puts the hook on the open window (each window has its own callbacks). False when it cannot.</summary>
    public static bool Install(nint setter)
    {
        if (setter == 0) return false;
        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return false;
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setter;
        var previous = set(window, &OnButton);
        // A second window of the process hands back our own hook: raylib's stays the one chained.
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnButton;
        if ((nint)previous != (nint)ours) chained = previous;
        presses = 0;
        return true;
    }

    /// <summary>Left presses since the last call.</summary>
    public static int TakePresses()
    {
        int n = presses;
        presses = 0;
        return n;
    }

    /// <summary>Of <paramref name="presses"/> since the last frame, how many were released again before it: the held one is not a tap.</summary>
    public static int Taps(int presses, bool heldNow) => Math.Max(0, presses - (heldNow ? 1 : 0));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (chained != null) chained(window, button, action, mods);
        if (button == 0 && action == 1) presses++;
    }

    private static nint FindInLoadedRaylib()
    {
        // The raylib the runtime loaded: its path and the address its first mapping starts at.
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var handle)) return 0;
        if (!NativeLibrary.TryGetExport(handle, Witness, out var witness)) return 0;
        var maps = File.ReadAllLines("/proc/self/maps");
        string? path = null;
        foreach (var line in maps)
        {
            if (Mapping(line) is { } m && (ulong)witness >= m.Start && (ulong)witness < m.End) path = m.Path;
        }
        if (path == null || !path.StartsWith('/')) return 0;
        return Symbols(path) is { } s ? Locate(maps, path, (ulong)witness, s.Witness, s.Setter) : 0;
    }

    /// <summary>
    /// Where the setter at <paramref name="setter"/> in the file <paramref name="path"/> is in this
    /// process, given the map's lines: only when the file's first mapping plus the table's
    /// <paramref name="tableWitness"/> is where the exported witness was found, and the setter
    /// then falls in an executable mapping of that same file. Zero otherwise.
    /// </summary>
    internal static nint Locate(string[] maps, string path, ulong witness, ulong tableWitness, ulong setter)
    {
        if (tableWitness == 0 || setter == 0) return 0;
        ulong? start = null;
        foreach (var line in maps)
        {
            if (Mapping(line) is { Offset: 0 } m && m.Path == path)
            {
                start = m.Start;
                break;
            }
        }
        if (start is not { } at || at + tableWitness != witness) return 0;
        ulong found = at + setter;
        foreach (var line in maps)
        {
            if (Mapping(line) is { } m && m.Path == path && m.Perms == "r-xp" && found >= m.Start && found < m.End) return (nint)found;
        }
        return 0;
    }

    // One line of the process's memory map: "start-end perms offset device inode path".
    private static (ulong Start, ulong End, string Perms, ulong Offset, string Path)? Mapping(string line)
    {
        var f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (f.Length < 6) return null;
        var range = f[0].Split('-');
        const NumberStyles hex = NumberStyles.AllowHexSpecifier;
        if (range.Length != 2 || !ulong.TryParse(range[0], hex, CultureInfo.InvariantCulture, out ulong start)
            || !ulong.TryParse(range[1], hex, CultureInfo.InvariantCulture, out ulong end)
            || !ulong.TryParse(f[2], hex, CultureInfo.InvariantCulture, out ulong offset)) return null;
        return (start, end, f[1], offset, f[5].Trim());
    }

    // The two functions' offsets in a 64-bit little-endian ELF file's symbol table; null for any other file.
    private static (ulong Witness, ulong Setter)? Symbols(string path)
    {
        using var file = File.OpenHandle(path);
        Span<byte> head = stackalloc byte[64];
        if (RandomAccess.Read(file, head, 0) < 64 || head[0] != 0x7f || head[1] != (byte)'E' || head[2] != (byte)'L' || head[3] != (byte)'F' || head[4] != 2 || head[5] != 1) return null;
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(head[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(head[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(head[0x3C..]);
        if (sectionSize < 64 || sectionCount == 0) return null;
        var sections = new byte[sectionSize * sectionCount];
        if (RandomAccess.Read(file, sections, sectionsAt) < sections.Length) return null;
        for (int i = 0; i < sectionCount; i++)
        {
            var sh = sections.AsSpan(i * sectionSize, 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // the full symbol table, not the exported one
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            if (link >= sectionCount) return null;
            var names = sections.AsSpan(link * sectionSize, 64);
            var strings = ReadSection(file, names);
            var table = ReadSection(file, sh);
            if (strings == null || table == null) return null;
            return Find(table, strings);
        }
        return null;
    }

    private static byte[]? ReadSection(SafeFileHandle file, ReadOnlySpan<byte> header)
    {
        long at = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        if (size <= 0 || size > (64L << 20)) return null;
        var bytes = new byte[size];
        return RandomAccess.Read(file, bytes, at) == size ? bytes : null;
    }

    // The two functions' values in a symbol table; zero for one not there or not defined in this file.
    internal static (ulong Witness, ulong Setter) Find(byte[] table, byte[] strings)
    {
        ulong witness = 0, setter = 0;
        for (int at = 0; at + 24 <= table.Length; at += 24)
        {
            var sym = table.AsSpan(at, 24);
            if ((sym[4] & 0xf) != 2) continue; // functions only
            if (BinaryPrimitives.ReadUInt16LittleEndian(sym[6..]) == 0) continue; // defined elsewhere: its value is no place in this file
            int name = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            if (NameIs(strings, name, Witness)) witness = value;
            else if (NameIs(strings, name, Setter)) setter = value;
        }
        return (witness, setter);
    }

    private static bool NameIs(byte[] strings, int at, string name)
    {
        if (at < 0 || at + name.Length >= strings.Length || strings[at + name.Length] != 0) return false;
        for (int i = 0; i < name.Length; i++)
        {
            if (strings[at + i] != name[i]) return false;
        }
        return true;
    }
}
