using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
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

    /// <param name="log">Where a font that cannot be used is said (one line each).</param>
    /// <param name="fonts">The fonts <see cref="Prepare"/> made ready (beforehand, while the window opened).</param>
    public TextDrawer(Action<string> log, PreparedFonts fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        foreach (string problem in fonts.Problems) log(problem);
        string? boldName = fonts.BoldName;
        string? regularName = fonts.RegularName;
        ownsBold = TryLoad(fonts.Bold, out var bold);
        ownsRegular = TryLoad(fonts.Regular, out var regular);
        if (!ownsBold && ownsRegular) bold = regular;
        if (!ownsRegular && ownsBold) regular = bold;
        if (!ownsBold && !ownsRegular)
        {
            regular = bold = Raylib.GetFontDefault();
            // A damaged file has said so already; this line is for a lookup that found none.
            if (fonts.Problems.Count == 0) log("no TrueType font to use; text uses the built-in font");
        }
        else
        {
            FontPath = ownsBold ? boldName ?? regularName : regularName ?? boldName;
        }
        Regular = regular;
        Bold = bold;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>The TrueType file in use, or null for the built-in font.</summary>
    public string? FontPath { get; }

    /// <summary>Both fonts' glyphs rasterized and packed into atlases with their mipmaps: processor work only, safe off the drawing thread.</summary>
    /// <param name="fallback">What a font that cannot be used leaves, said in its line (none where the caller says it).</param>
    public static PreparedFonts Prepare(FontFile? bold, FontFile? regular, string? fallback = "the built-in font")
    {
        int[] codepoints = Codepoints();
        string tail = fallback == null ? "" : "; text uses " + fallback;
        var problems = new List<string>();
        // One file for both styles (only one found, or the lookup answered the same): packed once, the bold drawn with it.
        if (bold == null || regular == null || bold.Name == regular.Name)
        {
            var only = regular ?? bold;
            return new PreparedFonts(bold?.Name, regular?.Name, null, Pack(only, codepoints, problems, tail), problems);
        }
        return new PreparedFonts(bold.Name, regular.Name, Pack(bold, codepoints, problems, tail), Pack(regular, codepoints, problems, tail), problems);
    }

    /// <summary>The fonts at these paths (either may be null), read and packed; a file that cannot be read is said.</summary>
    public static PreparedFonts Prepare((string? Bold, string? Regular) paths)
    {
        var unread = new List<string>();
        var prepared = Prepare(FontFile.Read(paths.Bold, unread), FontFile.Read(paths.Regular, unread));
        prepared.Problems.InsertRange(0, unread);
        return prepared;
    }

    /// <summary>
    /// The fonts for the game's text: its own (DejaVu Sans, shipped inside the game) unless the player
    /// asked for the system's sans-serif, which falls back to the game's own where the lookup finds none.
    /// </summary>
    /// <param name="lookup">Finds the system's bold and regular files (fontconfig unless a test says otherwise).</param>
    public static PreparedFonts PrepareForGame(bool systemFont, Func<(string? Bold, string? Regular)>? lookup = null)
    {
        var said = new List<string>();
        if (systemFont)
        {
            var found = (lookup ?? FindFonts)();
            // A style that cannot be used is drawn with the other; with neither, the game's own font follows.
            var system = Prepare(FontFile.Read(found.Bold, said), FontFile.Read(found.Regular, said), fallback: null);
            said.AddRange(system.Problems);
            if (system.Bold != null || system.Regular != null)
            {
                system.Problems.Clear();
                system.Problems.AddRange(said);
                return system;
            }
            said.Add("no usable system font found through fc-match; text uses the game's own font");
        }
        var own = Prepare(FontFile.ShippedOrNull(bold: true, said), FontFile.ShippedOrNull(bold: false, said));
        own.Problems.InsertRange(0, said);
        return own;
    }

    // What raylib's font loading does before its texture upload, with the atlas's mipmaps made here too.
    private static PackedFont? Pack(FontFile? font, int[] codepoints, List<string> problems, string tail)
    {
        if (font == null) return null;
        // The native loader trusts the file: a damaged one is stopped here, not inside it.
        string? problem = FontFileCheck.Problem(font.Bytes, codepoints, AtlasSize, GlyphPadding);
        if (problem != null)
        {
            problems.Add($"font {font.Name} cannot be used ({problem}){tail}");
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = font.Bytes)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, font.Bytes.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            problems.Add($"font {font.Name} has none of the game's characters{tail}");
            return null;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        var coverage = Coverage(atlas);
        var chain = MipChain.Build(coverage, atlas.Width, atlas.Height, coverage.Length == atlas.Width * atlas.Height ? 1 : 4, out int levels);
        var format = coverage.Length == atlas.Width * atlas.Height ? PixelFormat.UncompressedGrayscale : atlas.Format;
        var packed = new PackedFont((nint)glyphs, (nint)recs, codepoints.Length, chain, atlas.Width, atlas.Height, levels, format);
        Raylib.UnloadImage(atlas);
        // The glyphs' own pictures are in the atlas now: drawing and measuring read only their places and advances.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return packed;
    }

    /// <summary>
    /// The atlas's coverage, one byte a pixel: the packer's grey is white throughout, so only its
    /// alpha says anything. Half the memory of the grey-and-alpha atlas, in the texture and its
    /// mipmaps; drawn white with that coverage as its alpha (see <see cref="WhiteWithAlpha"/>).
    /// An atlas in another format is kept as it is.
    /// </summary>
    internal static byte[] Coverage(Image atlas)
    {
        int n = atlas.Width * atlas.Height;
        var src = new ReadOnlySpan<byte>(atlas.Data, n * (atlas.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 4));
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) return src.ToArray();
        var alpha = new byte[n];
        for (int i = 0; i < n; i++) alpha[i] = src[(2 * i) + 1];
        return alpha;
    }

    // GL_TEXTURE_SWIZZLE_RGBA and the values it takes.
    private const int GlTexture2D = 0x0DE1, GlSwizzleRgba = 0x8E46, GlOne = 1, GlRed = 0x1903;

    /// <summary>
    /// Makes a one-channel texture read as white with its channel as alpha, as the grey-and-alpha
    /// atlas did; false where the driver gives no way to (the caller then uploads grey and alpha).
    /// </summary>
    private static bool WhiteWithAlpha(uint texture)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGL.so", out gl)) return false;
        if (!NativeLibrary.TryGetExport(gl, "glTexParameteriv", out var set)) return false;
        int* swizzle = stackalloc int[4] { GlOne, GlOne, GlOne, GlRed };
        Rlgl.EnableTexture(texture);
        ((delegate* unmanaged<int, int, int*, void>)set)(GlTexture2D, GlSwizzleRgba, swizzle);
        Rlgl.DisableTexture();
        return true;
    }

    // The grey-and-alpha atlas a one-channel chain stands for: white, its coverage as alpha.
    private static byte[] GreyAndAlpha(byte[] coverage)
    {
        var both = new byte[coverage.Length * 2];
        for (int i = 0; i < coverage.Length; i++)
        {
            both[2 * i] = 255;
            both[(2 * i) + 1] = coverage[i];
        }
        return both;
    }

    private static Texture2D Upload(byte[] chain, PackedFont packed, PixelFormat format)
    {
        fixed (byte* p = chain)
        {
            var image = new Image { Data = p, Width = packed.Width, Height = packed.Height, Mipmaps = packed.Levels, Format = format };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private static bool TryLoad(PackedFont? packed, out Font font)
    {
        font = default;
        if (packed == null) return false;
        var texture = Upload(packed.Chain, packed, packed.Format);
        if (texture.Id != 0 && packed.Format == PixelFormat.UncompressedGrayscale && !WhiteWithAlpha(texture.Id))
        {
            Raylib.UnloadTexture(texture);
            texture = Upload(GreyAndAlpha(packed.Chain), packed, PixelFormat.UncompressedGrayAlpha);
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
        if (Faces != TextFaces.Drawn && !Face(text, topLeft, size, ref color, bold)) return;
        var font = bold ? Bold : Regular;
        var bytes = Utf8(text);
        fixed (byte* p = bytes) Raylib.DrawTextEx(font, (sbyte*)p, topLeft, size, Spacing(size), color);
    }

    /// <summary>
    /// How the faces of texts are drawn; a text's shadow, rim or outline is drawn inside
    /// <see cref="Decorating"/> and always as asked. The contrast check draws one frame several
    /// ways: without faces (what lies behind them) and with every face in white, then in black
    /// (where each glyph covers).
    /// </summary>
    public TextFaces Faces { get; set; }

    /// <summary>Set while a text's shadow, rim or outline is drawn, so it is not taken for the text.</summary>
    public bool Decorating { get; set; }

    /// <summary>Told of every text face drawn (its text, its box in window pixels, its pixel size and colour, whether it is <see cref="Covered"/>, its <see cref="Source"/>) while <see cref="Faces"/> is not <see cref="TextFaces.Drawn"/>.</summary>
    public Action<string, Rectangle, float, RColor, bool, string?>? FaceDrawn { get; set; }

    /// <summary>Set by the interface's drawer while it draws a text that something taking the pointer lies over (a pop-up's dimmer, the host's panel).</summary>
    public bool Covered { get; set; }

    /// <summary>Set by the interface's drawer to the label it draws ("parent/name"); null for the host's own texts.</summary>
    public string? Source { get; set; }

    // False when the face is left out; otherwise the colour it is drawn in.
    private bool Face(ReadOnlySpan<char> text, Vector2 topLeft, float size, ref RColor color, bool bold)
    {
        if (Decorating) return true;
        if (FaceDrawn is { } told)
        {
            var m = Measure(text, size, bold);
            told(text.ToString(), new Rectangle(topLeft.X, topLeft.Y, m.X, m.Y), size, color, Covered, Source);
        }
        switch (Faces)
        {
            case TextFaces.Hidden:
                return false;
            case TextFaces.White:
                color = new RColor(255, 255, 255, 255);
                return true;
            case TextFaces.Black:
                color = new RColor(0, 0, 0, 255);
                return true;
            default:
                return true;
        }
    }

    /// <summary>Draws characters from a buffer without making a string (the statistics overlay, redrawn every frame).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, RColor color, bool bold = true)
    {
        if (Faces != TextFaces.Drawn && !Face(text, topLeft, size, ref color, bold)) return;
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
    internal static int[] Codepoints()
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

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    /// <summary>How long one fontconfig lookup may take before the game gives up on it.</summary>
    internal static readonly TimeSpan LookupLimit = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Asks fontconfig for a TrueType file matching <paramref name="pattern"/>; no shell, fixed
    /// arguments. A lookup that has not answered within <paramref name="limit"/> is killed (with
    /// anything it started) and counts as none: its output is read as it comes, so a lookup that
    /// hangs with its output open cannot hold the start.
    /// </summary>
    internal static string? FindFontFile(string pattern, string program = "fc-match", TimeSpan? limit = null)
    {
        try
        {
            var info = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("--format=%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process == null) return null;
            // Both streams drain as they come: a lookup that fills a pipe nobody reads would stall too.
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            var deadline = Stopwatch.StartNew();
            TimeSpan allowed = limit ?? LookupLimit;
            bool answered = process.WaitForExit(allowed);
            // Something it started may still hold the output open after it has gone.
            if (answered) answered = output.Wait(Max(TimeSpan.Zero, allowed - deadline.Elapsed));
            if (!answered)
            {
                try
                {
                    process.Kill(entireProcessTree: true);
                }
                catch (InvalidOperationException)
                {
                    // It ended as it was told to.
                }
                return null;
            }
            string file = output.Result.Trim();
            if (file.Length == 0 || !File.Exists(file)) return null;
            string ext = Path.GetExtension(file).ToLowerInvariant();
            return ext is ".ttf" or ".otf" ? file : null;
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

    /// <summary>The fonts chosen, their packed glyphs (null where a font could not be used) and what was wrong with those, one line each.</summary>
    internal sealed record PreparedFonts(string? BoldName, string? RegularName, PackedFont? Bold, PackedFont? Regular, List<string> Problems);

    /// <summary>Glyph data and atlas rectangles in raylib's memory (the font owns them once made), and the atlas with its mipmaps.</summary>
    internal sealed record PackedFont(nint Glyphs, nint Recs, int GlyphCount, byte[] Chain, int Width, int Height, int Levels, PixelFormat Format);

    public void Dispose()
    {
        if (ownsBold) Raylib.UnloadFont(Bold);
        if (ownsRegular && !(ownsBold && Regular.Texture.Id == Bold.Texture.Id)) Raylib.UnloadFont(Regular);
    }
}

/// <summary>How <see cref="TextDrawer"/> draws the faces of texts.</summary>
internal enum TextFaces
{
    /// <summary>As asked: the game.</summary>
    Drawn,

    /// <summary>Left out, their shadows and rims kept.</summary>
    Hidden,

    /// <summary>In opaque white.</summary>
    White,

    /// <summary>In opaque black.</summary>
    Black,
}
