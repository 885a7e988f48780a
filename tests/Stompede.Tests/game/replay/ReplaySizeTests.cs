using Stompede.Engine;
using Stompede.Engine.Replay;
using Stompede.Game.Replay;
using Xunit;

namespace Stompede.Tests.Game.Replay;

public sealed class ReplaySizeTests
{
    /// <summary>
    /// A minute in a 60 Hz window with a person's steering: frame times jittering by a fraction of a
    /// millisecond around the display's 16.7 ms (rounded with carry as the window rounds them), the
    /// finger down most of the time and dragging in smooth swings of a few pixels a frame, lifted now
    /// and then, with the hand drifting a pixel up or down.
    /// </summary>
    internal static ReplayFile PersonsMinute(int seed)
    {
        var r = new RandomSource(seed);
        const int n = 3600;
        var file = new ReplayFile { Frames = new ReplayFrame[n], FrameCount = n, Quantum = RunRecorder.Quantum };
        double carry = 0;
        float x = 270f, y = 600f, v = 0f;
        bool down = false;
        for (int i = 0; i < n; i++)
        {
            double want = ((1.0 / 60.0) + ((r.NextFloat() - 0.5) * 0.0008)) * RunRecorder.Quantum + carry;
            int units = (int)Math.Round(want);
            carry = want - units;
            // Lifted for a third of a second every ten or so; pressed again where it was.
            if (i % 600 == 580) down = false;
            else if (i % 600 == 0) down = true;
            // Swings: the pull changes smoothly, toward the middle of a 240-pixel band.
            v = (v * 0.92f) + (r.Range(-1.4f, 1.4f)) + ((270f - x) * 0.004f);
            x = Math.Clamp(x + v, 150f, 390f);
            if (r.NextFloat() < 0.04f) y += r.NextFloat() < 0.5f ? -1f : 1f;
            file.Frames[i] = new ReplayFrame { Units = units, MouseX = (int)MathF.Round(x), MouseY = (int)y, Buttons = (byte)(down ? 1 : 0) };
        }
        return file;
    }

    [Fact]
    public void AMinuteOfAPersonsSteeringKeepsUnderFourKilobytesOfInput()
    {
        for (int seed = 1; seed <= 3; seed++)
        {
            int input = PersonsMinute(seed).CompressedSizes().Input;
            Assert.True(input <= 4096, $"a minute of steering takes {input} bytes (seed {seed})");
        }
    }
}
