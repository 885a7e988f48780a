/*
 * Builds the interface's short sounds, each made once when the shared Sounds object is
 * constructed. Every builder fills a fresh buffer with Synth's tones or noise and hands it to
 * Level, which sets the final loudness, so volumes here only balance parts within one sound. Fixed
 * seeds keep the noise and random pitches repeatable.
 */
using Stompede.Engine;
using Stompede.Engine.Rendering;
using static Stompede.Content.Audio.Synth;

namespace Stompede.Content.Audio;

/// <summary>The interface's sounds: buttons, pop-ups, the shop's roll and tabs.</summary>
public static partial class SoundBank
{
    private static AudioClip Blip(string name, float from, float to, float length)
    {
        var b = Buffer(length);
        // Summed per sample because the pitch glides: f * t would overshoot, ending a 520 to 880
        // sweep near 1240 Hz.
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float f = from + ((to - from) * (t / length));
            phase += f / Rate;
            b[i] = Triangle(phase) * 0.3f * Envelope(t, 0.004f, length);
        }
        return Level(name, b, Levels.Interface);
    }

    private static AudioClip Equip()
    {
        var b = Buffer(0.4f);
        Note(b, 698.46f, 0f, 0.1f, 0.3f);
        Note(b, 880f, 0.08f, 0.1f, 0.3f);
        Note(b, 1174.66f, 0.16f, 0.22f, 0.3f);
        return Level("equip", b, Levels.Interface);
    }

    private static AudioClip Sparkle(string name, float length)
    {
        var b = Buffer(length);
        var r = new RandomSource(11);
        // Starts lie a ninth of the length apart, so at 0.45 s the last begins at 0.30 and ends by
        // 0.39, inside the buffer.
        for (int k = 0; k < 7; k++) Note(b, 1200f + (r.NextFloat() * 1400f), k * (length / 9f), 0.09f, 0.18f);
        return Level(name, b, Levels.Interface);
    }

    private static AudioClip Tick()
    {
        var b = Buffer(0.03f);
        var r = new RandomSource(3);
        for (int i = 0; i < b.Length; i++) b[i] = ((r.NextFloat() * 2f) - 1f) * 0.4f * Envelope((float)i / Rate, 0.001f, 0.03f);
        return Level("scroll", b, Levels.Interface - 4f);
    }

    /// <summary>A drum roll: fast noise hits swelling, then one louder hit.</summary>
    private static AudioClip Roll()
    {
        var b = Buffer(0.9f);
        var r = new RandomSource(9);
        for (int hit = 0; hit < 24; hit++)
        {
            // The 24th hit starts at 0.736 s and lasts 0.03, ending just before the closing hit at
            // 0.77.
            float start = hit * 0.032f;
            NoiseBurst(b, r, start, 0.03f, 1800f, 0.8f, 0.15f + (0.25f * hit / 24f), 90f);
        }
        Body(b, 0.77f, 160f, 0.12f, 0.6f);
        NoiseBurst(b, r, 0.77f, 0.06f, 2000f, 1f, 0.5f, 50f);
        return Level("roll", b, Levels.Interface);
    }
}
