namespace Stompede.Engine;

/// <summary>
/// Replaces a file so that a reader, a crash or a full disk at any moment sees either the whole
/// old file or the whole new one: the bytes go to a temporary file next to it, are flushed to
/// disk, and the temporary file is renamed over the target.
/// </summary>
public static class AtomicFile
{
    /// <summary>The one temporary name used for <paramref name="path"/>, so a killed write leaves at most one stray file.</summary>
    public static string TemporaryPath(string path) => path + ".tmp";

    /// <summary>
    /// Writes <paramref name="bytes"/> as the new content of <paramref name="path"/>; on failure the old file is untouched and the temporary file removed.
    /// <paramref name="unixMode"/>, where given, is the new file's permissions from its creation on (secrets are never readable by others, not even briefly).
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, UnixFileMode? unixMode = null)
    {
        string tmp = TemporaryPath(path);
        ClearTemporary(tmp);
        try
        {
            // A new file only: whatever stood at the temporary path was cleared above, and a link planted there since is not followed.
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 1 };
            if (unixMode is { } mode && !OperatingSystem.IsWindows()) options.UnixCreateMode = mode;
            using (var fs = new FileStream(tmp, options))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written temporary file would only hold disk space the next try needs.
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>
    /// Makes room at a temporary path. A file or a link there is what a killed write left (or
    /// nothing of ours) and goes; a folder, or a file that cannot be removed, is moved aside as a
    /// damaged store is, so one stray entry never stops every later write.
    /// </summary>
    public static void ClearTemporary(string tmp)
    {
        var entry = new FileInfo(tmp);
        bool isLink = entry.LinkTarget != null;
        if (!isLink && !entry.Exists && !Directory.Exists(tmp)) return;
        if (isLink || entry.Exists)
        {
            try
            {
                File.Delete(tmp);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Moved aside below.
            }
        }
        string? problem = SetAside(tmp, out _);
        if (problem != null) throw new IOException($"{tmp} is in the way and could not be moved aside ({problem})");
    }

    /// <summary>
    /// Renames a file or folder to the first free "name.damaged", "name.damaged2", ..., never over
    /// an earlier one; null on success, else why not.
    /// </summary>
    public static string? SetAside(string path, out string aside)
    {
        aside = path + ".damaged";
        try
        {
            for (int n = 2; ; n++)
            {
                if (!File.Exists(aside) && !Directory.Exists(aside) && new FileInfo(aside).LinkTarget == null)
                {
                    if (Directory.Exists(path)) Directory.Move(path, aside);
                    else File.Move(path, aside, overwrite: false);
                    return null;
                }
                aside = path + ".damaged" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next write, which replaces it.
        }
    }
}
