/*
 * Computes a CRC-32 one byte at a time through a 256-entry table built once, for ReplayFile to
 * store and compare.
 */
namespace Stompede.Engine.Replay;

/// <summary>The common CRC-32 (polynomial 0xEDB88320), which finds a replay file's damage.</summary>
public static class Crc32
{
    private static readonly uint[] Table = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }

    /// <summary>
    /// An empty span gives 0: the all-ones start is only inverted.
    /// </summary>
    public static uint Of(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return ~c;
    }
}
