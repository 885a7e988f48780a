using System.Buffers.Binary;

namespace Stompede.Desktop;

/// <summary>
/// Walks a TrueType file along every read raylib's font loader (stb_truetype underneath) makes for
/// the glyphs we ask of it, each read bounds-checked, before the file is handed to the native
/// library: that loader trusts every offset and count in the file, so one damaged table reads or
/// writes past its buffers and takes the game down. A file that passes can be read by the loader
/// without leaving it; one that does not is named with what is wrong.
/// </summary>
internal static class FontFileCheck
{
    // Composite glyphs name other glyphs: a cycle would recurse in the loader until the stack ran out.
    private const int MaxCompositeDepth = 8;
    private const int MaxComponents = 256;

    /// <summary>What is wrong with the file for the loader, or null when every read it will make stays inside it.</summary>
    /// <param name="file">The whole font file.</param>
    /// <param name="codepoints">The characters that will be rasterized.</param>
    /// <param name="pixelHeight">The size they are rasterized at (the atlas's base size).</param>
    /// <param name="padding">The atlas's padding round each glyph: a glyph taller than the size and this overruns the atlas.</param>
    /// <param name="absent">When given, told each character the font has no glyph for (drawn as nothing).</param>
    public static string? Problem(ReadOnlySpan<byte> file, ReadOnlySpan<int> codepoints, int pixelHeight, int padding, List<int>? absent = null)
    {
        var f = new Reader(file);
        if (file.Length < 12) return "too short for a font header";
        uint version = f.U32(0);
        if (version == 0x4F54544F) return "PostScript (CFF) outlines; only TrueType outlines are read";
        if (version == 0x74746366) return "a font collection, not a single font";
        if (version != 0x00010000 && version != 0x74727565) return "not a TrueType font";
        int numTables = f.U16(4);
        if (12L + 16L * numTables > file.Length) return $"its table directory ({numTables} tables) runs past the end of the file";

        var tables = new Tables();
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + 16 * i;
            uint offset = f.U32(rec + 8);
            uint length = f.U32(rec + 12);
            // The loader takes the first record of a tag, as here.
            string? problem = tables.Take(f.Tag(rec), offset, length, file.Length);
            if (problem != null) return problem;
        }
        foreach (var (name, table) in tables.Required())
        {
            if (table.Offset == 0) return $"no '{name}' table";
        }

        var head = tables.Head;
        if (head.Length < 54) return "its 'head' table is too short";
        int locFormat = f.U16(head.Offset + 50);
        if (locFormat > 1) return $"its 'head' table names glyph index format {locFormat}";
        var hhea = tables.Hhea;
        if (hhea.Length < 36) return "its 'hhea' table is too short";
        int lineHeight = f.S16(hhea.Offset + 4) - f.S16(hhea.Offset + 6);
        if (lineHeight <= 0) return "its ascent is not above its descent";
        int longMetrics = f.U16(hhea.Offset + 34);
        if (longMetrics == 0) return "its 'hhea' table gives no horizontal metrics";
        if (tables.Maxp.Length < 6) return "its 'maxp' table is too short";
        int glyphCount = f.U16(tables.Maxp.Offset + 4);
        long locaBytes = (glyphCount + 1L) * (locFormat == 0 ? 2 : 4);
        if (locaBytes > tables.Loca.Length) return $"its 'loca' table is too short for {glyphCount} glyphs";
        long hmtxBytes = 4L * longMetrics + (glyphCount > longMetrics ? 2L * (glyphCount - longMetrics) : 0);
        if (hmtxBytes > tables.Hmtx.Length) return $"its 'hmtx' table is too short for {glyphCount} glyphs";

