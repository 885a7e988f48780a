using System.Runtime.InteropServices;
using Stompede.Engine;

namespace Stompede;

/// <summary>
/// A throwaway copy of a data folder for a headless run (<c>--private-copy</c>): the store, its
/// backup and the keys are copied to a temporary folder the run plays in and that is removed
/// afterwards, so the player's folder is read but never written, even while a copy of the
/// game holds it. A run that is killed cannot remove its copy: the next start does.
/// Every copy of one user lies in one folder of that user's own under the temporary folder
/// (<see cref="Prefix"/> and the user's id, mode 0700): the temporary folder is shared, and
/// nothing another user made there is ever opened, locked or removed.
/// </summary>
public static partial class PrivateCopy
{
    /// <summary>How the user's own folder of copies under the temporary folder begins; the user's id follows.</summary>
    public const string Prefix = "stompede-private-";

    /// <summary>How long a copy must have stood unchanged, its lock free, before it counts as left by a killed run.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private static readonly string[] Copied = ["prefs.json", "prefs.json.bak", "keys.json"];

    /// <summary>Where this user's copies go under <paramref name="temp"/>.</summary>
    public static string Parent(string temp) =>
        Path.Combine(temp, Prefix + (OperatingSystem.IsWindows() ? Environment.UserName : geteuid().ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// This user's folder of copies under <paramref name="temp"/>, made if missing; null (and
    /// <paramref name="problem"/> says why) when what stands there is not a real folder owned
    /// by this user that only this user may enter.
    /// </summary>
    public static string? OwnParent(string temp, out string? problem)
    {
        string parent = Parent(temp);
        problem = null;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                // The temporary folder is the user's own there.
                Directory.CreateDirectory(parent);
                return parent;
            }
            if (!Path.Exists(parent)) Directory.CreateDirectory(parent, OwnerOnly);
            problem = Untrusted(parent);
            return problem == null ? parent : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Why <paramref name="dir"/> cannot be trusted as this user's own (looked at without following a link), or null.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static string? Untrusted(string dir)
    {
        uint me = geteuid();
        if (OperatingSystem.IsLinux())
        {
            var buffer = new byte[256];
            if (statx(-100 /* AT_FDCWD */, dir, 0x100 /* AT_SYMLINK_NOFOLLOW */, 0x0B /* TYPE | MODE | UID */, buffer) != 0)
                return $"it cannot be looked at (error {Marshal.GetLastPInvokeError()})";
            uint owner = BitConverter.ToUInt32(buffer, 20);
            int mode = BitConverter.ToUInt16(buffer, 28);
            if ((mode & 0xF000) != 0x4000) return "it is not a folder";
            if (owner != me) return $"it belongs to user {owner}";
            if ((mode & 0xFFF) != 0x1C0) return $"its mode is {Convert.ToString(mode & 0xFFF, 8)}, not 700";
            return null;
        }
        var info = new DirectoryInfo(dir);
        if (info.LinkTarget != null || !info.Exists) return "it is not a folder";
        if (info.UnixFileMode != OwnerOnly) return "its mode is not 700";
        // Only the owner (or root) may change a folder's mode: this fails on anyone else's.
        File.SetUnixFileMode(dir, OwnerOnly);
        return null;
    }

    /// <summary>Makes the copy of <paramref name="source"/> under <paramref name="temp"/> and returns its folder; null when this user's folder of copies cannot be trusted.</summary>
    public static string? Make(string source, string temp, out string? problem)
    {
        if (OwnParent(temp, out problem) is not string parent) return null;
        string copy = Path.Combine(parent, "copy-" + Guid.NewGuid().ToString("N"));
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(copy);
        else Directory.CreateDirectory(copy, OwnerOnly);
        foreach (var name in Copied)
        {
            string from = Path.Combine(source, name);
            try
            {
                // The store is replaced by rename, so a copy taken while the game writes is the old file or the new one, whole.
                if (File.Exists(from)) File.Copy(from, Path.Combine(copy, name));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[warning] private copy: {from} could not be copied ({e.Message}); the run starts without it");
            }
        }
        return copy;
    }

    public static void Remove(string copy)
    {
        try
        {
            // A recursive delete removes a link itself, never what it points at.
            Directory.Delete(copy, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] private copy: {copy} could not be removed ({e.Message})");
        }
    }

    /// <summary>
    /// Removes the copies killed runs left in this user's folder of copies under
    /// <paramref name="temp"/> (nothing when that folder cannot be trusted): only folders (never
    /// a link), only those whose lock no run holds - a run on its copy holds it for its whole
    /// life - and that have not changed for <see cref="StaleAfter"/> (a copy being made holds no
    /// lock yet). A lock that is a link is never opened: its copy is left. Returns how many went;
    /// what cannot be looked at or removed is left.
    /// </summary>
    public static int RemoveStale(string temp, DateTime nowUtc)
    {
        string? parent = Path.Exists(Parent(temp)) ? OwnParent(temp, out _) : null;
        if (parent == null) return 0;
        string[] found;
        try
        {
            found = Directory.GetDirectories(parent);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        int removed = 0;
        foreach (var dir in found)
        {
            try
            {
                var info = new DirectoryInfo(dir);
                if (info.LinkTarget != null || nowUtc - info.LastWriteTimeUtc < StaleAfter) continue;
                var lockFile = new FileInfo(Path.Combine(dir, DataFolderLock.FileName));
                if (lockFile.LinkTarget != null) continue;
                if (!DataFolderLock.TryAcquire(dir, out var held, out _)) continue;
                held.Dispose();
                Directory.Delete(dir, recursive: true);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Going away under us: not ours to insist on.
            }
        }
        return removed;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern uint geteuid();

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);
}
