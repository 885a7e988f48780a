using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Flow;

namespace Stompede.Content.Audio;

/// <summary>
/// The game's sounds, synthesized at start-up: short chimes, blips, thuds and noise bursts built
/// from a few oscillators with envelopes. The same code gives the same samples on every run.
/// </summary>
public static class SoundBank
{
    public const int Rate = 22050;

    // Synthesized once per process (a worker starts it while the window opens): clips are
    // read-only samples, so every world built since shares them.
    private static readonly Lazy<Sounds> shared = new(static () => new Sounds());

    /// <summary>Synthesizes the library's sounds now, off the thread that builds the scene.</summary>
    public static void Prepare() => _ = shared.Value;

    /// <summary>Fills every sound slot of the library that the scene left empty.</summary>
    public static void Register(Library library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var s = shared.Value;
        library.victory ??= s.Victory;
        library.defeat ??= s.Defeat;
        library.popUp ??= s.PopUp;
        library.coin ??= s.Coin;
        library.button_agree ??= s.ButtonAgree;
        library.button_disagree ??= s.ButtonDisagree;
        library.equip ??= s.Equip;
        library.videoRewardButton ??= s.VideoRewardButton;
        library.scroll ??= s.Scroll;
        library.confetti ??= s.Confetti;
        library.roll ??= s.Roll;
        library.obstacle ??= s.Obstacle;
        library.chaserKick ??= s.ChaserKick;
        library.fallWhistle ??= s.FallWhistle;
        library.nearMiss ??= s.NearMiss;
    }

    private sealed class Sounds
    {
        public readonly AudioClip Victory = SoundBank.Victory();
        public readonly AudioClip Defeat = SoundBank.Defeat();
        public readonly AudioClip PopUp = Blip("popUp", 520f, 880f, 0.12f, 0.35f);
        public readonly AudioClip Coin = SoundBank.Coin();
        public readonly AudioClip ButtonAgree = Blip("button_agree", 660f, 990f, 0.09f, 0.3f);
        public readonly AudioClip ButtonDisagree = Blip("button_disagree", 520f, 330f, 0.1f, 0.3f);
        public readonly AudioClip Equip = SoundBank.Equip();
        public readonly AudioClip VideoRewardButton = Sparkle("videoRewardButton", 0.45f);
        public readonly AudioClip Scroll = Tick();
        public readonly AudioClip Confetti = SoundBank.Confetti();
        public readonly AudioClip Roll = SoundBank.Roll();
        public readonly AudioClip Obstacle = Thud("obstacle", 110f, 0.25f, 0.7f);
        public readonly AudioClip ChaserKick = Thud("chaserKick", 70f, 0.45f, 0.9f);
        public readonly AudioClip FallWhistle = Fall();
        public readonly AudioClip NearMiss = SoundBank.NearMiss();
    }

    /// <summary>The giant's footfall: a far one, and a deeper one with a rumble for when it is close.</summary>
    public static AudioClip Footfall(bool near)
    {
        var thud = Thud(near ? "footfall_near" : "footfall_far", near ? 52f : 78f, near ? 0.5f : 0.35f, 0.9f);
        if (!near) return thud;
        var b = thud.Samples;
        var r = new RandomSource(17);
        float low = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            // Low-passed noise under the thud: the ground shaking.
            low += 0.02f * (((r.NextFloat() * 2f) - 1f) - low);
            b[i] += low * 3f * MathF.Exp(-5f * t);
        }
        return Finish(thud.Name, b);
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    private static float Envelope(float t, float attack, float length) =>
        t < attack ? t / attack : MathF.Max(0f, 1f - ((t - attack) / MathF.Max(1e-4f, length - attack)));

    private static float Square(float phase) => phase % 1f < 0.5f ? 1f : -1f;

    private static float Triangle(float phase)
    {
        float p = phase % 1f;
        return p < 0.5f ? (4f * p) - 1f : 3f - (4f * p);
    }

