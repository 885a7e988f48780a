/*
 * Turns a recorded run into bytes and back, refusing input that breaks the layout. ToBytes has
 * WritePayload lay the fields out in memory, compresses them and puts the preamble in front; Read
 * checks the preamble, length and checksum before it unpacks the body and hands it to ReadPayload.
 * The payload carries no field names or tags, so each writing method and its reading twin must
 * visit the same fields in the same order with the same encoding. SpanReader holds the read
 * position and checks bounds, and its failures surface as ReplayFileException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Stompede.Engine.Replay;

// The stored form: a magic word, the format and simulation versions, the body's length and
// checksum, then the body, Brotli-compressed. Inside it the header fields, then the frames as
// columns (a change mask each, then only what changed), which compress far better than rows.
public sealed partial class ReplayFile
{
    /// <summary>
    /// The format new files are written in. 2 added the course's code; a file of format 1 (which
    /// never holds a course run) is still read, for its ghost track.
    /// </summary>
    public const int FormatVersion = 2;

    /// <summary>The oldest format this build still reads.</summary>
    public const int OldestFormat = 1;
    public const string Extension = ".replay";

    private static ReadOnlySpan<byte> Magic => "STMPRPLY"u8;
    /// <summary>
    /// 20 bytes: magic at 0, format at 8, simulation version at 10, body length at 12, checksum at
    /// 16. ToBytes and Read use these offsets as literals, so they must change together.
    /// </summary>
    private const int PreambleLength = 8 + 2 + 2 + 4 + 4;

    /// <summary>Files larger than this are not ours (a two-hour run is far smaller).</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Caps the unpacked payload, since a small compressed body can expand enormously; it also
    /// bounds each frame column's stated length.
    /// </summary>
    private const int MaxPayloadBytes = 48 * 1024 * 1024;
    private const int MaxCourseEntries = 100_000;
    private const int MaxStringLength = 64;
    /// <summary>
    /// Grid step of the stored track: positions are rounded to multiples of this, so a coordinate
    /// comes back within about 0.025 of what was recorded.
    /// </summary>
    private const float TrackUnit = 0.05f;

    /// <summary>
    /// Bits of a frame's change mask. Together they make 31, which is why ReadFrames refuses a mask
    /// of 32 or more; a new bit must move that limit too.
    /// </summary>
    private const byte UnitsChanged = 1, MouseMoved = 2, ButtonsChanged = 4, StickMoved = 8, Scrolled = 16;

    public byte[] ToBytes()
    {
        var payload = new MemoryStream();
        WritePayload(payload);
        var body = new MemoryStream();
        // The Brotli stream must be closed before body.Length is read, because closing writes its
        // last block; leaveOpen keeps body usable afterwards.
        using (var brotli = new BrotliStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
            payload.WriteTo(brotli);
        var bytes = new byte[PreambleLength + body.Length];
        Magic.CopyTo(bytes);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), FormatVersion);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(10), (ushort)SimulationVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(12), (uint)body.Length);
        // GetBuffer returns the whole backing array, which may be longer than what was written, so
        // it is cut to Length.
        body.GetBuffer().AsSpan(0, (int)body.Length).CopyTo(bytes.AsSpan(PreambleLength));
        // Runs after the body is copied in, and covers the body alone: the preamble's own fields
        // are outside the checksum.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(16), Crc32.Of(bytes.AsSpan(PreambleLength)));
        return bytes;
    }

    /// <summary>Bytes of the compressed frames and of the track, for the size figures.</summary>
    public (int Input, int Track) CompressedSizes()
    {
        var input = new MemoryStream();
        var w = new BinaryWriter(input);
        WriteFrames(w);
        var track = new MemoryStream();
        WriteTrack(new BinaryWriter(track));
        return (Compressed(input), Compressed(track));
    }

    /// <summary>
    /// Compresses with the same level as ToBytes, but each stream by itself, so the two sizes need
    /// not add up to the stored body's.
    /// </summary>
    private static int Compressed(MemoryStream s)
    {
        var o = new MemoryStream();
        using (var b = new BrotliStream(o, CompressionLevel.SmallestSize, leaveOpen: true)) s.WriteTo(b);
        return (int)o.Length;
    }

    /// <summary>Reads a stored replay; any fault (not ours, another format, cut short, damaged) is a <see cref="ReplayFileException"/> with a one-line reason.</summary>
    public static ReplayFile Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < PreambleLength || !bytes[..8].SequenceEqual(Magic))
            throw new ReplayFileException(bytes.Length < 8 ? "not a replay file (too short)" : "not a replay file (no replay header)");
        int format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[8..]);
        if (format < OldestFormat || format > FormatVersion)
            throw new ReplayFileException($"replay format version {format}: this build reads versions {OldestFormat} to {FormatVersion}");
        if (bytes.Length > MaxFileBytes) throw new ReplayFileException($"too large for a replay ({bytes.Length} bytes)");
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(bytes[12..]);
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(bytes[16..]);
        var body = bytes[PreambleLength..];
        // The unsigned length is compared as a long, so a huge stated length reads as truncated
        // and not as a negative number.
        if (length != body.Length)
            throw new ReplayFileException(length > body.Length ? $"truncated: {body.Length} of {length} bytes" : "damaged: bytes after its end");
        if (Crc32.Of(body) != crc) throw new ReplayFileException("damaged: its checksum does not match");
        byte[] payload = Decompress(body);
        // Format has to be set before ReadPayload runs, which looks at it to decide whether a
        // course string is present.
        var file = new ReplayFile { SimulationVersion = BinaryPrimitives.ReadUInt16LittleEndian(bytes[10..]), Format = format };
        var r = new SpanReader(payload);
        file.ReadPayload(ref r);
        if (!r.AtEnd) throw new ReplayFileException("damaged: bytes after its last section");
        return file;
    }

    private static byte[] Decompress(ReadOnlySpan<byte> body)
    {
        try
        {
            using var brotli = new BrotliStream(new MemoryStream(body.ToArray()), CompressionMode.Decompress);
            var o = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = brotli.Read(buffer)) > 0)
            {
                // Tested before the write, so the output never grows past the limit, however far
                // the body would expand.
                if (o.Length + n > MaxPayloadBytes) throw new ReplayFileException("damaged: it unpacks past any replay's size");
                o.Write(buffer, 0, n);
            }
            return o.ToArray();
        }
        catch (InvalidDataException)
        {
            throw new ReplayFileException("damaged: its body does not unpack");
        }
    }

    // ---- writing ---------------------------------------------------------------------------

    private void WritePayload(Stream s)
    {
        // Any field added, removed or reordered here needs the same change in ReadPayload, and a
        // new format number if older files are still to be read.
        var w = new BinaryWriter(s, Encoding.UTF8, leaveOpen: true);
        WriteString(w, GameVersion);
        w.Write(LevelHash);
        Var(w, LevelIndex);
        w.Write(Endless);
        WriteString(w, Course);
        WriteInts(w, Roads);
        WriteInts(w, Obstacles);
        w.Write(Seed);
        Var(w, SteerPercent);
        w.Write(InvertSteer);
        WriteInts(w, Bindings);
        Var(w, ScreenWidth);
        Var(w, ScreenHeight);
        Var(w, Quantum);
        w.Write(ClockAtLay.Time);
        w.Write(ClockAtLay.RealTime);
        w.Write(ClockAtLay.FixedTime);
        w.Write(ClockAtLay.FixedAccumulator);
        w.Write(ClockAtLay.TimeScale);
        w.Write(ClockAtLay.FixedDeltaTime);
        WriteRandom(w, RandomAtLay);
        w.Write(LayOption);
        Var(w, StartFrame);
        w.Write((byte)StartPhase);
        WriteRandom(w, RandomAtStart);
        w.Write(StartedByLevelFlag);
        w.Write((byte)Outcome);
        Var(w, Coins);
        w.Write(RunTime);
        Var(w, ChaseFrame);
        w.Write(RecordedAt);
        WriteFrames(w);
        Var(w, HashCount);
        for (int i = 0; i < HashCount; i++) w.Write(Hashes[i]);
        w.Write(FinalHash);
        WriteTrack(w);
        w.Flush();
    }

    private void WriteFrames(BinaryWriter w)
    {
        // FrameCount is the number in use and bounds the loop, rather than the length of Frames.
        Var(w, FrameCount);
        // Columns: the masks, then each field's changes in frame order.
        var masks = new byte[FrameCount];
        var units = new MemoryStream();
        var mouse = new MemoryStream();
        var rest = new MemoryStream();
        var uw = new BinaryWriter(units);
        var mw = new BinaryWriter(mouse);
        var rw = new BinaryWriter(rest);
        // Starts from an all-zero frame, as the reader does, so the first frame stores its
        // difference from zero. Units of 16, 16, 17 give the differences 16, none and 1: the
        // middle frame costs only its mask byte.
        var prev = default(ReplayFrame);
        for (int i = 0; i < FrameCount; i++)
        {
            var f = Frames[i];
            byte m = 0;
            if (f.Units != prev.Units) { m |= UnitsChanged; Var(uw, Zig(f.Units - prev.Units)); }
            if (f.MouseX != prev.MouseX || f.MouseY != prev.MouseY) { m |= MouseMoved; Var(mw, Zig(f.MouseX - prev.MouseX)); Var(mw, Zig(f.MouseY - prev.MouseY)); }
            // The three bytes travel together even if one changed. Buttons, stick and scroll share
            // one column, so the reader must take them in this order within a frame.
            if (f.Buttons != prev.Buttons || f.Taps != prev.Taps || f.Flags != prev.Flags) { m |= ButtonsChanged; rw.Write(f.Buttons); rw.Write(f.Taps); rw.Write(f.Flags); }
            if (f.StickX != prev.StickX || f.StickY != prev.StickY) { m |= StickMoved; Var(rw, Zig(f.StickX - prev.StickX)); Var(rw, Zig(f.StickY - prev.StickY)); }
            // Scroll is stored as a value, not a difference: an unset bit means 0, not "same as
            // the frame before".
            if (f.Scroll != 0) { m |= Scrolled; Var(rw, Zig(f.Scroll)); }
            masks[i] = m;
            prev = f;
        }
        w.Write(masks);
        WriteBlock(w, units);
        WriteBlock(w, mouse);
        WriteBlock(w, rest);
        Var(w, KeyEventCount);
        int at = 0;
        for (int i = 0; i < KeyEventCount; i++)
        {
            var e = KeyEvents[i];
            // Frames are stored as steps from the previous event: 10, 10, 25 become 10, 0, 15.
            // Events must be in rising frame order, since a negative step would turn into a huge
            // unsigned number that the reader refuses.
            Var(w, e.Frame - at);
            at = e.Frame;
            // The low bit says down or up and the rest is the button: button 5 going down is 11,
            // which reads back as 11 >> 1 = 5 with the bit set.
            Var(w, (e.Button << 1) | (e.Down ? 1 : 0));
        }
    }

    private void WriteTrack(BinaryWriter w)
    {
        Var(w, TrackCount);
        int px = 0, py = 0, pz = 0;
        for (int i = 0; i < TrackCount; i++)
        {
            var p = Track[i];
            // Rounds first and then takes differences between whole units, so rounding errors do
            // not pile up along the track. X of 1.02 then 1.13 gives units 20 and 23, stored as 20
            // and 3, and reads back as about 1.00 and 1.15.
            int x = TrackUnits(p.X), y = TrackUnits(p.Y), z = TrackUnits(p.Z);
            Var(w, Zig(x - px));
            Var(w, Zig(y - py));
            Var(w, Zig(z - pz));
            (px, py, pz) = (x, y, z);
        }
    }

    /// <summary>
    /// The clamp keeps the cast within int, and the difference between two extremes (2e9) still
    /// fits.
    /// </summary>
    private static int TrackUnits(float v) => (int)Math.Clamp(MathF.Round(v / TrackUnit), -1e9f, 1e9f);

    /// <summary>
    /// The length in front lets the reader cut each column out and walk the three side by side.
    /// </summary>
    private static void WriteBlock(BinaryWriter w, MemoryStream block)
    {
        Var(w, (int)block.Length);
        w.Write(block.GetBuffer(), 0, (int)block.Length);
    }

    private static void WriteRandom(BinaryWriter w, RandomState s)
    {
        w.Write(s.S0);
        w.Write(s.S1);
        w.Write(s.S2);
        w.Write(s.S3);
    }

    private static void WriteInts(BinaryWriter w, int[] values)
    {
        Var(w, values.Length);
        foreach (int v in values) Var(w, Zig(v));
    }

    private static void WriteString(BinaryWriter w, string s)
    {
        // The limit counts UTF-16 units, each at most 3 bytes in UTF-8, so 64 of them take at most
        // 192 bytes, within the 256 the reader accepts.
        var bytes = Encoding.UTF8.GetBytes(s.Length > MaxStringLength ? s[..MaxStringLength] : s);
        Var(w, bytes.Length);
        w.Write(bytes);
    }

    /// <summary>
    /// Folds the sign into the low bit so small negatives stay short in Var: 0, -1, 1, -2 become 0,
    /// 1, 2, 3. Unzig reverses it.
    /// </summary>
    private static uint Zig(int v) => (uint)((v << 1) ^ (v >> 31));

    private static int Unzig(uint v) => (int)(v >> 1) ^ -(int)(v & 1);

    /// <summary>
    /// A negative value becomes a five-byte number above int.MaxValue, which Count refuses on
    /// reading; fields that may be negative go through Zig first.
    /// </summary>
    private static void Var(BinaryWriter w, int v) => Var(w, (uint)v);

    /// <summary>
    /// Writes seven bits per byte, lowest first, with the top bit meaning more follows: 300 becomes
    /// 0xAC, 0x02.
    /// </summary>
    private static void Var(BinaryWriter w, uint v)
    {
        while (v >= 0x80)
        {
            w.Write((byte)(v | 0x80));
            v >>= 7;
        }
        w.Write((byte)v);
    }

    // ---- reading ---------------------------------------------------------------------------

    private void ReadPayload(ref SpanReader r)
    {
        GameVersion = r.String(MaxStringLength);
        LevelHash = r.U64();
        LevelIndex = r.Count(int.MaxValue, "level");
        Endless = r.Bool();
        // Format 1 has no string here; reading one would swallow the start of Roads and shift
        // everything after it.
        Course = Format >= 2 ? r.String(MaxStringLength) : "";
        Roads = r.Ints(MaxCourseEntries);
        Obstacles = r.Ints(MaxCourseEntries);
        Seed = r.I32();
        SteerPercent = r.Count(10_000, "sensitivity");
        InvertSteer = r.Bool();
        Bindings = r.Ints(256);
        ScreenWidth = r.Count(65_536, "screen width");
        ScreenHeight = r.Count(65_536, "screen height");
        Quantum = r.Count(100_000, "frame quantum");
        // Frame lengths are counted in 1/Quantum of a second, and ReadFrames uses Quantum as their
        // upper bound, so it must be known and non-zero by then.
        if (Quantum == 0) throw new ReplayFileException("damaged: a frame quantum of 0");
        // Arguments are evaluated left to right, so these reads follow the stored order; the
        // fourth is the only 8-byte one.
        ClockAtLay = new ClockState(r.F32(), r.F32(), r.F32(), r.F64(), r.F32(), r.F32());
        RandomAtLay = r.Random();
        LayOption = r.U8();
        StartFrame = r.Count(MaxFrames, "start frame");
        StartPhase = (FramePhase)r.U8();
        RandomAtStart = r.Random();
        StartedByLevelFlag = r.Bool();
        Outcome = (ReplayOutcome)r.U8();
        // The cast accepts any byte, so the value is checked against the enum's members.
        if (!Enum.IsDefined(Outcome)) throw new ReplayFileException($"damaged: no outcome {(int)Outcome}");
        Coins = r.Count(int.MaxValue, "coins");
        RunTime = r.F32();
        ChaseFrame = r.Count(MaxFrames, "chase frame");
        RecordedAt = r.I64();
        ReadFrames(ref r);
        HashCount = r.Count(MaxFrames / HashEvery + 1, "hashes");
        Hashes = new uint[HashCount];
        for (int i = 0; i < HashCount; i++) Hashes[i] = r.U32();
        FinalHash = r.U32();
        ReadTrack(ref r);
        // Can only be tested once ReadFrames has set FrameCount. A replay without frames passes
        // whatever its start frame.
        if (StartFrame >= FrameCount && FrameCount > 0) throw new ReplayFileException("damaged: its run starts after its last frame");
    }

    private void ReadFrames(ref SpanReader r)
    {
        FrameCount = r.Count(MaxFrames, "frames");
        // Taking one mask byte per frame first proves the payload is long enough for FrameCount
        // before the frame array is allocated.
        var masks = r.Bytes(FrameCount);
        var units = new SpanReader(r.Bytes(r.Count(MaxPayloadBytes, "block")));
        var mouse = new SpanReader(r.Bytes(r.Count(MaxPayloadBytes, "block")));
        var rest = new SpanReader(r.Bytes(r.Count(MaxPayloadBytes, "block")));
        Frames = new ReplayFrame[FrameCount];
        // Carried from frame to frame: a field whose bit is unset keeps its last value, except
        // Scroll, which is reset each time.
        var f = default(ReplayFrame);
        for (int i = 0; i < FrameCount; i++)
        {
            byte m = masks[i];
            if (m >= 32) throw new ReplayFileException($"damaged: frame {i} has an unknown change mask");
            if ((m & UnitsChanged) != 0) f.Units += units.Zig();
            if ((m & MouseMoved) != 0) { f.MouseX += mouse.Zig(); f.MouseY += mouse.Zig(); }
            if ((m & ButtonsChanged) != 0) { f.Buttons = rest.U8(); f.Taps = rest.U8(); f.Flags = rest.U8(); }
            if ((m & StickMoved) != 0) { f.StickX = (short)(f.StickX + rest.Zig()); f.StickY = (short)(f.StickY + rest.Zig()); }
            f.Scroll = (m & Scrolled) != 0 ? (short)rest.Zig() : (short)0;
            // Checked on the running sum, so a wrong difference is caught at the frame where it
            // leaves 0 to Quantum.
            if (f.Units < 0 || f.Units > Quantum) throw new ReplayFileException($"damaged: frame {i} lasts {f.Units} / {Quantum} s");
            Frames[i] = f;
        }
        // Leftover bytes mean the masks and columns disagree; a column that is too short has
        // already failed inside Bytes.
        if (!units.AtEnd || !mouse.AtEnd || !rest.AtEnd) throw new ReplayFileException("damaged: its frame columns do not line up");
        KeyEventCount = r.Count(MaxFrames * 4, "key events");
        KeyEvents = new ReplayKeyEvent[KeyEventCount];
        int at = 0;
        for (int i = 0; i < KeyEventCount; i++)
        {
            at += r.Count(MaxFrames, "key frame");
            int code = r.Count(4096, "key");
            // Tested at every event, so the sum is stopped as soon as it passes the last frame;
            // with no frames, any key event is refused.
            if (at >= FrameCount) throw new ReplayFileException("damaged: a key event after the last frame");
            KeyEvents[i] = new ReplayKeyEvent(at, code >> 1, (code & 1) != 0);
        }
    }

    private void ReadTrack(ref SpanReader r)
    {
        TrackCount = r.Count(MaxFrames, "track");
        Track = new Vector3[TrackCount];
        int x = 0, y = 0, z = 0;
        for (int i = 0; i < TrackCount; i++)
        {
            // Sums whole units and scales only the result, so no floating-point error builds up.
            x += r.Zig();
            y += r.Zig();
            z += r.Zig();
            Track[i] = new Vector3(x * TrackUnit, y * TrackUnit, z * TrackUnit);
        }
    }

    /// <summary>
    /// A cursor over borrowed bytes. It is a struct with a moving position, so pass it by ref: a
    /// copy would advance on its own and leave the caller's position behind.
    /// </summary>
    private ref struct SpanReader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> data = data;
        private int at;

        public readonly bool AtEnd => at == data.Length;

        public ReadOnlySpan<byte> Bytes(int n)
        {
            // Every read ends up here. Comparing n with what remains, instead of adding it to the
            // position, cannot overflow.
            if (n < 0 || n > data.Length - at) throw new ReplayFileException("truncated: a section runs past the end");
            var s = data.Slice(at, n);
            at += n;
            return s;
        }

        public byte U8() => Bytes(1)[0];

        public bool Bool() => U8() switch
        {
            0 => false,
            1 => true,
            _ => throw new ReplayFileException("damaged: a switch that is neither on nor off"),
        };

        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4));

        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));

        public long I64() => BinaryPrimitives.ReadInt64LittleEndian(Bytes(8));

        public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Bytes(8));

        public float F32()
        {
            float v = BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));
            return float.IsFinite(v) ? v : throw new ReplayFileException("damaged: a number that is not finite");
        }

        public double F64()
        {
            double v = BinaryPrimitives.ReadDoubleLittleEndian(Bytes(8));
            return double.IsFinite(v) ? v : throw new ReplayFileException("damaged: a number that is not finite");
        }

        public uint Var()
        {
            uint v = 0;
            // Five groups of seven bits are enough for 32; a fifth byte that still announces more
            // is refused, so the loop is bounded.
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = U8();
                v |= (uint)(b & 0x7F) << shift;
                if (b < 0x80) return v;
            }
            throw new ReplayFileException("damaged: a number too long");
        }

        public int Zig() => Unzig(Var());

        public int Count(int max, string what)
        {
            uint v = Var();
            // The comparison is unsigned and comes before the cast, so for a non-negative max the
            // result is always within 0 to max.
            return v <= (uint)max ? (int)v : throw new ReplayFileException($"damaged: {what} {v} is out of range");
        }

        public int[] Ints(int max)
        {
            int n = Count(max, "list length");
            // Each entry takes at least one byte, so a count above the bytes left cannot be met
            // and is refused before the array is allocated.
            if (n > data.Length - at) throw new ReplayFileException("truncated: a list runs past the end");
            var a = new int[n];
            for (int i = 0; i < n; i++) a[i] = Zig();
            return a;
        }

        public string String(int max)
        {
            // The stored length is in bytes, hence four for each allowed character.
            int n = Count(max * 4, "text length");
            return Encoding.UTF8.GetString(Bytes(n));
        }

        public RandomState Random() => new(U32(), U32(), U32(), U32());
    }
}
