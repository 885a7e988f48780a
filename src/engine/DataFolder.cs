namespace Stompede.Engine;

/// <summary>Checks on the user data folder made once at start, before anything is written there.</summary>
public static class DataFolder
{
    /// <summary>The probe's one fixed name, so even a kill in the middle of the check leaves at most one stray file.</summary>
    public const string ProbeName = ".write-probe";

    /// <summary>Null when a file can be created and written in <paramref name="dir"/> (created if missing); otherwise why not.</summary>
    public static string? CannotWrite(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            // A folder left at the probe's name would make every start think the folder cannot be written.
            AtomicFile.ClearTemporary(Path.Combine(dir, ProbeName));
            using var fs = new FileStream(Path.Combine(dir, ProbeName), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.DeleteOnClose);
            fs.WriteByte(0);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
