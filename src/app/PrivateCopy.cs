namespace Stompede;

/// <summary>
/// A throwaway copy of a data folder for a headless run (<c>--private-copy</c>): the store, its
/// backup and the keys are copied to a temporary folder the run plays in and that is removed
/// afterwards, so the player's folder is read but never written, even while a copy of the
/// game holds it.
/// </summary>
public static class PrivateCopy
{
    private static readonly string[] Copied = ["prefs.json", "prefs.json.bak", "keys.json"];

    /// <summary>Makes the copy of <paramref name="source"/> and returns its folder.</summary>
    public static string Make(string source)
    {
        var copy = Directory.CreateTempSubdirectory("stompede-private-").FullName;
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
}
