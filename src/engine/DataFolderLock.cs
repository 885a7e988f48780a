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
    /// Takes the lock of <paramref name="dir"/>. False only when another copy holds it. A folder
    /// where no lock file can be made gives an empty lock: nothing can be written there anyway,
    /// and the world reports that folder itself.
    /// </summary>
    public static bool TryAcquire(string dir, out DataFolderLock held)
    {
        string path = Path.Combine(dir, FileName);
        try
        {
            Directory.CreateDirectory(dir);
            held = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            held = new DataFolderLock(null);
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
                held = new DataFolderLock(null);
                return false;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                held = new DataFolderLock(null);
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

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
