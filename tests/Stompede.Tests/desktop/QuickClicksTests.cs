/*
 * Feeds QuickClicks made-up memory maps and a hand-built symbol table, so no native library is
 * loaded. Find reads two symbol values from the table, and Locate turns such values into a
 * run-time address or 0. The tests call each step on its own.
 */
using System.Buffers.Binary;
using System.Text;
using Stompede.Desktop;
using Xunit;

namespace Stompede.Tests.Desktop;

/// <summary>Finding the window library's button-callback setter in raylib's native file: any doubt leaves the hook off.</summary>
public class QuickClicksTests
{
    private const string Lib = "/opt/game/libraylib.so.550";

    private static readonly string[] Maps =
    [
        "7f0000000000-7f0000010000 r--p 00000000 08:01 42 " + Lib,
        "7f0000010000-7f0000080000 r-xp 00010000 08:01 42 " + Lib,
        "7f0000080000-7f0000090000 rw-p 00080000 08:01 42 " + Lib,
        "7f00000a0000-7f00000b0000 r-xp 00000000 08:01 43 /opt/game/other.so",
    ];

    [Fact]
    public void TheSetterIsTrustedOnlyWhenTheWitnessMatchesAndItLiesInTheFilesCode()
    {
        const ulong start = 0x7f0000000000;
        // The witness's address less its table value gives the load base: start + 0x15000 -
        // 0x15000 = start. The setter is then start + 0x20000, inside the r-xp range from 0x10000
        // to 0x80000.
        Assert.Equal(unchecked((nint)(start + 0x20000)), QuickClicks.Locate(Maps, Lib, start + 0x15000, 0x15000, 0x20000));

        Assert.Equal(0, QuickClicks.Locate(Maps, Lib, start + 0x15008, 0x15000, 0x20000)); // the table's witness is elsewhere
        Assert.Equal(0, QuickClicks.Locate(Maps, Lib, start + 0x15000, 0x15000, 0x85000)); // in the file's data, not its code
        Assert.Equal(0, QuickClicks.Locate(Maps, Lib, start + 0x15000, 0x15000, 0xa5000)); // in another file's code
        Assert.Equal(0, QuickClicks.Locate(Maps, Lib, start + 0x15000, 0x15000, 0x200000)); // in no mapping at all
    }

    [Fact]
    public void ASymbolNotDefinedInTheFileIsNotTaken()
    {
        var strings = Encoding.ASCII.GetBytes("\0InitWindow\0glfwSetMouseButtonCallback\0");
        // Two 64-bit ELF symbol records of 24 bytes each, little-endian.
        var table = new byte[24 * 2];
        void Symbol(int index, int name, ushort section, ulong value)
        {
            var sym = table.AsSpan(index * 24, 24);
            BinaryPrimitives.WriteUInt32LittleEndian(sym, (uint)name);
            sym[4] = 0x12; // a global function
            BinaryPrimitives.WriteUInt16LittleEndian(sym[6..], section);
            BinaryPrimitives.WriteUInt64LittleEndian(sym[8..], value);
        }
        Symbol(0, 1, 12, 0x15000);
        // Name offset 12 skips the leading zero, the ten letters of InitWindow and its terminator.
        // Section 0 marks a symbol as undefined in ELF, so its value is ignored and Find gives 0.
        Symbol(1, 12, 0, 0x20000);

        Assert.Equal((0x15000UL, 0UL), QuickClicks.Find(table, strings));

        Symbol(1, 12, 12, 0x20000);
        Assert.Equal((0x15000UL, 0x20000UL), QuickClicks.Find(table, strings));
    }
}