        var font = new Font(f, tables, locFormat, glyphCount, (float)pixelHeight / lineHeight);
        string? cmapProblem = font.FindIndexMap(out long indexMap);
        if (cmapProblem != null) return cmapProblem;
        foreach (int cp in codepoints)
        {
            int glyph = font.GlyphIndex(indexMap, cp);
            if (glyph < 0 || !f.Good) return $"its character map cannot be read for U+{cp:X4}";
            if (glyph == 0)
            {
                // Not in the font: the loader leaves it out.
                absent?.Add(cp);
                continue;
            }
            if (glyph >= glyphCount) return $"its character map names glyph {glyph} for U+{cp:X4}, past its {glyphCount} glyphs";
            int budget = MaxComponents;
            string? shape = font.Shape(glyph, 0, ref budget);
            if (shape != null) return $"glyph {glyph} (U+{cp:X4}): {shape}";
            var (width, height) = font.BitmapSize(glyph);
            if (height > pixelHeight + padding || width > 4 * pixelHeight)
            {
                return $"glyph {glyph} (U+{cp:X4}) would be {width}x{height} pixels at size {pixelHeight}";
            }
        }
        return null;
    }

    private readonly record struct Table(long Offset, long Length);

    private sealed class Tables
    {
        public Table Cmap, Head, Hhea, Hmtx, Loca, Glyf, Maxp;

        public IEnumerable<(string, Table)> Required() =>
            [("cmap", Cmap), ("head", Head), ("hhea", Hhea), ("hmtx", Hmtx), ("loca", Loca), ("glyf", Glyf), ("maxp", Maxp)];

        public string? Take(string tag, uint offset, uint length, long fileLength)
        {
            ref Table slot = ref Slot(tag);
            if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref slot) || slot.Offset != 0) return null;
            if (offset + (long)length > fileLength) return $"its '{tag}' table runs past the end of the file";
            slot = new Table(offset, length);
            return null;
        }

        private ref Table Slot(string tag)
        {
            switch (tag)
            {
                case "cmap": return ref Cmap;
                case "head": return ref Head;
                case "hhea": return ref Hhea;
                case "hmtx": return ref Hmtx;
                case "loca": return ref Loca;
                case "glyf": return ref Glyf;
                case "maxp": return ref Maxp;
                default: return ref System.Runtime.CompilerServices.Unsafe.NullRef<Table>();
            }
        }
    }

    /// <summary>Big-endian reads that never leave the file: one that would marks the reader bad and reads 0.</summary>
    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> data = data;

        public bool Good { get; private set; } = true;

        public readonly long Length => data.Length;

        private bool Has(long at, int n)
        {
            if (at >= 0 && at + n <= data.Length) return true;
            Good = false;
            return false;
        }

        public int U8(long at) => Has(at, 1) ? data[(int)at] : 0;

        public int S8(long at) => Has(at, 1) ? (sbyte)data[(int)at] : 0;

        public int U16(long at) => Has(at, 2) ? BinaryPrimitives.ReadUInt16BigEndian(data[(int)at..]) : 0;

        public int S16(long at) => Has(at, 2) ? BinaryPrimitives.ReadInt16BigEndian(data[(int)at..]) : 0;

        public uint U32(long at) => Has(at, 4) ? BinaryPrimitives.ReadUInt32BigEndian(data[(int)at..]) : 0;

        public string Tag(long at) => Has(at, 4) ? string.Create(4, data.Slice((int)at, 4).ToArray(), static (s, b) =>
        {
            for (int i = 0; i < 4; i++) s[i] = (char)b[i];
        }) : "";
    }

    private ref struct Font(Reader f, Tables tables, int locFormat, int glyphCount, float scale)
    {
        private Reader f = f;

        // The loader keeps the last Unicode subtable it meets (platform 0, or Windows with BMP or full Unicode).
        public string? FindIndexMap(out long indexMap)
        {
            indexMap = 0;
            long cmap = tables.Cmap.Offset;
            int count = f.U16(cmap + 2);
            for (int i = 0; i < count; i++)
            {
                long rec = cmap + 4 + 8L * i;
                int platform = f.U16(rec);
                int encoding = f.U16(rec + 2);
                if (platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10))) indexMap = cmap + f.U32(rec + 4);
            }
            if (!f.Good) return "its character map's directory runs past the end of the file";
            if (indexMap == 0) return "no Unicode character map";
            int format = f.U16(indexMap);
            if (!f.Good) return "its character map lies past the end of the file";
            if (format is not (0 or 4 or 6 or 12 or 13)) return $"a character map of format {format}, which the loader cannot read";
            if (format == 4)
            {
                // The loader's binary search steps by these three fields as written: they must agree with the segment count.
                int segCount = f.U16(indexMap + 6) >> 1;
                int searchRange = f.U16(indexMap + 8) >> 1;
                int entrySelector = f.U16(indexMap + 10);
                int rangeShift = f.U16(indexMap + 12) >> 1;
                if (segCount == 0) return "its character map has no segments";
                int log = 31 - System.Numerics.BitOperations.LeadingZeroCount((uint)segCount);
                if (searchRange != 1 << log || entrySelector != log || rangeShift != segCount - searchRange)
                {
                    return "its character map's search fields do not match its segments";
                }
            }
            return null;
        }

        // The loader's lookup, read for read; -1 when a read leaves the file.
        public int GlyphIndex(long map, int cp)
        {
            int format = f.U16(map);
            int glyph = 0;
            switch (format)
            {
                case 0:
                    if (cp < f.U16(map + 2) - 6) glyph = f.U8(map + 6 + cp);
                    break;
                case 6:
                    int first = f.U16(map + 6), count = f.U16(map + 8);
                    if (cp >= first && cp < first + count) glyph = f.U16(map + 10 + 2L * (cp - first));
                    break;
                case 4:
                    glyph = Format4(map, cp);
                    break;
                default: // 12 and 13
                    uint groups = f.U32(map + 12);
                    long low = 0, high = groups;
                    while (low < high && f.Good)
                    {
                        long mid = low + ((high - low) >> 1);
                        uint start = f.U32(map + 16 + mid * 12), end = f.U32(map + 16 + mid * 12 + 4);
                        if ((uint)cp < start) high = mid;
                        else if ((uint)cp > end) low = mid + 1;
                        else
                        {
                            uint startGlyph = f.U32(map + 16 + mid * 12 + 8);
                            long g = format == 12 ? startGlyph + (uint)cp - start : startGlyph;
                            glyph = g > int.MaxValue ? int.MaxValue : (int)g;
                            break;
                        }
                    }
                    break;
            }
            return f.Good ? glyph : -1;
        }

        private int Format4(long map, int cp)
        {
            if (cp > 0xFFFF) return 0;
            int segCount = f.U16(map + 6) >> 1;
            int searchRange = f.U16(map + 8) >> 1;
            int entrySelector = f.U16(map + 10);
            int rangeShift = f.U16(map + 12) >> 1;
            long endCount = map + 14;
            long search = endCount;
            if (cp >= f.U16(search + rangeShift * 2L)) search += rangeShift * 2L;
            search -= 2;
            while (entrySelector > 0)
            {
                searchRange >>= 1;
                if (cp > f.U16(search + searchRange * 2L)) search += searchRange * 2L;
                entrySelector--;
            }
            search += 2;
            int item = (int)((search - endCount) >> 1);
            int first = f.U16(map + 14 + segCount * 2L + 2 + 2L * item);
            int last = f.U16(endCount + 2L * item);
            if (cp < first || cp > last) return 0;
            long rangeOffsetAt = map + 14 + segCount * 6L + 2 + 2L * item;
            int offset = f.U16(rangeOffsetAt);
            if (offset == 0) return (ushort)(cp + f.S16(map + 14 + segCount * 4L + 2 + 2L * item));
            return f.U16(offset + (cp - first) * 2L + rangeOffsetAt);
        }

        // Where the glyph's outline starts in the file, or -1 for an empty glyph (the loader's own rule).
        private long GlyphAt(int glyph, out long end)
        {
            end = -1;
            if (glyph >= glyphCount) return -1;
            long loca = tables.Loca.Offset, glyf = tables.Glyf.Offset;
            long g1, g2;
            if (locFormat == 0)
            {
                g1 = glyf + f.U16(loca + glyph * 2L) * 2L;
                g2 = glyf + f.U16(loca + glyph * 2L + 2) * 2L;
            }
            else
            {
                g1 = glyf + f.U32(loca + glyph * 4L);
                g2 = glyf + f.U32(loca + glyph * 4L + 4);
            }
            end = g2;
            return g1 == g2 ? -1 : g1;
        }

        /// <summary>Reads the glyph's outline as the loader will; what is wrong with it, or null.</summary>
        public string? Shape(int glyph, int depth, ref int budget)
        {
            long g = GlyphAt(glyph, out long end);
            if (g < 0) return null;
            long glyfEnd = tables.Glyf.Offset + tables.Glyf.Length;
            if (end < g || end > glyfEnd) return "its outline lies outside the 'glyf' table";
            if (end - g < 10) return "its outline is too short for its header";
            int contours = f.S16(g);
            int xMin = f.S16(g + 2), yMin = f.S16(g + 4), xMax = f.S16(g + 6), yMax = f.S16(g + 8);
            if (xMin > xMax || yMin > yMax) return "its bounding box is inside out";
            return contours >= 0
                ? Simple(g, end, contours, (xMin, yMin, xMax, yMax))
                : Composite(g, end, depth, (xMin, yMin, xMax, yMax), ref budget);
        }

        private string? Simple(long g, long end, int contours, (int X0, int Y0, int X1, int Y1) box)
        {
            if (contours == 0) return null;
            long endPoints = g + 10;
            int previous = -1;
            for (int j = 0; j < contours; j++)
            {
                int last = f.U16(endPoints + 2L * j);
                if (last <= previous) return "its contours' end points do not rise";
                previous = last;
            }
            int points = previous + 1;
            long at = endPoints + 2L * contours;
            at += 2 + f.U16(at); // instructions, skipped by the loader
            // Flags, with their repeat counts, then the x and the y coordinates they size.
            Span<byte> flags = points <= 4096 ? stackalloc byte[points] : new byte[points];
            int repeat = 0;
            byte flag = 0;
            for (int i = 0; i < points; i++)
            {
                if (repeat == 0)
                {
                    flag = (byte)f.U8(at++);
                    if ((flag & 8) != 0) repeat = f.U8(at++);
                }
                else
                {
                    repeat--;
                }
                flags[i] = flag;
            }
            Span<int> xs = points <= 4096 ? stackalloc int[points] : new int[points];
            Span<int> ys = points <= 4096 ? stackalloc int[points] : new int[points];
            Coordinates(flags, shortFlag: 2, sameFlag: 16, ref at, xs);
            Coordinates(flags, shortFlag: 4, sameFlag: 32, ref at, ys);
            if (!f.Good || at > end) return "its points run past its outline";
            for (int i = 0; i < points; i++)
            {
                // The bitmap is sized from the box: a point outside it would be drawn past the bitmap.
                if (xs[i] < box.X0 - 1 || xs[i] > box.X1 + 1 || ys[i] < box.Y0 - 1 || ys[i] > box.Y1 + 1) return "a point lies outside its bounding box";
            }
            return null;
        }

        // One axis of a simple outline: a byte (its sign in the flags), the same as the last point, or a signed word.
        private void Coordinates(scoped ReadOnlySpan<byte> flags, int shortFlag, int sameFlag, ref long at, scoped Span<int> into)
        {
            int v = 0;
            for (int i = 0; i < flags.Length; i++)
            {
                byte fl = flags[i];
                if ((fl & shortFlag) != 0)
                {
                    int d = f.U8(at++);
                    v += (fl & sameFlag) != 0 ? d : -d;
                }
                else if ((fl & sameFlag) == 0)
                {
                    v += f.S16(at);
                    at += 2;
                }
                into[i] = (short)v;
            }
        }

        private string? Composite(long g, long end, int depth, (int X0, int Y0, int X1, int Y1) box, ref int budget)
        {
            if (depth >= MaxCompositeDepth) return "its components nest too deep (or name each other)";
            long at = g + 10;
            bool more = true;
            while (more)
            {
                if (--budget < 0) return "it has too many components";
                int flags = f.U16(at);
                int part = f.U16(at + 2);
                at += 4;
                // The loader reads only offsets given as x and y, and cannot place a component by its points.
                if ((flags & 2) == 0) return "a component placed by matching points";
                int dx, dy;
                if ((flags & 1) != 0)
                {
                    dx = f.S16(at);
                    dy = f.S16(at + 2);
                    at += 4;
                }
                else
                {
                    dx = f.S8(at);
                    dy = f.S8(at + 1);
                    at += 2;
                }
                bool scaled = (flags & (8 | 64 | 128)) != 0;
                if ((flags & 8) != 0) at += 2;
                else if ((flags & 64) != 0) at += 4;
                else if ((flags & 128) != 0) at += 8;
                if (!f.Good || at > end) return "its components run past its outline";
                if (part >= glyphCount) return $"a component names glyph {part}, past its {glyphCount} glyphs";
                string? inner = Shape(part, depth + 1, ref budget);
                if (inner != null) return inner;
                long p = GlyphAt(part, out _);
                if (!scaled && p >= 0)
                {
                    int x0 = f.S16(p + 2) + dx, y0 = f.S16(p + 4) + dy, x1 = f.S16(p + 6) + dx, y1 = f.S16(p + 8) + dy;
                    if (x0 < box.X0 - 1 || x1 > box.X1 + 1 || y0 < box.Y0 - 1 || y1 > box.Y1 + 1) return "a component lies outside its bounding box";
                }
                more = (flags & 32) != 0;
            }
            return null;
        }

        /// <summary>The loader's bitmap size for the glyph (its box at the scale, rounded outward).</summary>
        public (int Width, int Height) BitmapSize(int glyph)
        {
            long g = GlyphAt(glyph, out _);
            if (g < 0) return (0, 0);
            int x0 = (int)MathF.Floor(f.S16(g + 2) * scale), x1 = (int)MathF.Ceiling(f.S16(g + 6) * scale);
            int y0 = (int)MathF.Floor(-f.S16(g + 8) * scale), y1 = (int)MathF.Ceiling(-f.S16(g + 4) * scale);
            return (x1 - x0, y1 - y0);
        }
    }
}
