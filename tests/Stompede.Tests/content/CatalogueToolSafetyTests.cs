/*
 * Tests the catalogue tool at its limits, and the layout check it relies on. The tool runs
 * in-process through Run, which returns its exit code and both texts; bad options give code 2, a
 * bad file or a failed write code 1. The fold tests call CourseLayout.FindViolation directly and
 * compare it with FoldByPairs, a slow but simple version that must word its message identically.
 * Changing the rule or the text in one means changing the other.
 */
using System.Diagnostics;
using System.Text;
using Stompede.Game.Flow;
using Stompede.Tests.Engine;
using Stompede.Tools;
using Xunit;

namespace Stompede.Tests.Content;

/// <summary>The tool on files it must refuse, sizes it cannot hold, a full disk and a very long level.</summary>
public class CatalogueToolSafetyTests
{
    /// <summary>
    /// The smallest useful catalogue: one level of three straight, empty pieces, and one seed entry
    /// pointing at it. The encoding rows are built from it.
    /// </summary>
    private const string Sound = "{\"seed\":[0],\"levels\":[{\"roads\":[0,0,0],\"obstacles\":[0,0,0]}]}";

    private static (int code, string output, string errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = CatalogueTool.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>
    /// In the third row each number is within its own limit, but together they ask for 1000 x
    /// 100000 = 100,000,000 pieces, ten times the total allowed.
    /// </summary>
    [Theory]
    [InlineData("--max-length 2147483647", "--max-length 2147483647 is more road pieces than a level can hold (at most 999998)")]
    [InlineData("--levels 100001", "--levels 100001 is more levels than a catalogue can hold (at most 100000)")]
    [InlineData("--levels 1000 --max-length 100000", "--levels 1000 with --max-length 100000 is more road pieces than a catalogue can hold (at most 10000000 in all)")]
    [InlineData("--min-density 0.9 --max-density 0.2", "--min-density cannot be above --max-density")]
    public void GenerateRefusesWhatItCannotMakeInOneLineWithCodeTwo(string options, string line)
    {
        // Options are split at single spaces, so a row cannot hold a value with a space in it.
        var (code, output, errors) = Run(["generate", .. options.Split(' ')]);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Equal($"stompede-catalogue: {line}{Environment.NewLine}", errors);
    }

    /// <summary>
    /// Each row pairs the expected reason with the bytes. The UTF-32 mark (FF FE 00 00) begins with
    /// the UTF-16 one (FF FE), so a check that tried UTF-16 first would name the wrong encoding. In
    /// the last row ten bytes precede 0xE9, so it is byte 10 counted from 0; it opens a three-byte
    /// character that the following bracket cannot continue.
    /// </summary>
    public static TheoryData<string, byte[]> Encodings => new()
    {
        { "it starts with a byte-order mark", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Sound)] },
        { "it is UTF-16 (it starts with a UTF-16 byte-order mark)", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Sound)] },
        { "it is UTF-16 (it starts with a UTF-16 byte-order mark)", [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(Sound)] },
        { "it is UTF-32 (it starts with a UTF-32 byte-order mark)", [.. Encoding.UTF32.GetPreamble(), .. Encoding.UTF32.GetBytes(Sound)] },
        { "byte 1 is a NUL, as in UTF-16 or UTF-32 text without a byte-order mark", Encoding.Unicode.GetBytes(Sound) },
        { "it is not UTF-8 (byte 10 cannot start or continue a UTF-8 character)", [.. Encoding.UTF8.GetBytes("{\"seed\":[0"), 0xE9, .. Encoding.UTF8.GetBytes("],\"levels\":[]}")] },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void CheckRefusesAnyEncodingButUtf8WithoutAByteOrderMark(string problem, byte[] bytes)
    {
        using var disk = DiskFixture.Folder();
        string file = disk.File("levels.json");
        File.WriteAllBytes(file, bytes);
        var (code, _, errors) = Run("check", file);
        Assert.Equal(1, code);
        Assert.Equal($"stompede-catalogue: {file}: {problem}; the catalogue is UTF-8 without a byte-order mark{Environment.NewLine}", errors);
        // The same path with plain UTF-8 must pass, which ties the refusal to the bytes and not to
        // the file's name or place.
        File.WriteAllText(file, Sound, new UTF8Encoding(false));
        Assert.Equal(0, Run("check", file).code);
    }

    [SkippableFact]
    public void RegenSeedOnAFullDiskLeavesTheCatalogueWhole()
    {
        using var disk = DiskFixture.Small();
        string file = disk.File("levels.json");
        var shipped = CourseCatalogue.ToUtf8(CatalogueGenerator.Generate(new GeneratorSettings()));
        File.WriteAllBytes(file, shipped);
        // The disk is filled only after the catalogue is on it, so just the rewrite runs out of
        // space.
        disk.Fill();
        var (code, _, errors) = Run("regen-seed", "--file", file, "--seed", "9");
        Assert.Equal(1, code);
        Assert.Contains("No space left on device", errors, StringComparison.Ordinal);
        Assert.Equal(shipped, File.ReadAllBytes(file));
        // No half-written helper file may stay behind either.
        Assert.Equal(["levels.json"], disk.Names());
        disk.Free();
        // The identical command works once there is room, so the lack of space alone caused the
        // failure.
        Assert.Equal(0, Run("regen-seed", "--file", file, "--seed", "9").code);
        Assert.Equal(0, Run("check", file).code);
    }

    /// <summary>The pair-by-pair fold check the tool used before: the oracle for the one-pass check on small courses.</summary>
    private static string? FoldByPairs(int[] roads)
    {
        // Two more than the roads: a start piece before them and an end piece after, so roads[e]
        // lies in cells[e + 1].
        int count = roads.Length + 2;
        var cells = new (int X, int Z)[count];
        // A piece is 2 units long and the first centre is at (0, 1), heading along +Z: one
        // straight road gives (0, 1), (0, 3) and (0, 5).
        int x = 0, z = 1, dx = 0, dz = 2;
        cells[0] = (x, z);
        for (int e = 0; e < roads.Length; e++)
        {
            x += dx;
            z += dz;
            cells[e + 1] = (x, z);
            // The heading turns after the corner's own cell is placed, so it takes effect from the
            // next piece. A right corner turns (0, 2) into (2, 0), a left one into (-2, 0).
            if (roads[e] == CourseCatalogue.RoadRightCorner) (dx, dz) = (dz, -dx);
            else if (roads[e] == CourseCatalogue.RoadLeftCorner) (dx, dz) = (-dz, dx);
        }
        cells[count - 1] = (x + dx, z + dz);
        for (int a = 0; a < count; a++)
        {
            // Pieces one or two apart are close by nature: around a corner the second is only 2
            // units away on each axis. From the third on, a course without a fold is at least 4
            // away.
            for (int b = a + 3; b < count; b++)
            {
                if (Math.Max(Math.Abs(cells[a].X - cells[b].X), Math.Abs(cells[a].Z - cells[b].Z)) < 4)
                    return $"level 0, {(b == count - 1 ? "the end piece" : $"roads[{b - 1}]")}: the course folds back next to piece {a} of the layout";
            }
        }
        return null;
    }

    [Fact]
    public void TheOnePassFoldCheckFindsWhatThePairByPairCheckFound()
    {
        // The fixed seed gives the same 2000 courses on each run, so a failure can be repeated.
        var random = new Random(19);
        for (int n = 0; n < 2000; n++)
        {
            var roads = new int[random.Next(0, 40)];
            for (int e = 0; e < roads.Length; e++)
            {
                // Corners never follow corners here, as the earlier rule in the check already demands.
                bool afterCorner = e > 0 && CourseCatalogue.IsCorner(roads[e - 1]);
                // About one piece in three becomes a corner, 1 or 2, where the piece before it
                // allows one.
                roads[e] = !afterCorner && random.Next(3) == 0 ? 1 + random.Next(2) : 0;
            }
            // The obstacles stay all zero, so only the road layout can cause a violation.
            var level = new Level { roads = roads, obstacles = new int[roads.Length] };
            // Null on both sides means that neither found a fold; otherwise the texts, with their
            // piece numbers, must match.
            Assert.Equal(FoldByPairs(roads), CourseLayout.FindViolation(level, 0)?.Text);
        }
    }

    [Fact]
    public void AVeryLongLevelIsCheckedInLinearTime()
    {
        // 300,000 straight pieces, then a tight spiral of right corners that comes back onto itself.
        int[] spiral = [2, 0, 0, 2, 0, 0, 2, 0, 0, 2, 0, 0];
        var roads = new int[300_000 + spiral.Length];
        spiral.CopyTo(roads, 300_000);
        var level = new Level { roads = roads, obstacles = new int[roads.Length] };
        // Only the check is timed, not the building of the arrays.
        var clock = Stopwatch.StartNew();
        var violation = CourseLayout.FindViolation(level, 0);
        clock.Stop();
        // The spiral's last side runs back beside the straight it came from; the pair check on a short lead-in says so too.
        Assert.Equal("level 0, roads[38]: the course folds back next to piece 27 of the layout", FoldByPairs([.. new int[30], .. spiral]));
        // Both numbers are those of the short course moved on by the 299,970 extra straights: 38
        // becomes 300008 and 27 becomes 299997.
        Assert.Equal("level 0, roads[300008]: the course folds back next to piece 299997 of the layout", violation?.Text);
        // Comparing every pair of pieces would take minutes here; the one pass takes milliseconds.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0, 10);
        // The level holds this same array, so clearing the tail turns its spiral into straights;
        // the length alone is then no violation.
        roads.AsSpan(300_000).Clear();
        Assert.Null(CourseLayout.FindViolation(level, 0));
    }
}
