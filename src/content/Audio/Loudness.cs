namespace Stompede.Content.Audio;

/// <summary>
/// Keeps the synthesized sounds balanced: each is scaled so its loudest short stretch has the
/// same RMS level, and nothing goes past the peak limit, whatever its oscillators added up to.
/// </summary>
public static class Loudness
{
    /// <summary>The RMS every one-shot is brought to, over its loudest window.</summary>
    public const float EffectRms = 0.2f;

    /// <summary>The music sits under the effects.</summary>
    public const float MusicRms = 0.12f;

    public const float PeakLimit = 0.95f;

    /// <summary>The stretch over which loudness is measured: 50 ms, about what the ear integrates for a click or a chime.</summary>
    public const float WindowSeconds = 0.05f;

    /// <summary>The RMS of the loudest <see cref="WindowSeconds"/> window (the whole clip when it is shorter).</summary>
    public static float WindowRms(float[] samples, int rate)
    {
        if (samples.Length == 0) return 0f;
        int window = Math.Min(samples.Length, Math.Max(1, (int)(WindowSeconds * rate)));
        double sum = 0;
        for (int i = 0; i < window; i++) sum += samples[i] * samples[i];
        double best = sum;
        for (int i = window; i < samples.Length; i++)
        {
            sum += (samples[i] * samples[i]) - (samples[i - window] * samples[i - window]);
            if (sum > best) best = sum;
        }
        return (float)Math.Sqrt(Math.Max(0, best) / window);
    }

    public static float Peak(float[] samples)
    {
        float peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Scales to <paramref name="targetRms"/>; a sound too spiky to get there within the peak limit is soft-limited on its peaks only.</summary>
    public static void Normalize(float[] samples, float targetRms, int rate = SoundBank.Rate)
    {
        float rms = WindowRms(samples, rate);
        if (rms <= 1e-6f) return;
        float gain = targetRms / rms;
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
}
