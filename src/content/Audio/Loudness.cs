namespace Stompede.Content.Audio;

/// <summary>
/// The mix's yardstick: loudness as broadcasters and stores measure it (K-weighted, in LUFS:
/// 400 ms blocks, gated), true peaks between samples, and the levels every sound is brought to.
/// A mono clip is measured as the mixer plays it at the centre: the same signal in both ears.
/// </summary>
public static class Loudness
{
    /// <summary>What a one-shot's loudest 400 ms reads, played at the centre at full volume.</summary>
    public const float EffectLufs = -17f;

    /// <summary>The music loops' integrated loudness (the chase's layer adds to it as danger rises).</summary>
    public const float MusicLufs = -17f;

    public const float PeakLimit = 0.95f;

    /// <summary>Blocks of the momentary loudness, and the hop between them (75 % overlap).</summary>
    public const float BlockSeconds = 0.4f;

    private const float HopSeconds = 0.1f;

    /// <summary>Integrated loudness of interleaved stereo (LUFS; −70 and below read as silence).</summary>
    public static float Integrated(ReadOnlySpan<float> stereo, int rate)
    {
        var blocks = BlockPowers(stereo, rate);
        return GatedMean(blocks);
    }

    /// <summary>The loudest 400 ms block of interleaved stereo (LUFS).</summary>
    public static float MomentaryMax(ReadOnlySpan<float> stereo, int rate)
    {
        var blocks = BlockPowers(stereo, rate);
        double best = 0;
        foreach (var p in blocks) best = Math.Max(best, p);
        return ToLufs(best);
    }

    /// <summary>Integrated loudness of a mono clip played at the centre.</summary>
    public static float IntegratedMono(float[] mono, int rate) => Integrated(Centre(mono), rate);

    /// <summary>The loudest 400 ms of a mono clip played at the centre (a clip shorter than a block counts as one block, padded with silence).</summary>
    public static float MomentaryMaxMono(float[] mono, int rate) => MomentaryMax(Centre(mono, (int)(BlockSeconds * rate)), rate);

    /// <summary>The highest peak of interleaved stereo, between samples too (4× oversampled), in dBFS.</summary>
    public static float TruePeakDb(ReadOnlySpan<float> stereo)
    {
        const int taps = 8;
        float samplePeak = 0f;
        foreach (var s in stereo) samplePeak = MathF.Max(samplePeak, MathF.Abs(s));
        float peak = samplePeak;
        // Only where a sample comes within 4 dB of the peak can the curve between samples pass it.
        float near = samplePeak * 0.63f;
        int frames = stereo.Length / 2;
        for (int c = 0; c < 2; c++)
        {
            for (int f = 0; f < frames; f++)
            {
                if (MathF.Abs(stereo[(2 * f) + c]) < near) continue;
                for (int phase = 1; phase < 4; phase++)
                {
                    float at = phase / 4f;
                    double v = 0;
                    for (int k = -taps + 1; k <= taps; k++)
                    {
                        int i = f + k;
                        if (i < 0 || i >= frames) continue;
                        double x = k - at;
                        double w = 0.5 + (0.5 * Math.Cos(Math.PI * x / taps));
                        v += stereo[(2 * i) + c] * Sinc(x) * w;
                    }
                    peak = MathF.Max(peak, (float)Math.Abs(v));
                }
            }
        }
        return 20f * MathF.Log10(MathF.Max(peak, 1e-9f));
    }

