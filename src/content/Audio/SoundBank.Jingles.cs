using Stompede.Engine;
using Stompede.Engine.Rendering;
using static Stompede.Content.Audio.Synth;

namespace Stompede.Content.Audio;

/// <summary>
/// The win and the loss: the fanfare at the course end, the cheer, the paper of the confetti, and
/// the screens' jingles. All in C, over music ducked well down.
/// </summary>
public static partial class SoundBank
{
    /// <summary>
    /// The fanfare as the runner crosses the course end: three pick-ups on G, a run up C - E - G,
    /// then the C major chord held over its root, in a brassy tone that swells and wavers.
    /// </summary>
    private static AudioClip Fanfare()
    {
        var b = Buffer(2.1f);
        for (int i = 0; i < 3; i++) Brass(b, 392f, i * 0.1f, 0.085f, 0.3f, vibrato: false);
        float[] run = [523.25f, 659.25f, 783.99f];
        for (int i = 0; i < run.Length; i++) Brass(b, run[i], 0.32f + (i * 0.12f), 0.12f, 0.3f, vibrato: false);
        const float held = 0.7f;
        Brass(b, 1046.5f, held, 1.35f, 0.26f, vibrato: true, release: 0.5f);
        Brass(b, 783.99f, held, 1.35f, 0.22f, vibrato: true, release: 0.5f);
        Brass(b, 659.25f, held, 1.35f, 0.2f, vibrato: true, release: 0.5f);
        Brass(b, 523.25f, held, 1.35f, 0.2f, vibrato: true, release: 0.5f);
        Brass(b, 261.63f, held, 1.35f, 0.2f, vibrato: false, release: 0.5f);
        return Level("finish", b, Levels.Jingle, JingleDuck);
    }

    /// <summary>The win screen's ta-da: a G chord lifting to a ringing C chord, with a sparkle.</summary>
    private static AudioClip Victory()
    {
        var b = Buffer(1.2f);
        foreach (var f in new[] { 392f, 493.88f, 587.33f }) Brass(b, f, 0f, 0.16f, 0.22f, vibrato: false);
        foreach (var f in new[] { 523.25f, 659.25f, 783.99f, 1046.5f }) Brass(b, f, 0.18f, 1f, 0.2f, vibrato: true, release: 0.45f);
        var r = new RandomSource(7);
        for (int k = 0; k < 6; k++) Note(b, 2093f * MathF.Pow(2f, r.NextFloat() * 0.5f), 0.2f + (k * 0.07f), 0.08f, 0.08f);
        return Level("victory", b, Levels.Jingle, JingleDuck);
    }

    /// <summary>The game-over jingle: a sad trombone sliding down in C minor, its last note wobbling out.</summary>
    private static AudioClip Defeat()
    {
        var b = Buffer(1.6f);
        float[] notes = [392f, 369.99f, 349.23f];
        for (int i = 0; i < notes.Length; i++) Brass(b, notes[i], i * 0.3f, 0.28f, 0.3f, vibrato: false, release: 0.06f);
        // The last note: a low C that sags and shakes.
        int from = (int)(0.9f * Rate);
        float phase = 0f;
        for (int i = 0; from + i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float freq = 261.63f * (1f - (0.03f * t)) * (1f + (0.02f * MathF.Sin(MathF.Tau * 6f * t)));
            phase += freq / Rate;
            float v = 0f;
            for (int n = 1; n <= 6; n++) v += MathF.Sin(MathF.Tau * phase * n) / n;
            b[from + i] += v * 0.3f * MathF.Min(1f, t / 0.02f) * MathF.Max(0f, 1f - (t / 0.7f));
        }
        return Level("defeat", b, Levels.Jingle, JingleDuck);
    }

    /// <summary>A crowd cheering at the win: many voices shouting on their own pitches, and applause.</summary>
    private static AudioClip Cheer()
    {
        const float length = 2.2f;
        var b = Buffer(length);
        var r = new RandomSource(61);
        for (int v = 0; v < 28; v++)
        {
            float start = r.NextFloat() * 0.35f;
            float len = 1f + (r.NextFloat() * 0.8f);
            float pitch = 170f + (r.NextFloat() * 260f);
            float rate = 4f + (r.NextFloat() * 3f);
            float formant = 700f + (r.NextFloat() * 500f);
            var f1 = new Svf();
            var f2 = new Svf();
            float phase = 0f;
            int from = (int)(start * Rate);
            for (int i = 0; i < (int)(len * Rate) && from + i < b.Length; i++)
            {
                float t = (float)i / Rate;
                // Each voice rises into its shout, then falls away.
                float f = pitch * (1f + (0.12f * MathF.Min(1f, t / 0.2f)) - (0.1f * t / len)) * (1f + (0.015f * MathF.Sin(MathF.Tau * rate * t)));
                phase += f / Rate;
                float src = Saw(phase);
                float y = (f1.Band(src, formant, 3f) * 0.7f) + (f2.Band(src, formant * 2.1f, 4f) * 0.4f);
                b[from + i] += y * 0.12f * MathF.Min(1f, t / 0.08f) * MathF.Max(0f, 1f - (t / len));
            }
        }
        for (int c = 0; c < 160; c++)
        {
            float at = 0.05f + (r.NextFloat() * (length - 0.3f));
            float fade = 1f - (at / length);
            NoiseBurst(b, r, at, 0.02f, 1200f + (r.NextFloat() * 1500f), 1.5f, 0.25f * fade * (0.5f + r.NextFloat()), 250f);
        }
        return Level("cheer", b, Levels.Cheer);
    }

    /// <summary>
    /// Confetti: the pop of the popper, then a shower of paper — hundreds of tiny crinkles, each a
    /// few milliseconds of bright rustle, thinning out as the pieces settle.
    /// </summary>
    private static AudioClip Confetti()
    {
        const float length = 1.5f;
        var b = Buffer(length);
        var r = new RandomSource(5);
        NoiseBurst(b, r, 0f, 0.04f, 1400f, 0.8f, 1.4f, 60f);
        Body(b, 0f, 160f, 0.06f, 0.4f);
        for (int g = 0; g < 220; g++)
        {
            // Most pieces flutter early; the last few later.
            float at = 0.02f + (length * 0.85f * MathF.Pow(r.NextFloat(), 1.8f));
            float fade = MathF.Pow(1f - (at / length), 1.2f);
            float grain = 0.002f + (r.NextFloat() * 0.006f);
            NoiseBurst(b, r, at, grain, 2500f + (r.NextFloat() * 1900f), 2.5f, 0.45f * fade * (0.3f + r.NextFloat()), 1f / grain);
        }
        // The air moving under the shower.
        var hiss = new Svf();
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            b[i] += hiss.HighPass((r.NextFloat() * 2f) - 1f, 3500f) * 0.012f * MathF.Exp(-2.5f * t);
        }
        return Level("confetti", b, Levels.Confetti);
    }
}