    /// <summary>Adds a note of the given pitch, start and length, a triangle softened by a little square.</summary>
    private static void Note(float[] into, float freq, float start, float length, float volume)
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

    private static AudioClip Finish(string name, float[] samples)
    {
        Loudness.Normalize(samples, Loudness.EffectRms);
        return new AudioClip(name, samples, Rate);
    }

    /// <summary>
    /// The win fanfare: three quick pick-up notes, then a held major chord over its root an octave
    /// down, in a brassy tone whose held notes swell and waver a little.
    /// </summary>
    private static AudioClip Victory()
    {
        var b = Buffer(1.35f);
        for (int i = 0; i < 3; i++) Brass(b, 392f, i * 0.11f, 0.09f, 0.3f, vibrato: false);
        Brass(b, 523.25f, 0.33f, 1f, 0.3f, vibrato: true);
        Brass(b, 659.25f, 0.33f, 1f, 0.22f, vibrato: true);
        Brass(b, 783.99f, 0.33f, 1f, 0.2f, vibrato: true);
        Brass(b, 261.63f, 0.33f, 1f, 0.18f, vibrato: false);
        return Finish("victory", b);
    }

    /// <summary>A note of a few falling harmonics that brighten as it sounds in, fading over its length.</summary>
    private static void Brass(float[] into, float freq, float start, float length, float volume, bool vibrato)
    {
        int from = (int)(start * Rate);
        int count = (int)(length * Rate);
        float phase = 0f;
        for (int i = 0; i < count && from + i < into.Length; i++)
        {
            float t = (float)i / Rate;
            // The waver comes in after the attack, as a player's would.
            float wobble = vibrato ? 1f + (0.004f * MathF.Min(1f, t / 0.25f) * MathF.Sin(MathF.Tau * 5.5f * t)) : 1f;
            phase += freq * wobble / Rate;
            float bright = MathF.Min(1f, 0.4f + (t / 0.04f));
            float v = 0f;
            for (int n = 1; n <= 6; n++) v += MathF.Sin(MathF.Tau * phase * n) * MathF.Pow(bright, n - 1) / n;
            into[from + i] += v * volume * Envelope(t, 0.015f, length);
        }
    }

    private static AudioClip Defeat()
    {
        var b = Buffer(1.1f);
        float[] notes = [392f, 349.23f, 311.13f, 261.63f];
        for (int i = 0; i < notes.Length; i++) Note(b, notes[i], i * 0.2f, i == notes.Length - 1 ? 0.5f : 0.22f, 0.32f);
        return Finish("defeat", b);
    }

