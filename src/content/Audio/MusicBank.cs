using Stompede.Engine;
using Stompede.Engine.Rendering;
using static Stompede.Content.Audio.Synth;

namespace Stompede.Content.Audio;

/// <summary>
/// The music, synthesized at start-up: a light, bouncy loop for the menu, a driving one for the
/// chase, and the chase's danger layer in step with it, which the mixer swells as the giant
/// closes in. Every note that rings past the end wraps to the start, so each loop joins itself
/// without a click. The chase keeps its beat out of the giant's thud: no bass drum, a backbeat
/// of claps and hats, the bass an octave up where small speakers play it.
/// </summary>
public static class MusicBank
{
    public const int Rate = SoundBank.Rate;

    /// <summary>The chase a shade over the menu: it fades in from the menu and must never feel like a drop.</summary>
    public const float ChaseLufs = Loudness.MusicLufs + 1f;

    /// <summary>The danger layer's own loudness, under the loop's.</summary>
    public const float LayerLufs = Loudness.MusicLufs - 1f;

    // Synthesized once per process (a worker starts it while the window opens) and shared by every world since: the samples are read-only.
    private static readonly Lazy<(AudioClip Menu, AudioClip Chase, AudioClip Danger)> loops = new(static () => (Menu(), Chase(), Danger()));

    /// <summary>The menu and chase loops and the chase's danger layer, made by the first caller.</summary>
    public static (AudioClip Menu, AudioClip Chase, AudioClip Danger) Loops => loops.Value;

    private const float ChaseBeat = 60f / 140f;
    private static readonly int[] ChaseRoots = [-24, -28, -21, -26];

    /// <summary>100 beats a minute, four bars of C - Am - F - G: a soft pad, a walking bass and a bell arpeggio.</summary>
    public static AudioClip Menu()
    {
        const float beat = 0.6f;
        var b = new float[(int)(16 * beat * Rate)];
        int[][] chords = [[-9, -5, -2], [-12, -9, -5], [-16, -12, -9], [-14, -10, -7]];
        int[] roots = [-21, -24, -28, -26];
        var noise = new RandomSource(19);
        for (int bar = 0; bar < 4; bar++)
        {
            float start = bar * 4 * beat;
            foreach (var n in chords[bar]) Tone(b, Hz(n), start, 4 * beat, 0.045f, Wave.Soft, attack: 0.25f);
            for (int q = 0; q < 4; q++)
            {
                Tone(b, Hz(roots[bar] + (q % 2 == 0 ? 0 : 7)), start + (q * beat), beat * 0.9f, 0.11f, Wave.Soft, attack: 0.01f);
                // A light shaker keeps the bounce.
                Hat(b, start + (q * beat) + (beat / 2f), 0.025f, noise);
            }
            for (int e = 0; e < 8; e++)
            {
                int n = chords[bar][e % 3] + (e >= 3 && e < 6 ? 12 : 24);
                Tone(b, Hz(n), start + (e * beat / 2f), beat * 0.7f, 0.05f, Wave.Bell, attack: 0.004f);
            }
        }
        return Finish("music_menu", b, Loudness.MusicLufs);
    }

