namespace Stompede;

/// <summary>A file the run writes at its end (<c>--screenshot</c>, <c>--stats</c>), checked at the start so a bad one is refused before anything is played.</summary>
public static class OutputFile
{
    /// <summary>
    /// Null when <paramref name="path"/> can be written at the end: no folder stands there, and the
    /// file, or the nearest folder that exists on its way (missing ones are made then), takes a
    /// write. Otherwise why not, in a few words. Nothing is left behind: an existing file is opened
    /// without a change, and the folder's check is a file removed as it is closed.
    /// </summary>
    public static string? CannotWrite(string path)
    {
        try
        {
            if (Directory.Exists(path)) return "it is a folder";
            if (File.Exists(path))
            {
                using (new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
                return null;
            }
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            while (dir != null && !Directory.Exists(dir))
            {
                if (File.Exists(dir)) return $"{dir} is a file, not a folder";
                dir = Path.GetDirectoryName(dir);
            }
            if (dir == null) return "no folder on its way exists";
            return TakesNewFile(dir) ? null : $"no file can be made in {dir}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e.Message;
        }
    }

    private static bool TakesNewFile(string dir)
    {
        try
        {
            string probe = Path.Combine(dir, ".stompede-" + Path.GetRandomFileName());
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