    /// <summary>A cartoon fall: a whistle gliding down an octave and a half, fading as it goes.</summary>
    private static AudioClip Fall()
    {
        const float length = 0.8f;
        var b = Buffer(length);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float freq = 1100f * MathF.Pow(0.35f, t / length);
            phase += freq / Rate;
            b[i] = ((0.85f * Triangle(phase)) + (0.15f * Square(phase))) * 0.35f * Envelope(t, 0.02f, length);
        }
        return Finish("fallWhistle", b);
    }

    /// <summary>A near miss: a quick whoosh past the ear and a bright rising ping on top.</summary>
    private static AudioClip NearMiss()
    {
        const float length = 0.32f;
        var b = Buffer(length);
        var r = new RandomSource(29);
        float low = 0f, band = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            // Noise through a band that sweeps up and back down: air rushing past.
            float centre = 900f + (2600f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.22f)));
            float k = MathF.Min(0.9f, MathF.Tau * centre / Rate);
            float n = (r.NextFloat() * 2f) - 1f;
            low += k * (n - low - (0.5f * band));
            band += k * low;
            float swell = MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.24f));
            b[i] = low * 0.5f * swell;
        }
        Blend(b, Blip("nearMissPing", 1320f, 1980f, 0.12f, 0.25f).Samples, 0.1f, 0.6f);
        return Finish("nearMiss", b);
    }

    /// <summary>Adds <paramref name="part"/> into <paramref name="into"/> from <paramref name="start"/> seconds, scaled.</summary>
    private static void Blend(float[] into, float[] part, float start, float scale)
    {
        int at = (int)(start * Rate);
        for (int i = 0; i < part.Length && at + i < into.Length; i++) into[at + i] += part[i] * scale;
    }

    private static AudioClip Coin()
    {
        var b = Buffer(0.25f);
        Note(b, 987.77f, 0f, 0.07f, 0.3f);
        Note(b, 1318.5f, 0.06f, 0.18f, 0.3f);
        return Finish("coin", b);
    }

    private static AudioClip Blip(string name, float from, float to, float length, float volume)
    {
        var b = Buffer(length);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float f = from + ((to - from) * (t / length));
            phase += f / Rate;
            b[i] = Triangle(phase) * volume * Envelope(t, 0.004f, length);
        }
        return Finish(name, b);
    }

    private static AudioClip Equip()
    {
        var b = Buffer(0.4f);
        Note(b, 698.46f, 0f, 0.1f, 0.3f);
        Note(b, 880f, 0.08f, 0.1f, 0.3f);
        Note(b, 1174.66f, 0.16f, 0.22f, 0.3f);
        return Finish("equip", b);
    }

    private static AudioClip Sparkle(string name, float length)
    {
        var b = Buffer(length);
        var r = new RandomSource(11);
        for (int k = 0; k < 7; k++) Note(b, 1200f + (r.NextFloat() * 1400f), k * (length / 9f), 0.09f, 0.18f);
        return Finish(name, b);
    }

    private static AudioClip Tick()
    {
        var b = Buffer(0.03f);
        var r = new RandomSource(3);
        for (int i = 0; i < b.Length; i++) b[i] = ((r.NextFloat() * 2f) - 1f) * 0.4f * Envelope((float)i / Rate, 0.001f, 0.03f);
        return Finish("scroll", b);
    }

    /// <summary>A noise burst with a crackle of pops.</summary>
    private static AudioClip Confetti()
    {
        var b = Buffer(0.6f);
        var r = new RandomSource(5);
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            b[i] = ((r.NextFloat() * 2f) - 1f) * 0.35f * Envelope(t, 0.01f, 0.6f) * (r.NextFloat() < 0.02f ? 2.5f : 0.6f);
        }
        return Finish("confetti", b);
    }

    /// <summary>A drum roll: fast noise hits swelling, then one louder hit.</summary>
    private static AudioClip Roll()
    {
        var b = Buffer(0.9f);
        var r = new RandomSource(9);
        for (int hit = 0; hit < 24; hit++)
        {
            float start = hit * 0.032f;
            float vol = 0.15f + (0.25f * hit / 24f);
            int from = (int)(start * Rate);
            for (int i = 0; i < (int)(0.03f * Rate) && from + i < b.Length; i++)
                b[from + i] += ((r.NextFloat() * 2f) - 1f) * vol * Envelope((float)i / Rate, 0.001f, 0.03f);
        }
        var last = Thud("roll", 160f, 0.12f, 0.6f).Samples;
        int at = (int)(0.77f * Rate);
        for (int i = 0; i < last.Length && at + i < b.Length; i++) b[at + i] += last[i];
        return Finish("roll", b);
    }

    /// <summary>A falling low sine with a short noise click: bumps, stomps and kicks.</summary>
    private static AudioClip Thud(string name, float freq, float length, float volume)
    {
        var b = Buffer(length);
        var r = new RandomSource(freq.GetHashCode());
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float f = freq * (1f - (0.5f * t / length));
            phase += f / Rate;
            float body = MathF.Sin(phase * MathF.Tau) * MathF.Exp(-6f * t / length);
            float click = t < 0.015f ? ((r.NextFloat() * 2f) - 1f) * (1f - (t / 0.015f)) : 0f;
            b[i] = ((0.85f * body) + (0.4f * click)) * volume;
        }
        return Finish(name, b);
    }
}
