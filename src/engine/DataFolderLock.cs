namespace Stompede.Engine;

/// <summary>
/// One copy of the game per data folder: a lock file held open, locked, for the life of the
/// process. The operating system drops the lock with the process, however it ends, so a lock
/// left by a killed copy never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "stompede.lock";

    private FileStream? file;

    private DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>
    /// Takes the lock of <paramref name="dir"/>. False when it cannot be held: another copy holds
    /// it (<paramref name="problem"/> null), or something at the lock's path cannot be opened and
    /// locked (a folder, a file this user may not open: <paramref name="problem"/> says what), so
    /// nothing would keep a second copy out. A folder where no lock file exists and none can be
    /// made gives an empty lock: nothing can be written there either, and the world reports that
    /// folder itself.
    /// </summary>
    public static bool TryAcquire(string dir, out DataFolderLock held, out string? problem)
    {
        string path = Path.Combine(dir, FileName);
        held = new DataFolderLock(null);
        problem = null;
        try
        {
            Directory.CreateDirectory(dir);
            held = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder may still hold a lock file from earlier: lock that, so two copies stay apart.
            try
            {
                held = new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
                return true;
            }
            catch (IOException again) when (HeldElsewhere(again))
            {
                return false;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                if (Directory.Exists(path))
                {
                    problem = "a folder stands where the lock file should be";
                    return false;
                }
                if (File.Exists(path))
                {
                    problem = again.Message;
                    return false;
                }
                return true;
            }
        }
    }

    /// <summary>
    /// The lock is held by another copy: Windows reports a sharing violation; elsewhere .NET's
    /// advisory lock fails with EWOULDBLOCK, which it passes on as the exception's code.
    /// </summary>
    private static bool HeldElsewhere(IOException e)
    {
        if (OperatingSystem.IsWindows()) return e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021);
        if (OperatingSystem.IsLinux()) return e.HResult == 11;
        return e.HResult == 35; // macOS and the BSDs
    }

    /// <summary>The one line a second copy prints before it exits with code 1.</summary>
    public static string InUseMessage(string dir) =>
        $"the data folder {dir} is in use by another copy of the game: quit that copy, or give this one another --data-dir (a headless run may add --private-copy)";

    /// <summary>The one line a start prints, before it exits with code 1, when the lock file is there but cannot be locked.</summary>
    public static string CannotLockMessage(string dir, string problem) =>
        $"the lock file {Path.Combine(dir, FileName)} cannot be taken ({problem}), so another copy could write over this one's progress: the game does not start; remove or repair it, or give another --data-dir";

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
