using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Stompede.Desktop;

/// <summary>
/// Text in real TrueType fonts (regular and bold) found through fontconfig, or raylib's built-in
/// font when there is none. Strings become cached NUL-terminated UTF-8 once, because the string
/// overloads of the binding allocate native memory on every call. The glyphs are rasterized and
/// packed (<see cref="Prepare"/>) off the drawing thread while the window opens; only the atlas
/// texture is made on it.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    private const int CacheLimit = 1024;
    private const int AtlasSize = 64;
    private const int GlyphPadding = 4;
    private readonly Dictionary<string, byte[]> utf8 = new(256, StringComparer.Ordinal);
    private readonly bool ownsRegular;
    private readonly bool ownsBold;

    public TextDrawer(Action<string> log)
        : this(log, Prepare(FindFonts()))
    {
    }

    /// <param name="log">Where a missing font is said.</param>
    /// <param name="fonts">The fonts <see cref="Prepare"/> made ready (beforehand, while the window opened).</param>
    public TextDrawer(Action<string> log, PreparedFonts fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        string? boldPath = fonts.BoldPath;
        string? regularPath = fonts.RegularPath;
        ownsBold = TryLoad(fonts.Bold, out var bold);
        ownsRegular = TryLoad(fonts.Regular, out var regular);
        if (!ownsBold && ownsRegular) bold = regular;
        if (!ownsRegular && ownsBold) regular = bold;
        if (!ownsBold && !ownsRegular)
        {
            regular = bold = Raylib.GetFontDefault();
            log("no TrueType font found through fc-match; text uses the built-in font");
        }
        else
        {
            FontPath = ownsBold ? boldPath ?? regularPath : regularPath ?? boldPath;
        }
        Regular = regular;
        Bold = bold;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>The TrueType file in use, or null for the built-in font.</summary>
    public string? FontPath { get; }

    /// <summary>Both fonts' glyphs rasterized and packed into atlases with their mipmaps: processor work only, safe off the drawing thread.</summary>
    public static PreparedFonts Prepare((string? Bold, string? Regular) files)
    {
        int[] codepoints = Codepoints();
        // One file for both styles (only one found, or fontconfig answered the same): packed once, the bold drawn with it.
        if (files.Bold == null || files.Regular == null || files.Bold == files.Regular)
        {
            return new PreparedFonts(files.Bold, files.Regular, null, Pack(files.Regular ?? files.Bold, codepoints));
        }
        return new PreparedFonts(files.Bold, files.Regular, Pack(files.Bold, codepoints), Pack(files.Regular, codepoints));
    }

    // What raylib's font loading does before its texture upload, with the atlas's mipmaps made here too.
    private static PackedFont? Pack(string? path, int[] codepoints)
    {
        if (path == null) return null;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        int bytesPerPixel = atlas.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 4;
        var chain = MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * bytesPerPixel), atlas.Width, atlas.Height, bytesPerPixel, out int levels);
        var packed = new PackedFont((nint)glyphs, (nint)recs, codepoints.Length, chain, atlas.Width, atlas.Height, levels, atlas.Format);
        Raylib.UnloadImage(atlas);
        return packed;
    }

    private static bool TryLoad(PackedFont? packed, out Font font)
    {
        font = default;
        if (packed == null) return false;
        Texture2D texture;
        fixed (byte* p = packed.Chain)
        {
            var image = new Image { Data = p, Width = packed.Width, Height = packed.Height, Mipmaps = packed.Levels, Format = packed.Format };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData((GlyphInfo*)packed.Glyphs, packed.GlyphCount);
            Raylib.MemFree((void*)packed.Recs);
            return false;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = packed.GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = (Rectangle*)packed.Recs,
            Glyphs = (GlyphInfo*)packed.Glyphs,
        };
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

    /// <summary>Measures characters from a buffer without making a string.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool bold = true)
    {
        var font = bold ? Bold : Regular;
        int n = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (spanBytes.Length < n) spanBytes = new byte[n];
        int used = Encoding.UTF8.GetBytes(text, spanBytes);
        spanBytes[used] = 0;
        fixed (byte* p = spanBytes) return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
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

    /// <summary>The font files found and their packed glyphs (null where a font could not be read).</summary>
    internal sealed record PreparedFonts(string? BoldPath, string? RegularPath, PackedFont? Bold, PackedFont? Regular);

    /// <summary>Glyph data and atlas rectangles in raylib's memory (the font owns them once made), and the atlas with its mipmaps.</summary>
    internal sealed record PackedFont(nint Glyphs, nint Recs, int GlyphCount, byte[] Chain, int Width, int Height, int Levels, PixelFormat Format);

    public void Dispose()
    {
        if (ownsBold) Raylib.UnloadFont(Bold);
        if (ownsRegular && !(ownsBold && Regular.Texture.Id == Bold.Texture.Id)) Raylib.UnloadFont(Regular);
    }
}
