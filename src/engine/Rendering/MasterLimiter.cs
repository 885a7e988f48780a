namespace Stompede.Engine.Rendering;

/// <summary>
/// The master bus's brick wall: the mix is delayed by a few milliseconds while the gain, linked
/// across both channels, bends down ahead of each peak so none passes the ceiling, then recovers
/// slowly. The ceiling sits low enough under full scale that the peaks between samples (what a
/// converter draws) stay under −1 dBFS too.
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>The highest sample the limiter lets out: −2 dBFS.</summary>
    public const float Ceiling = 0.794f;

    // The gain aims a little under the ceiling, so what the smoothing leaves over it is rare and
    // small, and the final clamp seldom flattens a peak.
    private const float Aim = Ceiling * 0.97f;

    private const float LookAheadSeconds = 0.003f;
    private const float ReleaseSeconds = 0.25f;

    private readonly int lookAhead;
    private readonly float[] delay;
    // The running maximum of the look-ahead window, as a queue of (sample index, level) falling in level.
    private readonly long[] peakAt;
    private readonly float[] peakLevel;
    private readonly float attack;
    private readonly float release;
    private int head;
    private int queueStart;
    private int queueCount;
    private long index;
    private float gain = 1f;

    public MasterLimiter(int rate)
    {
        lookAhead = Math.Max(1, (int)(LookAheadSeconds * rate));
        delay = new float[lookAhead * 2];
        // The window spans the delay and the sample leaving it.
        peakAt = new long[lookAhead + 2];
        peakLevel = new float[lookAhead + 2];
        // The gain reaches within 1 % of a new peak's need while the peak crosses the delay.
        attack = 1f - MathF.Pow(0.01f, 1f / lookAhead);
        release = 1f - MathF.Exp(-1f / (ReleaseSeconds * rate));
    }

    /// <summary>The gain applied to the latest sample (1 when nothing is being held down).</summary>
    public float Gain => gain;

    /// <summary>Limits interleaved stereo samples in place (they come out <see cref="LookAheadSeconds"/> late).</summary>
    public void Process(Span<float> stereo)
    {
        int cap = peakAt.Length;
        for (int f = 0; f + 1 < stereo.Length; f += 2)
        {
            float l = stereo[f], r = stereo[f + 1];
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            float level = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            // Push the new level, dropping the ones it hides; drop the one leaving the window.
            while (queueCount > 0 && peakLevel[(queueStart + queueCount - 1) % cap] <= level) queueCount--;
            peakAt[(queueStart + queueCount) % cap] = index;
            peakLevel[(queueStart + queueCount) % cap] = level;
            queueCount++;
            while (peakAt[queueStart] < index - lookAhead)
            {
                queueStart = (queueStart + 1) % cap;
                queueCount--;
            }
            float peak = peakLevel[queueStart];
            float need = peak > Aim ? Aim / peak : 1f;
            gain += (need - gain) * (need < gain ? attack : release);

            int slot = head * 2;
            float outL = delay[slot], outR = delay[slot + 1];
            delay[slot] = l;
            delay[slot + 1] = r;
            head = (head + 1) % lookAhead;
            index++;
            // What the smoothing left over a sharp edge is clipped: the ceiling holds whatever comes.
            stereo[f] = Math.Clamp(outL * gain, -Ceiling, Ceiling);
            stereo[f + 1] = Math.Clamp(outR * gain, -Ceiling, Ceiling);
        }
    }
}
