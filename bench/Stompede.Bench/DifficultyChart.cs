/*
 * Renders a difficulty table to a PNG without any imaging library. Write maps levels and win rates
 * to pixels with its local functions X and Y, and paints back to front, since every drawing step
 * overwrites the pixels under it: target bands, grid, axes, then the skill curves, the idle row
 * and the key. Canvas holds the RGB bytes, and its shapes and text all end in Set. Save must come
 * last: it compresses the finished pixels and writes the file.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;

namespace Stompede.Bench;

/// <summary>
/// Draws the difficulty table as a PNG: each skill's win rate over the catalogue, the bands the
/// curve is meant to pass through, and where a runner with no input still won. Plain pixels, a
/// five-by-seven letter set and the standard PNG chunks (deflate from the runtime), so the chart
/// needs nothing beyond the bench itself.
/// </summary>
public static class DifficultyChart
{
    /// <summary>
    /// Pixel rows count downwards, so Bottom is larger than Top. The plot is 1060 by 470 pixels;
    /// the 180 rows below it hold the level numbers, the idle row (y 602) and the key (y 680).
    /// </summary>
    private const int W = 1200, H = 720;
    private const int Left = 90, Right = 1150, Top = 70, Bottom = 540;

    private static readonly (byte R, byte G, byte B) GridStrong = (150, 150, 150), GridFaint = (225, 225, 225), IdleWon = (20, 20, 20), IdleLost = (170, 170, 170);
    /// <summary>
    /// Indexed like DifficultyReport.Skills and each row's WinRate: entry s colours skill s, so all
    /// of them must keep the same order and length.
    /// </summary>
    private static readonly (byte R, byte G, byte B)[] SkillColors = [(40, 110, 230), (240, 140, 20), (210, 40, 60)];

    /// <summary>
    /// Needs at least one row, in ascending level order: the first and last rows set the range of
    /// the level axis. Row levels count from 0, the drawn ones from 1.
    /// </summary>
    public static void Write(DifficultyTable table, string path)
    {
        var inv = CultureInfo.InvariantCulture;
        var c = new Canvas(W, H);
        c.Fill(0, 0, W, H, (255, 255, 255));
        int first = table.Rows[0].Level + 1, last = table.Rows[^1].Level + 1;
        int n = table.Rows.Count;
        // A single level sits in the middle, as last - first would be a division by zero. With
        // levels 1 to 21, level 11 lands at 90 + 0.5 * 1060 = 620.
        float X(int level) => n == 1 ? (Left + Right) / 2f : Left + ((level - first) / (float)(last - first) * (Right - Left));
        // A share of 0 gives Bottom and 1 gives Top; 0.5 gives 540 - 235 = 305.
        float Y(float share) => Bottom - (share * (Bottom - Top));

        // The bands the curve is tuned into: careless at 90 % and more in levels 1-5, between 40 % and 70 % in the last ten.
        if (first <= 5) c.Fill((int)X(first) - 6, (int)Y(1f), (int)X(Math.Min(5, last)) + 6, (int)Y(0.9f), (220, 240, 220));
        // Counted from the last charted level, so it is drawn only when ten levels or more are
        // charted; with fewer, last - 9 would fall left of the axis.
        if (last - first >= 9) c.Fill((int)X(last - 9) - 6, (int)Y(0.7f), (int)X(last) + 6, (int)Y(0.4f), (252, 232, 205));
        // Eleven lines, one per 10 %: strong at 0, 50 and 100 %, labelled at every second one.
        // Labels end 12 pixels left of the axis, and y - 7 centres their 14 pixel height on the
        // line.
        for (int p = 0; p <= 10; p++)
        {
            int y = (int)Y(p / 10f);
            c.Line(Left, y, Right, y, p % 5 == 0 ? GridStrong : GridFaint);
            if (p % 2 == 0) c.Text(Left - 12 - (Canvas.TextWidth((p * 10).ToString(inv) + "%", 2)), y - 7, (p * 10).ToString(inv) + "%", 2, (60, 60, 60));
        }
        // Takes the first skill's colour, as does its sample in the key; drawn before the curves
        // so that they stay on top.
        c.Dashed(Left, (int)Y(0.95f), Right, (int)Y(0.95f), SkillColors[0]);
        c.Line(Left, Top, Left, Bottom, (60, 60, 60));
        for (int level = first; level <= last; level++)
        {
            int x = (int)X(level);
            c.Line(x, Bottom, x, Bottom + 5, (60, 60, 60));
            // Numbers the first level and the multiples of five: a chart from level 3 shows 3, 5,
            // 10 and so on.
            if (level == first || level % 5 == 0) c.Text(x - (Canvas.TextWidth(level.ToString(inv), 2) / 2), Bottom + 10, level.ToString(inv), 2, (60, 60, 60));
        }
        c.Text(((Left + Right) / 2) - (Canvas.TextWidth("LEVEL", 2) / 2), Bottom + 30, "LEVEL", 2, (60, 60, 60));
        // The title quotes the first row's count for the whole chart, so it relies on every level
        // having been played with equally many seeds.
        int seeds = table.Rows[0].Seeds;
        c.Text(Left, 20, string.Create(inv, $"WIN RATE PER LEVEL, {seeds} SEEDS PER LEVEL AND SKILL"), 3, (30, 30, 30));

        // Where curves meet, the later skill covers the earlier one.
        for (int s = 0; s < SkillColors.Length; s++)
        {
            for (int i = 0; i < n; i++)
            {
                var r = table.Rows[i];
                int x = (int)X(r.Level + 1), y = (int)Y(r.WinRate[s]);
                // Joins this point to the previous row's, hence nothing for the first row.
                if (i > 0) c.Thick((int)X(table.Rows[i - 1].Level + 1), (int)Y(table.Rows[i - 1].WinRate[s]), x, y, SkillColors[s]);
                // Fill leaves out its end coordinates, so -3 to +4 makes a 7 pixel square centred
                // on the point.
                c.Fill(x - 3, y - 3, x + 4, y + 4, SkillColors[s]);
            }
        }
        // The idle runner, in its own row under the levels: dark where it won, grey where it lost.
        int idleY = Bottom + 62;
        foreach (var r in table.Rows)
        {
            int x = (int)X(r.Level + 1);
            // Any ending other than Won is drawn grey.
            c.Fill(x - 4, idleY - 4, x + 5, idleY + 5, r.NoInput == RunEnd.Won ? IdleWon : IdleLost);
        }
        c.Text(Left - 82, idleY - 7, "IDLE", 2, (120, 120, 120));

        // The key, in one row along the bottom.
        int ky = H - 40, kx = Left;
        // In the order of SkillColors. Names may use only letters found in Glyphs.
        string[] names = ["STEADY", "CARELESS", "NOVICE"];
        for (int s = 0; s < names.Length; s++)
        {
            c.Thick(kx, ky + 7, kx + 30, ky + 7, SkillColors[s]);
            c.Text(kx + 38, ky, names[s], 2, (40, 40, 40));
            // kx moves past the 30 pixel sample, an 8 pixel gap, the name and 30 pixels of space:
            // STEADY is 72 wide, so the next entry starts 140 further right.
            kx += 38 + Canvas.TextWidth(names[s], 2) + 30;
        }
        c.Dashed(kx, ky + 7, kx + 30, ky + 7, SkillColors[0]);
        c.Text(kx + 38, ky, "95%", 2, (40, 40, 40));
        kx += 38 + Canvas.TextWidth("95%", 2) + 30;
        c.Fill(kx, ky + 2, kx + 9, ky + 11, IdleWon);
        c.Fill(kx + 12, ky + 2, kx + 21, ky + 11, IdleLost);
        c.Text(kx + 30, ky, "IDLE WON, LOST", 2, (40, 40, 40));
        kx += 30 + Canvas.TextWidth("IDLE WON, LOST", 2) + 30;
        c.Fill(kx, ky + 2, kx + 9, ky + 11, (220, 240, 220));
        c.Fill(kx + 12, ky + 2, kx + 21, ky + 11, (252, 232, 205));
        c.Text(kx + 30, ky, "CARELESS TARGETS", 2, (40, 40, 40));
        c.Save(path);
    }

    /// <summary>An RGB picture with the few drawing steps the chart needs.</summary>
    private sealed class Canvas(int width, int height)
    {
        /// <summary>
        /// Rows from the top, three bytes a pixel, without padding. This is the row layout PNG
        /// truecolour uses, so Save can copy rows out unchanged.
        /// </summary>
        private readonly byte[] rgb = new byte[width * height * 3];

        /// <summary>
        /// Takes the corners in either order, leaves out the larger x and y, and clips to the
        /// picture.
        /// </summary>
        public void Fill(int x0, int y0, int x1, int y1, (byte R, byte G, byte B) c)
        {
            for (int y = Math.Max(0, Math.Min(y0, y1)); y < Math.Min(height, Math.Max(y0, y1)); y++)
            for (int x = Math.Max(0, Math.Min(x0, x1)); x < Math.Min(width, Math.Max(x0, x1)); x++)
                Set(x, y, c);
        }

        private void Set(int x, int y, (byte R, byte G, byte B) c)
        {
            // Line does not clip, so this check must stay: an x beyond the right edge would
            // otherwise land on the next row of pixels.
            if (x < 0 || y < 0 || x >= width || y >= height) return;
            int i = ((y * width) + x) * 3;
            rgb[i] = c.R;
            rgb[i + 1] = c.G;
            rgb[i + 2] = c.B;
        }

        public void Line(int x0, int y0, int x1, int y1, (byte R, byte G, byte B) c, int dash = 0)
        {
            // One step per pixel along the longer axis leaves no gaps, and both ends are drawn:
            // (0,0) to (10,4) takes 10 steps, with k = 5 at (5,2).
            int steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
            for (int k = 0; k <= steps; k++)
            {
                // With dash 8, steps 0 to 7 are drawn, 8 to 15 skipped, and so on.
                if (dash > 0 && (k / dash) % 2 == 1) continue;
                // Equal end points give zero steps, and so one pixel instead of a division by
                // zero.
                float t = steps == 0 ? 0f : k / (float)steps;
                Set((int)MathF.Round(x0 + ((x1 - x0) * t)), (int)MathF.Round(y0 + ((y1 - y0) * t)), c);
            }
        }

        /// <summary>
        /// The second line lies one pixel lower, which doubles the thickness of level lines; a
        /// vertical one would only overlap itself.
        /// </summary>
        public void Dashed(int x0, int y0, int x1, int y1, (byte R, byte G, byte B) c)
        {
            Line(x0, y0, x1, y1, c, 8);
            Line(x0, y0 + 1, x1, y1 + 1, c, 8);
        }

        public void Thick(int x0, int y0, int x1, int y1, (byte R, byte G, byte B) c)
        {
            // Shifts both ways because a sideways shift adds no thickness to a level line, nor an
            // up and down shift to a vertical one.
            for (int o = -1; o <= 1; o++)
            {
                Line(x0, y0 + o, x1, y1 + o, c);
                Line(x0 + o, y0, x1 + o, y1, c);
            }
        }

        /// <summary>
        /// Five columns and a blank one per character, the last included: "IDLE" at scale 2 is 48
        /// pixels. Must match the advance in Text.
        /// </summary>
        public static int TextWidth(string s, int scale) => s.Length * 6 * scale;

        public void Text(int x, int y, string s, int scale, (byte R, byte G, byte B) c)
        {
            foreach (char ch in s)
            {
                // A character without a glyph draws nothing but still advances; spaces work this
                // way.
                if (Glyphs.TryGetValue(char.ToUpperInvariant(ch), out var rows))
                {
                    for (int r = 0; r < 7; r++)
                    for (int b = 0; b < 5; b++)
                        if (rows[r][b] == '#') Fill(x + (b * scale), y + (r * scale), x + ((b + 1) * scale), y + ((r + 1) * scale), c);
                }
                x += 6 * scale;
            }
        }

        /// <summary>
        /// Writes beside the target and renames at the end, so a failure midway leaves no
        /// half-written chart under the real name.
        /// </summary>
        public void Save(string path)
        {
            using var file = File.Create(path + ".tmp");
            file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
            // Bytes 10 to 12 stay zero: deflate compression, the standard filter set, no
            // interlacing.
            var header = new byte[13];
            BinaryPrimitives.WriteInt32BigEndian(header, width);
            BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
            header[8] = 8; // bits per channel
            header[9] = 2; // truecolour
            Chunk(file, "IHDR", header);
            using var packed = new MemoryStream();
            // Must be disposed before packed is read, since closing it writes the last compressed
            // data and the checksum.
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (int y = 0; y < height; y++)
                {
                    z.WriteByte(0); // no filter
                    z.Write(rgb, y * width * 3, width * 3);
                }
            }
            Chunk(file, "IDAT", packed.ToArray());
            Chunk(file, "IEND", []);
            file.Flush(true);
            // Closed before the move because Windows refuses to rename a file held open like this;
            // the later dispose then does nothing.
            file.Close();
            File.Move(path + ".tmp", path, overwrite: true);
        }

        /// <summary>
        /// The length counts the data alone, while the checksum covers type and data, hence the
        /// joined body. The empty IEND has length 0 and a 4 byte body.
        /// </summary>
        private static void Chunk(Stream s, string type, byte[] data)
        {
            Span<byte> word = stackalloc byte[4];
            BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
            s.Write(word);
            var body = new byte[4 + data.Length];
            for (int i = 0; i < 4; i++) body[i] = (byte)type[i];
            data.CopyTo(body, 4);
            s.Write(body);
            BinaryPrimitives.WriteUInt32BigEndian(word, Crc(body));
            s.Write(word);
        }

        /// <summary>
        /// CRC-32 as PNG requires it, bit by bit with the reflected polynomial; the all-ones start
        /// and final inversion belong to the definition.
        /// </summary>
        private static uint Crc(byte[] bytes)
        {
            uint crc = 0xFFFFFFFF;
            foreach (byte b in bytes)
            {
                crc ^= b;
                for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
            }
            return ~crc;
        }
    }

    /// <summary>
    /// Each glyph needs seven strings of five characters, as Text indexes them without checking. B,
    /// F, J, M, Q, X and Z have no entry and would come out blank in a new label.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["####.", "....#", "....#", ".###.", "....#", "....#", "####."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = [".###.", "#....", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "....#", ".###."],
        ['%'] = ["##..#", "##..#", "...#.", "..#..", ".#...", "#..##", "#..##"],
        ['('] = ["...#.", "..#..", ".#...", ".#...", ".#...", "..#..", "...#."],
        [')'] = [".#...", "..#..", "...#.", "...#.", "...#.", "..#..", ".#..."],
        [','] = [".....", ".....", ".....", ".....", "..##.", "..#..", ".#..."],
        ['-'] = [".....", ".....", ".....", "#####", ".....", ".....", "....."],
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".####"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = [".###.", "..#..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#..##", "#...#", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
    };
}
