namespace Stompede.Desktop;

/// <summary>A TrueType file to pack: a name for the log (its path, or the game's own font) and its bytes.</summary>
internal sealed record FontFile(string Name, byte[] Bytes)
{
    private const string ShippedRegular = "DejaVuSans.ttf";
    private const string ShippedBold = "DejaVuSans-Bold.ttf";

    /// <summary>
    /// Where the game's own font lies: in the Fonts folder beside the game, so every platform draws
    /// the same letters. Read from there, not carried inside the assembly: its pages would stay in
    /// the game's memory for as long as it runs.
    /// </summary>
    public static string ShippedPath(bool bold) => Path.Combine(AppContext.BaseDirectory, "Fonts", bold ? ShippedBold : ShippedRegular);

    /// <summary>The game's own font; a missing file throws (use <see cref="Read"/> to be told instead).</summary>
    public static FontFile Shipped(bool bold)
    {
        var problems = new List<string>();
        return ShippedOrNull(bold, problems) ?? throw new InvalidOperationException(problems.Count > 0 ? problems[0] : $"the game's font {ShippedPath(bold)} is missing");
    }

    /// <summary>The game's own font, or null with a line in <paramref name="problems"/> when its file cannot be read.</summary>
    public static FontFile? ShippedOrNull(bool bold, List<string> problems)
    {
        var file = Read(ShippedPath(bold), problems);
        return file == null ? null : new FontFile(bold ? "DejaVuSans-Bold.ttf (the game's own)" : "DejaVuSans.ttf (the game's own)", file.Bytes);
    }

    /// <summary>The file at <paramref name="path"/>, or null (with a line in <paramref name="problems"/> when it could not be read).</summary>
    public static FontFile? Read(string? path, List<string> problems)
    {
        if (path == null) return null;
        try
        {
            return new FontFile(path, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"font {path} cannot be read ({e.Message})");
            return null;
        }
    }
}
