using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Stompede.Desktop;

/// <summary>
/// Text in real TrueType fonts (regular and bold) found through fontconfig, or raylib's built-in
/// font when there is none. Strings become cached NUL-terminated UTF-8 once, because the string
/// overloads of the binding allocate native memory on every call.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    private const int CacheLimit = 1024;
    private const int AtlasSize = 64;
    private readonly Dictionary<string, byte[]> utf8 = new(256, StringComparer.Ordinal);
    private readonly bool ownsRegular;
    private readonly bool ownsBold;

    public TextDrawer(Action<string> log)
        : this(log, FindFonts())
    {
    }

    /// <param name="log">Where a missing font is said.</param>
    /// <param name="fonts">The font files <see cref="FindFonts"/> found (looked up beforehand, while the window opened).</param>
    public TextDrawer(Action<string> log, (string? Bold, string? Regular) fonts)
    {
        int[] codepoints = Codepoints();
        string? boldPath = fonts.Bold;
        string? regularPath = fonts.Regular;
        ownsBold = TryLoad(boldPath ?? regularPath, codepoints, out var bold);
        ownsRegular = TryLoad(regularPath ?? boldPath, codepoints, out var regular);
        if (!ownsBold && ownsRegular) bold = regular;
        if (!ownsRegular && ownsBold) regular = bold;
        if (!ownsBold && !ownsRegular)
        {
            regular = bold = Raylib.GetFontDefault();
            log("no TrueType font found through fc-match; text uses the built-in font");
        }
        else
        {
            FontPath = ownsBold ? boldPath ?? regularPath : regularPath;
        }
        Regular = regular;
        Bold = bold;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>The TrueType file in use, or null for the built-in font.</summary>
    public string? FontPath { get; }

    private static bool TryLoad(string? path, int[] codepoints, out Font font)
    {
        font = default;
        if (path == null) return false;
        font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (font.GlyphCount <= 0 || font.Texture.Id == 0) return false;
        var atlas = font.Texture;
        Raylib.GenTextureMipmaps(&atlas);
        Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
        font.Texture = atlas;
        return true;
    }

    public void Draw(string text, Vector2 topLeft, float size, RColor color, bool bold = true)
    {
        var font = bold ? Bold : Regular;
        var bytes = Utf8(text);
        fixed (byte* p = bytes) Raylib.DrawTextEx(font, (sbyte*)p, topLeft, size, Spacing(size), color);
    }

    /// <summary>Draws characters from a buffer without making a string (the statistics overlay, redrawn every frame).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, RColor color, bool bold = true)
    {
        var font = bold ? Bold : Regular;
        int n = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (spanBytes.Length < n) spanBytes = new byte[n];
        int used = Encoding.UTF8.GetBytes(text, spanBytes);
        spanBytes[used] = 0;
        fixed (byte* p = spanBytes) Raylib.DrawTextEx(font, (sbyte*)p, topLeft, size, Spacing(size), color);
    }

    private byte[] spanBytes = new byte[1024];

    public Vector2 Measure(string text, float size, bool bold = true)
    {
        var font = bold ? Bold : Regular;
        var bytes = Utf8(text);
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
    }

    private float Spacing(float size) => ownsBold || ownsRegular ? 0f : size / 10f;

    private byte[] Utf8(string text)
    {
        if (utf8.TryGetValue(text, out var bytes)) return bytes;
        // Changing labels (scores, timers) would otherwise grow the cache without end.
        if (utf8.Count >= CacheLimit) utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        utf8[text] = bytes;
        return bytes;
    }

    // Latin-1 plus the punctuation the French texts use.
    private static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x152, 0x153, 0x178, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2605, 0x2713]);
        return list.ToArray();
    }

    /// <summary>The bold and regular sans-serif TrueType files, both asked of fontconfig at once.</summary>
    public static (string? Bold, string? Regular) FindFonts()
    {
        var bold = Task.Run(() => FindFontFile("sans-serif:style=Bold"));
        string? regular = FindFontFile("sans-serif");
        return (bold.Result, regular);
    }

    /// <summary>Asks fontconfig for a TrueType file matching <paramref name="pattern"/>; no shell, fixed arguments.</summary>
    internal static string? FindFontFile(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("--format=%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process == null) return null;
            string output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) return null;
            if (output.Length == 0 || !File.Exists(output)) return null;
            string ext = Path.GetExtension(output).ToLowerInvariant();
            return ext is ".ttf" or ".otf" ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (ownsBold) Raylib.UnloadFont(Bold);
        if (ownsRegular && !(ownsBold && Regular.Texture.Id == Bold.Texture.Id)) Raylib.UnloadFont(Regular);
    }
}
