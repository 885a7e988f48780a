namespace Stompede.Desktop;

/// <summary>A TrueType file to pack: a name for the log (its path, or the game's own font) and its bytes.</summary>
internal sealed record FontFile(string Name, byte[] Bytes)
{
    private const string ShippedRegular = "Stompede.Desktop.Fonts.DejaVuSans.ttf";
    private const string ShippedBold = "Stompede.Desktop.Fonts.DejaVuSans-Bold.ttf";

    /// <summary>The game's own font, carried inside this assembly, so every platform draws the same letters.</summary>
    public static FontFile Shipped(bool bold)
    {
        string name = bold ? ShippedBold : ShippedRegular;
        using var stream = typeof(FontFile).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"the game's font {name} is missing from its assembly");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return new FontFile(bold ? "DejaVuSans-Bold.ttf (the game's own)" : "DejaVuSans.ttf (the game's own)", bytes);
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
