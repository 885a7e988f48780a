/*
 * Checks the byte form of a replay in both directions. One test writes a recorded bot run, reads
 * it back and compares the two; the other spoils such bytes in six ways and expects
 * ReplayFile.Read to throw with a message naming the damage. Each case records its own run through
 * ReplayFixture, which resets the game's statics before and after.
 */
using Xunit;
using Stompede.Engine.Replay;

namespace Stompede.Tests.Game.Replay;

public sealed class ReplayFileTests
{
    [Fact]
    public void TheStoredFormKeepsEveryFrameHashAndTrackSample()
    {
        var replay = ReplayFixture.Record();
        var back = ReplayFixture.Stored(replay);
        Assert.Equal(replay.FrameCount, back.FrameCount);
        for (int i = 0; i < replay.FrameCount; i++) Assert.Equal(replay.Frames[i], back.Frames[i]);
        // The recorder's array may be longer than HashCount, so only its filled part counts; the
        // one read back must have exactly that length.
        Assert.Equal(replay.Hashes.AsSpan(0, replay.HashCount).ToArray(), back.Hashes);
        Assert.Equal(replay.FinalHash, back.FinalHash);
        Assert.Equal(replay.TrackCount, back.TrackCount);
        for (int i = 0; i < replay.TrackCount; i++) Assert.True(System.Numerics.Vector3.Distance(replay.Track[i], back.Track[i]) <= 0.05f);
        Assert.Equal((replay.LevelHash, replay.ClockAtLay, replay.RandomAtLay, replay.Outcome, replay.RunTime), (back.LevelHash, back.ClockAtLay, back.RandomAtLay, back.Outcome, back.RunTime));
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "empty", "not a replay file" },
        { "not ours", "not a replay file" },
        { "format", "replay format version 9" },
        { "cut", "truncated" },
        { "byte flipped", "checksum" },
        { "grown", "bytes after its end" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsRefusedInOneLine(string how, string said)
    {
        byte[] good = ReplayFixture.Record().ToBytes();
        // Byte 8 carries the format version, and a wrong one must be reported as such, not as a
        // bad checksum. The flip changes a single bit; the default arm is "grown".
        byte[] bad = how switch
        {
            "empty" => [],
            "not ours" => "{\"levels\":[]}                "u8.ToArray(),
            "format" => Patched(good, 8, 9),
            "cut" => good[..(good.Length - 7)],
            "byte flipped" => Patched(good, good.Length / 2, (byte)(good[good.Length / 2] ^ 0x10)),
            _ => [.. good, 0],
        };
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(bad));
        Assert.Contains(said, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    private static byte[] Patched(byte[] bytes, int at, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }
}
