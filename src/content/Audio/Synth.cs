using Stompede.Engine;

namespace Stompede.Content.Audio;

/// <summary>The oscillators, envelopes and filters the sound and music banks are built from.</summary>
internal static class Synth
{
    public const int Rate = SoundBank.Rate;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>A linear rise over <paramref name="attack"/>, then a linear fall to nothing at <paramref name="length"/>.</summary>
    public static float Envelope(float t, float attack, float length) =>
        t < attack ? t / attack : MathF.Max(0f, 1f - ((t - attack) / MathF.Max(1e-4f, length - attack)));

    public static float Square(float phase) => phase % 1f < 0.5f ? 1f : -1f;

    public static float Triangle(float phase)
    {
        float p = phase % 1f;
        return p < 0.5f ? (4f * p) - 1f : 3f - (4f * p);
    }

    public static float Saw(float phase) => (2f * (phase - MathF.Floor(phase))) - 1f;

    /// <summary>Semitones from A4 (440 Hz) to hertz.</summary>
    public static float Hz(float semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>Adds <paramref name="part"/> into <paramref name="into"/> from <paramref name="start"/> seconds, scaled.</summary>
    public static void Blend(float[] into, float[] part, float start, float scale)
    {
        int at = (int)(start * Rate);
        for (int i = 0; i < part.Length && at + i < into.Length; i++) into[at + i] += part[i] * scale;
    }

    /// <summary>A note of a triangle softened by a little square.</summary>
    public static void Note(float[] into, float freq, float start, float length, float volume)
    {
        int from = (int)(start * Rate);
        int count = (int)(length * Rate);
        for (int i = 0; i < count && from + i < into.Length; i++)
        {
            float t = (float)i / Rate;
            float phase = freq * t;
            float v = (0.8f * Triangle(phase)) + (0.2f * Square(phase));
            into[from + i] += v * volume * Envelope(t, 0.005f, length);
        }
    }

    /// <summary>A brassy note: a few harmonics that brighten as it sounds in, a waver after the attack when asked.</summary>
    public static void Brass(float[] into, float freq, float start, float length, float volume, bool vibrato, float release = 0f)
    {
        int from = (int)(start * Rate);
        int count = (int)(length * Rate);
        float phase = 0f;
        for (int i = 0; i < count && from + i < into.Length; i++)
        {
            float t = (float)i / Rate;
            float wobble = vibrato ? 1f + (0.005f * MathF.Min(1f, t / 0.25f) * MathF.Sin(MathF.Tau * 5.5f * t)) : 1f;
            phase += freq * wobble / Rate;
            float bright = MathF.Min(1f, 0.45f + (t / 0.05f));
            float v = 0f;
            for (int n = 1; n <= 7; n++) v += MathF.Sin(MathF.Tau * phase * n) * MathF.Pow(bright, n - 1) / n;
            float env = release > 0f
                ? MathF.Min(1f, t / 0.015f) * MathF.Min(1f, MathF.Max(0f, (length - t) / release))
                : Envelope(t, 0.015f, length);
            into[from + i] += v * volume * env;
        }
    }

    /// <summary>A burst of noise through a band around <paramref name="centre"/> hertz, decaying at <paramref name="decay"/> per second.</summary>
    public static void NoiseBurst(float[] into, RandomSource r, float start, float length, float centre, float q, float volume, float decay)
    {
        var f = new Svf();
        int from = (int)(start * Rate);
        int count = (int)(length * Rate);
        for (int i = 0; i < count && from + i < into.Length; i++)
        {
            float t = (float)i / Rate;
            float n = (r.NextFloat() * 2f) - 1f;
            into[from + i] += f.Band(n, centre, q) * volume * MathF.Exp(-decay * t) * MathF.Min(1f, t / 0.001f);
        }
    }

    /// <summary>A thump: a sine that drops from a knock to its body pitch, bent by a little saturation so its overtones carry on small speakers.</summary>
    public static void Body(float[] into, float start, float freq, float length, float volume, float drive = 2f)
    {
        int from = (int)(start * Rate);
        int count = (int)(length * Rate);
        float phase = 0f;
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < count && from + i < into.Length; i++)
        {
            float t = (float)i / Rate;
            float f = freq * (1f + (1.5f * MathF.Exp(-40f * t)));
            phase += f / Rate;
            float x = MathF.Sin(MathF.Tau * phase);
            into[from + i] += MathF.Tanh(drive * x) / norm * volume * MathF.Exp(-5f * t / length) * MathF.Min(1f, t / 0.002f);
        }
    }

    /// <summary>A two-pole state-variable filter, tuned per sample.</summary>
    public sealed class Svf
    {
        private float low, band;

        public float Band(float x, float centre, float q)
        {
            Step(x, centre, q);
            return band;
        }

        public float LowPass(float x, float cutoff, float q = 0.7f)
        {
            Step(x, cutoff, q);
            return low;
        }

        public float HighPass(float x, float cutoff, float q = 0.7f) => Step(x, cutoff, q);

        private float Step(float x, float centre, float q)
        {
            float k = MathF.Min(1.2f, 2f * MathF.Sin(MathF.PI * MathF.Min(centre, Rate * 0.2f) / Rate));
            float damp = 1f / MathF.Max(0.5f, q);
            low += k * band;
            float high = x - low - (damp * band);
            band += k * high;
            return high;
        }
    }
}
