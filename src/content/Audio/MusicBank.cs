using Stompede.Engine;
using Stompede.Engine.Rendering;

namespace Stompede.Content.Audio;

/// <summary>
/// The two music loops, synthesized at start-up: a light, bouncy one for the menu and a driving
/// one for the chase. Every note that rings past the end wraps to the start, so each loop joins
/// itself without a click.
/// </summary>
public static class MusicBank
{
    public const int Rate = SoundBank.Rate;

    // Synthesized once per process (a worker starts it while the window opens) and shared by every world since: the samples are read-only.
    private static readonly Lazy<(AudioClip Menu, AudioClip Chase)> loops = new(static () => (Menu(), Chase()));

    /// <summary>The menu and chase loops, made by the first caller.</summary>
    public static (AudioClip Menu, AudioClip Chase) Loops => loops.Value;

    // Note numbers as semitones from A4 (440 Hz).
    private static float Hz(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>100 beats a minute, four bars of C - Am - F - G: a soft pad, a walking bass and a bell arpeggio.</summary>
    public static AudioClip Menu()
    {
        const float beat = 0.6f;
        var b = new float[(int)(16 * beat * Rate)];
        int[][] chords = [[-9, -5, -2], [-12, -9, -5], [-16, -12, -9], [-14, -10, -7]];
        int[] roots = [-21, -24, -28, -26];
        for (int bar = 0; bar < 4; bar++)
        {
            float start = bar * 4 * beat;
            foreach (var n in chords[bar]) Tone(b, Hz(n), start, 4 * beat, 0.045f, Wave.Soft, attack: 0.25f);
            for (int q = 0; q < 4; q++) Tone(b, Hz(roots[bar] + (q % 2 == 0 ? 0 : 7)), start + (q * beat), beat * 0.9f, 0.11f, Wave.Soft, attack: 0.01f);
            for (int e = 0; e < 8; e++)
            {
                int n = chords[bar][e % 3] + (e >= 3 && e < 6 ? 12 : 24);
                Tone(b, Hz(n), start + (e * beat / 2f), beat * 0.7f, 0.05f, Wave.Bell, attack: 0.004f);
            }
        }
        return Finish("music_menu", b);
    }

    /// <summary>140 beats a minute, four bars of Am - F - C - G: kick, off-beat hats, a pumping bass and a lead hook.</summary>
    public static AudioClip Chase()
    {
        const float beat = 60f / 140f;
        var b = new float[(int)(16 * beat * Rate)];
        int[] roots = [-24, -28, -21, -26];
        int[] hook = [0, 3, 7, 3, 10, 7, 3, 7];
        var noise = new RandomSource(21);
        for (int bar = 0; bar < 4; bar++)
        {
            float start = bar * 4 * beat;
            for (int q = 0; q < 4; q++)
            {
                float t = start + (q * beat);
                Kick(b, t, 0.32f);
                Hat(b, t + (beat / 2f), 0.05f, noise);
            }
            for (int e = 0; e < 8; e++) Tone(b, Hz(roots[bar]), start + (e * beat / 2f), beat * 0.42f, 0.1f, Wave.Buzz, attack: 0.003f);
            for (int e = 0; e < 8; e++)
            {
                if (bar % 2 == 1 && e >= 6) continue;
                Tone(b, Hz(roots[bar] + 24 + hook[e]), start + (e * beat / 2f), beat * 0.4f, 0.045f, Wave.Bell, attack: 0.003f);
            }
        }
        return Finish("music_chase", b);
    }

    private enum Wave
    {
        Soft,
        Bell,
        Buzz,
    }

    private static void Tone(float[] into, float freq, float start, float length, float volume, Wave wave, float attack)
    {
        int from = (int)(start * Rate);
        int count = (int)(length * Rate);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            float p = freq * t;
            float v = wave switch
            {
                Wave.Soft => MathF.Sin(MathF.Tau * p) + (0.25f * MathF.Sin(MathF.Tau * 2f * p)),
                Wave.Bell => (MathF.Sin(MathF.Tau * p) + (0.3f * MathF.Sin(MathF.Tau * 3.01f * p))) * MathF.Exp(-4f * t),
                _ => Saw(p) * 0.6f,
            };
            float env = t < attack ? t / attack : 1f - ((t - attack) / MathF.Max(1e-4f, length - attack));
            into[(from + i) % into.Length] += v * volume * env;
        }
    }

    private static float Saw(float phase) => (2f * (phase - MathF.Floor(phase))) - 1f;

    private static void Kick(float[] into, float start, float volume)
    {
        int from = (int)(start * Rate);
        float phase = 0f;
        for (int i = 0; i < (int)(0.18f * Rate); i++)
        {
            float t = (float)i / Rate;
            phase += (50f + (90f * MathF.Exp(-30f * t))) / Rate;
            into[(from + i) % into.Length] += MathF.Sin(MathF.Tau * phase) * volume * MathF.Exp(-16f * t);
        }
    }

    private static void Hat(float[] into, float start, float volume, RandomSource noise)
    {
        int from = (int)(start * Rate);
        float last = 0f;
        for (int i = 0; i < (int)(0.04f * Rate); i++)
        {
            float t = (float)i / Rate;
            float n = (noise.NextFloat() * 2f) - 1f;
            // A one-pole high pass keeps only the hiss.
            float hiss = n - last;
            last = n;
            into[(from + i) % into.Length] += hiss * volume * MathF.Exp(-70f * t);
        }
    }

    private static AudioClip Finish(string name, float[] samples)
    {
        Loudness.Normalize(samples, Loudness.MusicRms);
        return new AudioClip(name, samples, Rate);
    }
}
