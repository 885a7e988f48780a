using Stompede.Engine;

namespace Stompede;

/// <summary>
/// A throwaway copy of a data folder for a headless run (<c>--private-copy</c>): the store, its
/// backup and the keys are copied to a temporary folder the run plays in and that is removed
/// afterwards, so the player's folder is read but never written, even while a copy of the
/// game holds it. A run that is killed cannot remove its copy: the next start does.
/// </summary>
public static class PrivateCopy
{
    /// <summary>How every copy's folder under the temporary folder begins, so a later start finds its own.</summary>
    public const string Prefix = "stompede-private-";

    /// <summary>How long a copy must have stood unchanged, its lock free, before it counts as left by a killed run.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    private static readonly string[] Copied = ["prefs.json", "prefs.json.bak", "keys.json"];

    /// <summary>Makes the copy of <paramref name="source"/> and returns its folder.</summary>
    public static string Make(string source)
    {
        var copy = Directory.CreateTempSubdirectory(Prefix).FullName;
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
            Directory.Delete(copy, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warning] private copy: {copy} could not be removed ({e.Message})");
        }
    }

    /// <summary>
    /// Removes the copies killed runs left in <paramref name="temp"/>: only folders named as ours
    /// (never a link), only those whose lock no run holds - a run on its copy holds it for its
    /// whole life - and that have not changed for <see cref="StaleAfter"/> (a copy being made
    /// holds no lock yet). Returns how many went; what cannot be looked at or removed is left.
    /// </summary>
    public static int RemoveStale(string temp, DateTime nowUtc)
    {
        string[] found;
        try
        {
            found = Directory.GetDirectories(temp, Prefix + "*", SearchOption.TopDirectoryOnly);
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
                if (!DataFolderLock.TryAcquire(dir, out var held, out _)) continue;
                held.Dispose();
                Directory.Delete(dir, recursive: true);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another user's, or going away under us: not ours to insist on.
            }
        }
        return removed;
    }
}