    private static double Sinc(double x) => Math.Abs(x) < 1e-9 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);

    /// <summary>Scales a one-shot so its loudest 400 ms reads <paramref name="lufs"/>; peaks past the limit are bent under it.</summary>
    public static void LevelEffect(float[] samples, float lufs, int rate = SoundBank.Rate) =>
        Scale(samples, lufs - MomentaryMaxMono(samples, rate));

    /// <summary>Scales a loop to an integrated <paramref name="lufs"/>; peaks past the limit are bent under it.</summary>
    public static void LevelLoop(float[] samples, float lufs, int rate = SoundBank.Rate) =>
        Scale(samples, lufs - IntegratedMono(samples, rate));

    public static float Peak(float[] samples)
    {
        float peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    private static void Scale(float[] samples, float db)
    {
        if (!float.IsFinite(db)) return;
        float gain = MathF.Pow(10f, db / 20f);
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        if (Peak(samples) <= PeakLimit) return;
        // Above the knee, peaks bend smoothly toward the limit instead of being cut.
        const float knee = 0.6f;
        for (int i = 0; i < samples.Length; i++)
        {
            float a = MathF.Abs(samples[i]);
            if (a <= knee) continue;
            float over = (a - knee) / (PeakLimit - knee);
            samples[i] = MathF.Sign(samples[i]) * (knee + ((PeakLimit - knee) * MathF.Tanh(over)));
        }
    }

    private static float[] Centre(float[] mono, int minFrames = 0)
    {
        var s = new float[Math.Max(mono.Length, minFrames) * 2];
        for (int i = 0; i < mono.Length; i++) s[2 * i] = s[(2 * i) + 1] = mono[i];
        return s;
    }

    private static float ToLufs(double power) => power > 0 ? (float)(-0.691 + (10 * Math.Log10(power))) : -200f;

    private static float GatedMean(List<double> blocks)
    {
        double sum = 0;
        int n = 0;
        foreach (var p in blocks)
        {
            if (ToLufs(p) > -70f)
            {
                sum += p;
                n++;
            }
        }
        if (n == 0) return -200f;
        float relative = ToLufs(sum / n) - 10f;
        sum = 0;
        n = 0;
        foreach (var p in blocks)
        {
            if (ToLufs(p) > -70f && ToLufs(p) > relative)
            {
                sum += p;
                n++;
            }
        }
        return n == 0 ? -200f : ToLufs(sum / n);
    }

    /// <summary>The K-weighted mean square (summed over both channels) of every 400 ms block, a block each 100 ms.</summary>
    private static List<double> BlockPowers(ReadOnlySpan<float> stereo, int rate)
    {
        int frames = stereo.Length / 2;
        var weighted = new double[frames];
        for (int c = 0; c < 2; c++)
        {
            var shelf = KShelf(rate);
            var pass = KHighPass(rate);
            for (int f = 0; f < frames; f++)
            {
                double y = pass.Next(shelf.Next(stereo[(2 * f) + c]));
                weighted[f] += y * y;
            }
        }
        int block = (int)(BlockSeconds * rate), hop = (int)(HopSeconds * rate);
        var powers = new List<double>(Math.Max(1, frames / Math.Max(1, hop)));
        if (frames < block) return powers;
        double run = 0;
        for (int f = 0; f < block; f++) run += weighted[f];
        powers.Add(run / block);
        for (int start = hop; start + block <= frames; start += hop)
        {
            for (int f = start - hop; f < start; f++) run -= weighted[f];
            for (int f = start + block - hop; f < start + block; f++) run += weighted[f];
            powers.Add(Math.Max(0, run) / block);
        }
        return powers;
    }

    // The two stages of the K weighting, designed for any rate: a +4 dB shelf above about 1.7 kHz
    // (the head's effect) and a high pass near 38 Hz.
    private static Biquad KShelf(int rate)
    {
        double a = Math.Pow(10, 3.999843853973347 / 40), w = 2 * Math.PI * 1681.974450955533 / rate;
        double alpha = Math.Sin(w) / (2 * 0.7071752369554196), cos = Math.Cos(w), sq = 2 * Math.Sqrt(a) * alpha;
        double a0 = (a + 1) - ((a - 1) * cos) + sq;
        return new Biquad(
            a * ((a + 1) + ((a - 1) * cos) + sq) / a0,
            -2 * a * ((a - 1) + ((a + 1) * cos)) / a0,
            a * ((a + 1) + ((a - 1) * cos) - sq) / a0,
            2 * ((a - 1) - ((a + 1) * cos)) / a0,
            ((a + 1) - ((a - 1) * cos) - sq) / a0);
    }

    private static Biquad KHighPass(int rate)
    {
        double w = 2 * Math.PI * 38.13547087602444 / rate;
        double alpha = Math.Sin(w) / (2 * 0.5003270373238773), cos = Math.Cos(w);
        double a0 = 1 + alpha;
        return new Biquad(1, -2, 1, -2 * cos / a0, (1 - alpha) / a0);
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public double Next(double x)
        {
            double y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
