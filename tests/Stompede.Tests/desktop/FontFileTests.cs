/*
 * Checks how fonts are chosen and refused before text is drawn. Damage patches a copy of the
 * shipped regular font in one chosen way, using small big-endian readers and writers and the table
 * lookups below, and TextDrawer must answer with no font and one line of explanation.
 * ScratchFolder supplies real files and shell scripts that stand in for fc-match, so that missing
 * fonts, hanging lookups and good answers can be tried on demand.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Stompede.Desktop;
using Xunit;

namespace Stompede.Tests.Desktop;

/// <summary>
/// The fonts the game hands to the native loader: its own pack; a damaged file never reaches the
/// loader (which would read past its buffers) and falls back with one line; a font lookup that hangs
/// is cut at its limit. Packing runs on the processor only, so none of this needs a window.
/// </summary>
public class FontFileTests
{
    /// <summary>
    /// Shared by the tests and must stay unchanged: Damage works on a clone, and a range of an
    /// array is a copy.
    /// </summary>
    private static readonly byte[] Regular = FontFile.Shipped(bold: false).Bytes;

    [Fact]
    public void TheGamesOwnFontsPassTheCheckAndPack()
    {
        foreach (bool bold in new[] { false, true })
        {
            var font = FontFile.Shipped(bold);
            // Problem returns null for a font that can be used, otherwise the reason it cannot.
            Assert.Null(FontFileCheck.Problem(font.Bytes, TextDrawer.Codepoints(), 64, 4));
        }
        var prepared = TextDrawer.PrepareForGame(systemFont: false);
        Assert.Empty(prepared.Problems);
        Assert.NotNull(prepared.Bold);
        Assert.NotNull(prepared.Regular);
        Assert.Contains("the game's own", prepared.RegularName, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void TheSystemsFontsPassTheCheckWhereThereAreAny()
    {
        var (bold, regular) = TextDrawer.FindFonts();
        Skip.If(bold == null && regular == null, "fontconfig finds no sans-serif TrueType font here");
        foreach (string? path in new[] { bold, regular })
        {
            if (path != null) Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(path), TextDrawer.Codepoints(), 64, 4));
        }
    }

    [Fact]
    public void ASystemFontThatCannotBeUsedLeavesTheGamesOwnWithALineForEach()
    {
        using var dir = new ScratchFolder();
        string cut = System.IO.Path.Combine(dir.Root, "Cut.ttf");
        File.WriteAllBytes(cut, Regular[..4096]);

        // The pair is bold, then regular. Bold exists but is cut short, and regular was never
        // written, so one fails the check and the other fails to be read.
        var prepared = TextDrawer.PrepareForGame(systemFont: true, () => (cut, System.IO.Path.Combine(dir.Root, "Gone.ttf")));

        Assert.NotNull(prepared.Regular);
        Assert.Contains("the game's own", prepared.RegularName, StringComparison.Ordinal);
        // The order matters: the regular font's line comes first although it is second in the
        // pair, then the bold one's, then the line on the fallback.
        Assert.Collection(
            prepared.Problems,
            gone => Assert.StartsWith($"font {System.IO.Path.Combine(dir.Root, "Gone.ttf")} cannot be read (", gone, StringComparison.Ordinal),
            damaged => Assert.StartsWith($"font {cut} cannot be used (its ", damaged, StringComparison.Ordinal),
            last => Assert.Equal("no usable system font found through fc-match; text uses the game's own font", last));
    }

    [Fact]
    public void AUsableSystemFontIsTakenAsAsked()
    {
        using var dir = new ScratchFolder();
        // A lookup without a bold font is no problem as long as the regular one is usable.
        var prepared = TextDrawer.PrepareForGame(systemFont: true, () => (null, dir.Font));
        Assert.Empty(prepared.Problems);
        Assert.Equal(dir.Font, prepared.RegularName);
        Assert.NotNull(prepared.Regular);
    }

    /// <summary>
    /// Each name is a case label in Damage; a name without a case there throws ArgumentException.
    /// </summary>
    public static TheoryData<string> Damages() =>
    [
        "cut to its header", "cut in half", "a table count past its directory", "a glyph table past the end",
        "an unknown glyph index format", "more glyphs than its index holds", "no horizontal metrics", "ascent below descent",
        "a character map past the end", "character map groups past the end", "a segment search that does not match",
        "outlines past the glyph table", "instructions that run every outline past its end", "composite glyphs that name themselves",
        "outlines too tall for the atlas", "points outside their boxes", "random bytes behind a TrueType magic number",
        "PostScript outlines",
    ];

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFontFallsBackToTheBuiltInFontWithOneLine(string damage)
    {
        byte[] font = Damage(damage);

        // Before the check the loader was handed these: it read (or wrote) past its buffers and the process died.
        var prepared = TextDrawer.Prepare(new FontFile("damaged.ttf", font), null);

        Assert.Null(prepared.Regular);
        Assert.Null(prepared.Bold);
        string line = Assert.Single(prepared.Problems);
        Assert.StartsWith("font damaged.ttf cannot be used (", line, StringComparison.Ordinal);
        Assert.EndsWith("; text uses the built-in font", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Three ways to hang: no answer at all, an answer from a program that then stays alive, and an
    /// answer from a shell that exits while its background child keeps the output open. The last
    /// cannot be caught by waiting for the program alone.
    /// </summary>
    [SkippableTheory]
    [InlineData("exec sleep 60")]
    [InlineData("printf %s \"$FONT\"; exec sleep 60")]
    [InlineData("sleep 60 & printf %s \"$FONT\"")]
    public void AFontLookupThatHangsIsCutAtItsLimit(string lookup)
    {
        Skip.If(OperatingSystem.IsWindows(), "the stand-in lookup is a shell script");
        using var dir = new ScratchFolder();
        string program = dir.Script("fc-match", lookup);
        var watch = Stopwatch.StartNew();

        // Before, the output was read to its end first: the lookup (or the child holding its output) held the start for 60 s.
        string? found = TextDrawer.FindFontFile("sans-serif", program, TimeSpan.FromMilliseconds(300));

        Assert.Null(found);
        // A loose bound between the 300 ms limit and the 60 s sleep, so a slow machine passes but
        // a lookup that waits for the sleep does not.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), $"the lookup took {watch.Elapsed.TotalSeconds:F1} s");
    }

    [SkippableFact]
    public void ALookupThatAnswersGivesItsFile()
    {
        Skip.If(OperatingSystem.IsWindows(), "the stand-in lookup is a shell script");
        using var dir = new ScratchFolder();
        string program = dir.Script("fc-match", "printf %s \"$FONT\"");
        // The limit is long so that a busy machine does not cut off a lookup that does answer.
        Assert.Equal(dir.Font, TextDrawer.FindFontFile("sans-serif", program, TimeSpan.FromSeconds(60)));
    }

    /// <summary>
    /// Returns a damaged copy of the regular font. Offsets are looked up in the copy itself, so a
    /// case that needs a table must find it before spoiling the directory.
    /// </summary>
    private static byte[] Damage(string damage)
    {
        byte[] f = (byte[])Regular.Clone();
        var (glyf, glyfLength) = Table(f, "glyf");
        switch (damage)
        {
            case "cut to its header": return f[..8];
            case "cut in half": return f[..(f.Length / 2)];
            // 65,535 records of 16 bytes would need a directory of over a million bytes.
            case "a table count past its directory": Put16(f, 4, 0xFFFF); break;
            // Sets the table's length to that of the whole file; as the table does not start at 0,
            // its end falls outside.
            case "a glyph table past the end": Put32(f, Record(f, "glyf") + 12, (uint)f.Length); break;
            // This field says whether glyph offsets are short (0) or long (1); 7 is neither.
            case "an unknown glyph index format": Put16(f, Table(f, "head").Offset + 50, 7); break;
            case "more glyphs than its index holds": Put16(f, Table(f, "maxp").Offset + 4, 0xFFFF); break;
            case "no horizontal metrics": Put16(f, Table(f, "hhea").Offset + 34, 0); break;
            case "ascent below descent":
                // The descent is normally negative. At 100 it lies above an ascent of 0, which
                // makes the line height negative.
                Put16(f, Table(f, "hhea").Offset + 4, 0);
                Put16(f, Table(f, "hhea").Offset + 6, 100);
                break;
            case "a character map past the end":
                // The field is an offset from the start of the cmap table, here far beyond the
                // file.
                foreach (int rec in Encodings(f)) Put32(f, rec + 4, 0x7FFFFFF0);
                break;
            case "character map groups past the end":
                foreach (int map in Maps(f, 12)) Put32(f, map + 12, 0x0FFFFFFF);
                break;
            case "a segment search that does not match":
                // Only the segment-mapped subtables left as Unicode, their binary search told to step 15 times.
                foreach (int rec in Encodings(f))
                {
                    // Platform 1 is Macintosh, so a reader looking for a Unicode map is left with
                    // the format 4 ones.
                    if (Get16(f, Table(f, "cmap").Offset + (int)Get32(f, rec + 4)) != 4) Put16(f, rec, 1);
                }
                foreach (int map in Maps(f, 4)) Put16(f, map + 10, 15);
                break;
            case "outlines past the glyph table":
                // The index has one entry more than there are glyphs, hence <=. Entry g becomes
                // glyfLength + 4g, so each glyph seems to hold 4 bytes and starts at or after the
                // table's end.
                for (int g = 0; g <= GlyphCount(f); g++) Put32(f, Table(f, "loca").Offset + 4 * g, (uint)(glyfLength + 4 * g));
                break;
            case "instructions that run every outline past its end":
                foreach (var (at, _) in Glyphs(f, glyf))
                {
                    int contours = (short)Get16(f, at);
                    // After the 10-byte glyph header come 2 bytes for each contour, then the
                    // instruction length: with 2 contours it is at + 14. Composite glyphs have a
                    // negative count and no such field here, so they are skipped.
                    if (contours > 0) Put16(f, at + 10 + 2 * contours, 0xFFFF);
                }
                break;
            case "composite glyphs that name themselves":
                foreach (var (at, index) in Glyphs(f, glyf))
                {
                    // The first component's flags are at + 10 and its glyph index at + 12.
                    // Pointing it at the glyph itself makes a reader that follows components
                    // recurse without end.
                    if ((short)Get16(f, at) < 0) Put16(f, at + 12, index);
                }
                break;
            case "outlines too tall for the atlas":
                foreach (var (at, _) in Glyphs(f, glyf))
                {
                    // As signed values these are a lowest Y of -32,768 and a highest of 32,767, a
                    // glyph 65,535 units tall.
                    Put16(f, at + 4, 0x8000);
                    Put16(f, at + 8, 0x7FFF);
                }
                break;
            case "points outside their boxes":
                foreach (var (at, _) in Glyphs(f, glyf))
                {
                    // Copies the box's lowest X over its highest, so the box has no width while
                    // the points keep their places.
                    if ((short)Get16(f, at) > 0) Put16(f, at + 6, Get16(f, at + 2));
                }
                break;
            case "random bytes behind a TrueType magic number":
                // The fixed seed gives the same bytes on each run. The magic number must be
                // written afterwards, as NextBytes fills the whole array.
                new Random(35).NextBytes(f);
                Put32(f, 0, 0x00010000);
                break;
            case "PostScript outlines": Put32(f, 0, 0x4F54544F); break;
            default: throw new ArgumentException(damage);
        }
        return f;
    }

    private static int Get16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));

    private static uint Get32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));

    /// <summary>
    /// Font files are big-endian. The cast keeps the low 16 bits, so callers can pass 0x8000 or
    /// 0xFFFF as plain ints.
    /// </summary>
    private static void Put16(byte[] f, int at, int v) => BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(at), (ushort)v);

    private static void Put32(byte[] f, int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(at), v);

    /// <summary>
    /// Returns where a table's directory record starts, not the table. Records follow a 12-byte
    /// header and take 16 bytes each, so the third is at 44; the tag comes first, the offset at + 8
    /// and the length at + 12.
    /// </summary>
    private static int Record(byte[] f, string tag)
    {
        for (int i = 0; i < Get16(f, 4); i++)
        {
            int rec = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(f, rec, 4) == tag) return rec;
        }
        throw new InvalidOperationException($"no {tag} table");
    }

    private static (int Offset, int Length) Table(byte[] f, string tag)
    {
        int rec = Record(f, tag);
        return ((int)Get32(f, rec + 8), (int)Get32(f, rec + 12));
    }

    private static int GlyphCount(byte[] f) => Get16(f, Table(f, "maxp").Offset + 4);

    /// <summary>
    /// Yields the position of each cmap encoding record: 8 bytes each after a 4-byte header, with
    /// the subtable's offset at + 4. It runs lazily, so callers patch the records while it is still
    /// going; that works because they leave the count alone.
    /// </summary>
    private static IEnumerable<int> Encodings(byte[] f)
    {
        int cmap = Table(f, "cmap").Offset;
        for (int i = 0; i < Get16(f, cmap + 2); i++) yield return cmap + 4 + 8 * i;
    }

    private static IEnumerable<int> Maps(byte[] f, int format)
    {
        int cmap = Table(f, "cmap").Offset;
        // Several encoding records can point to one subtable; Distinct yields it once.
        foreach (int at in Encodings(f).Select(rec => cmap + (int)Get32(f, rec + 4)).Distinct())
        {
            if (Get16(f, at) == format) yield return at;
        }
    }

    // Every outline that is not empty (the shipped font has the long index form), and its glyph index.
    private static List<(int At, int Index)> Glyphs(byte[] f, int glyf)
    {
        int loca = Table(f, "loca").Offset;
        var list = new List<(int, int)>();
        for (int g = 0; g < GlyphCount(f); g++)
        {
            // A glyph runs from its own index entry to the next one's, so equal entries mean an
            // empty glyph, such as a space. Those have no header to patch and are left out.
            uint start = Get32(f, loca + 4 * g), end = Get32(f, loca + 4 * g + 4);
            if (end > start) list.Add((glyf + (int)start, g));
        }
        return list;
    }

    /// <summary>
    /// A temporary folder of its own for one test, with a good copy of the regular font in it.
    /// Dispose deletes it with everything the test wrote there.
    /// </summary>
    private sealed class ScratchFolder : IDisposable
    {
        private readonly string path = Directory.CreateTempSubdirectory("stompede-font-").FullName;

        public ScratchFolder()
        {
            Font = System.IO.Path.Combine(path, "Sans.ttf");
            File.WriteAllBytes(Font, Regular);
        }

        public string Font { get; }

        public string Root => path;

        public string Script(string name, string body)
        {
            string file = System.IO.Path.Combine(path, name);
            // Sets FONT before the body, so a script can answer with the good font's path through
            // $FONT.
            File.WriteAllText(file, $"#!/bin/sh\nFONT='{Font}'\n{body}\n");
            // Without the execute bit the script could not be started as a program.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            return file;
        }

        public void Dispose() => Directory.Delete(path, recursive: true);
    }
}
