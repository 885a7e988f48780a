using Stompede.Desktop;
using Xunit;

namespace Stompede.Tests.Desktop;

public class MemoryGiveBackTests
{
    private const long K = 1024;
    private const long M = 1024 * 1024;

    // Each frame's allocation (all threads) and the frames, counted from 0, after which memory is handed back.
    public static TheoryData<long[], int[]> Frames => new()
    {
        // Start-up: the whole scene build lands in the first frame, then play goes quiet.
        { [60 * M, 0, 0, 0], [1] },
        // A build spread over busy frames (the physics warm-up on a worker) is one burst, handed back once it ends.
        { [0, 600 * K, 900 * K, 1 * M, 800 * K, 900 * K, 700 * K, 0, 0], [7] },
        // A steady chase picking up coins: megabytes in all over thousands of frames, never a burst.
        { Repeat(2400, 2000), [] },
        // A single busy frame (the win frame storing the record) is too little to be worth a collection.
        { [0, 0, 400 * K, 0, 0], [] },
        // Busy frames that do not follow each other do not add up.
        { [3 * M, 0, 3 * M, 0, 3 * M, 0], [] },
        // Two builds (start-up, then the next course) are handed back one after the other.
        { [40 * M, 0, 0, 8 * M, 0, 0], [1, 4] },
    };

    private static long[] Repeat(long bytes, int frames)
    {
        var a = new long[frames];
        Array.Fill(a, bytes);
        return a;
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void MemoryIsHandedBackOnTheQuietFrameAfterABurstOfBuildingAndNeverInSteadyPlay(long[] perFrame, int[] expected)
    {
        var watch = new MemoryGiveBack();
        var due = new List<int>();
        // The first count is all the process allocated before its first frame ended: the start-up is a build.
        long total = 0;
        for (int f = 0; f < perFrame.Length; f++)
        {
            total += perFrame[f];
            if (watch.Observe(total)) due.Add(f);
        }
        Assert.Equal(expected, due);
    }
}