    /// <summary>140 beats a minute, four bars of Am - F - C - G: claps on two and four, off-beat hats, a pumping bass and a lead hook.</summary>
    public static AudioClip Chase()
    {
        const float beat = ChaseBeat;
        var b = new float[(int)(16 * beat * Rate)];
        int[] hook = [0, 3, 7, 3, 10, 7, 3, 7];
        var noise = new RandomSource(21);
        for (int bar = 0; bar < 4; bar++)
        {
            float start = bar * 4 * beat;
            for (int q = 0; q < 4; q++)
            {
                float t = start + (q * beat);
                if (q % 2 == 1) Clap(b, t, 0.35f, noise);
                Hat(b, t + (beat / 2f), 0.06f, noise);
                Hat(b, t, 0.025f, noise);
            }
            for (int e = 0; e < 8; e++)
            {
                // Root and octave in turn, from A2 up: the line sits above the footfall's thud.
                int n = ChaseRoots[bar] + (e % 2 == 0 ? 0 : 12);
                Tone(b, Hz(n), start + (e * beat / 2f), beat * 0.48f, 0.1f, Wave.Buzz, attack: 0.003f);
            }
            // A soft held chord under the pumping line, so the loop never drops to silence between notes.
            foreach (var n in new[] { 12, 16 + (bar == 0 ? -1 : 0), 19 }) Tone(b, Hz(ChaseRoots[bar] + n), start, 4 * beat, 0.02f, Wave.Soft, attack: 0.05f);
            for (int e = 0; e < 8; e++)
            {
                if (bar % 2 == 1 && e >= 6) continue;
                Tone(b, Hz(ChaseRoots[bar] + 24 + hook[e]), start + (e * beat / 2f), beat * 0.4f, 0.05f, Wave.Bell, attack: 0.003f);
            }
        }
        return Finish("music_chase", b, ChaseLufs);
    }

    /// <summary>
    /// The chase's danger: a sixteenth-note arpeggio an octave over the hook, a snare on every
    /// eighth in the last bar building to the loop's turn, and a low string swelling under each chord.
    /// Same length and tempo as <see cref="Chase"/>, so the mixer plays it in step.
    /// </summary>
    public static AudioClip Danger()
    {
        const float beat = ChaseBeat;
        var b = new float[(int)(16 * beat * Rate)];
        int[] arp = [0, 7, 12, 7, 3, 7, 12, 15];
        var noise = new RandomSource(23);
        for (int bar = 0; bar < 4; bar++)
        {
            float start = bar * 4 * beat;
            for (int s = 0; s < 16; s++) Tone(b, Hz(ChaseRoots[bar] + 36 + arp[s % 8]), start + (s * beat / 4f), beat * 0.2f, 0.035f, Wave.Pluck, attack: 0.002f);
            for (int e = 0; e < 8; e++)
            {
                if (bar == 3 || e % 2 == 1) Clap(b, start + (e * beat / 2f), bar == 3 ? 0.08f + (0.03f * e) : 0.06f, noise);
            }
            foreach (var n in new[] { 12, 19, 24 }) Tone(b, Hz(ChaseRoots[bar] + n), start, 4 * beat, 0.03f, Wave.Buzz, attack: 4 * beat * 0.8f);
        }
        return Finish("music_danger", b, LayerLufs);
    }

    private enum Wave
    {
        Soft,
        Bell,
        Buzz,
        Pluck,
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
                Wave.Pluck => ((0.7f * Square(p)) + (0.3f * Triangle(p))) * MathF.Exp(-18f * t),
                _ => Saw(p) * 0.6f,
            };
            float env = t < attack ? t / attack : 1f - ((t - attack) / MathF.Max(1e-4f, length - attack));
            into[(from + i) % into.Length] += v * volume * env;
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

    /// <summary>A clap: three quick bursts of band-passed noise, then a short tail.</summary>
    private static void Clap(float[] into, float start, float volume, RandomSource noise)
    {
        var f = new Svf();
        int from = (int)(start * Rate);
        for (int i = 0; i < (int)(0.15f * Rate); i++)
        {
            float t = (float)i / Rate;
            float burst = t < 0.03f ? MathF.Exp(-200f * (t % 0.01f)) : MathF.Exp(-30f * (t - 0.03f));
            into[(from + i) % into.Length] += f.Band((noise.NextFloat() * 2f) - 1f, 1300f, 1.2f) * volume * burst;
        }
    }

    private static AudioClip Finish(string name, float[] samples, float lufs)
    {
        Loudness.LevelLoop(samples, lufs);
        return new AudioClip(name, samples, Rate);
    }
}
