using Stompede.Engine;
using Stompede.Engine.Rendering;
using static Stompede.Content.Audio.Synth;

namespace Stompede.Content.Audio;

/// <summary>The chase's sounds: footfalls and feet, hits and kicks, the giant's voice, pickups and the near miss.</summary>
public static partial class SoundBank
{
    /// <summary>
    /// The giant's footfall: a saturated thump for the weight, with a crunch of earth and stones
    /// on top that small speakers still carry; the close one deeper, longer, with the ground rumbling.
    /// </summary>
    public static AudioClip Footfall(bool near)
    {
        var b = Buffer(near ? 0.55f : 0.4f);
        var r = new RandomSource(near ? 17 : 13);
        Body(b, 0f, near ? 55f : 75f, near ? 0.45f : 0.32f, near ? 0.6f : 0.8f, drive: 3f);
        NoiseBurst(b, r, 0f, 0.2f, near ? 700f : 1000f, 1.2f, near ? 2f : 1.1f, 22f);
        NoiseBurst(b, r, 0.004f, 0.1f, 2600f, 1.5f, 0.5f, 40f);
        // Stones settling after the foot: a few small ticks.
        for (int k = 0; k < (near ? 7 : 4); k++) NoiseBurst(b, r, 0.05f + (r.NextFloat() * 0.2f), 0.02f, 1800f + (r.NextFloat() * 1800f), 3f, 0.3f, 150f);
        if (near)
        {
            var low = new Svf();
            for (int i = 0; i < b.Length; i++)
            {
                float t = (float)i / Rate;
                b[i] += low.LowPass((r.NextFloat() * 2f) - 1f, 90f) * 0.5f * MathF.Exp(-6f * t);
            }
        }
        return Level(near ? "footfall_near" : "footfall_far", b, near ? Levels.FootfallNear : Levels.FootfallFar);
    }

    /// <summary>The runner's footstep: a soft scuff of shoe on the road. Two samples, one a foot.</summary>
    private static AudioClip RunnerStep(int foot)
    {
        var b = Buffer(0.07f);
        var r = new RandomSource(41 + foot);
        NoiseBurst(b, r, 0f, 0.07f, foot == 0 ? 2400f : 2900f, 1.3f, 1f, 70f);
        Body(b, 0f, foot == 0 ? 170f : 190f, 0.04f, 0.35f);
        return Level("runnerStep" + foot, b, Levels.RunnerStep);
    }

    /// <summary>An obstacle hit: a hollow knock of wood with a crack on top.</summary>
    private static AudioClip Hit()
    {
        var b = Buffer(0.3f);
        var r = new RandomSource(23);
        Body(b, 0f, 140f, 0.2f, 0.7f, drive: 2.5f);
        foreach (var (f, v) in new[] { (610f, 0.35f), (1130f, 0.25f), (1720f, 0.15f) })
        {
            for (int i = 0; i < b.Length; i++)
            {
                float t = (float)i / Rate;
                b[i] += MathF.Sin(MathF.Tau * f * t) * v * MathF.Exp(-28f * t);
            }
        }
        NoiseBurst(b, r, 0f, 0.05f, 2200f, 1f, 0.9f, 70f);
        return Level("obstacle", b, Levels.Hit);
    }

    /// <summary>The giant's kick: a swish of the leg, then a heavy smack.</summary>
    private static AudioClip Kick()
    {
        var b = Buffer(0.5f);
        var r = new RandomSource(31);
        var f = new Svf();
        for (int i = 0; i < (int)(0.14f * Rate); i++)
        {
            float t = (float)i / Rate;
            b[i] += f.Band((r.NextFloat() * 2f) - 1f, 400f + (2400f * t / 0.14f), 2f) * 0.5f * (t / 0.14f);
        }
        Body(b, 0.13f, 95f, 0.3f, 0.9f, drive: 3f);
        NoiseBurst(b, r, 0.13f, 0.1f, 1500f, 1f, 1.3f, 35f);
        NoiseBurst(b, r, 0.13f, 0.05f, 3500f, 1.5f, 0.5f, 60f);
        return Level("chaserKick", b, Levels.Kick);
    }

    /// <summary>The course end's jump: a springy whoop up, with a breath of air.</summary>
    private static AudioClip Jump()
    {
        var b = Buffer(0.32f);
        var r = new RandomSource(43);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float freq = 260f * MathF.Pow(3f, MathF.Min(1f, t / 0.22f)) * (1f + (0.02f * MathF.Sin(MathF.Tau * 18f * t)));
            phase += freq / Rate;
            b[i] = ((0.8f * MathF.Sin(MathF.Tau * phase)) + (0.2f * Triangle(phase * 2f))) * 0.5f * Envelope(t, 0.01f, 0.32f);
        }
        NoiseBurst(b, r, 0f, 0.2f, 1600f, 0.8f, 0.25f, 12f);
        return Level("jump", b, Levels.Jump);
    }

    /// <summary>A boost: air rushing up the spectrum, and a climbing sparkle of four notes.</summary>
    private static AudioClip Boost()
    {
        const float length = 0.6f;
        var b = Buffer(length);
        var r = new RandomSource(47);
        var f = new Svf();
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float centre = 500f * MathF.Pow(7f, MathF.Min(1f, t / 0.45f));
            b[i] += f.Band((r.NextFloat() * 2f) - 1f, centre, 2f) * 0.6f * MathF.Sin(MathF.PI * t / length);
        }
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int k = 0; k < notes.Length; k++) Note(b, notes[k], 0.05f + (k * 0.08f), 0.2f, 0.25f);
        return Level("boost", b, Levels.Boost);
    }

    /// <summary>A near miss: a quick whoosh past the ear and a bright rising ping on top.</summary>
    private static AudioClip NearMiss()
    {
        const float length = 0.32f;
        var b = Buffer(length);
        var r = new RandomSource(29);
        var f = new Svf();
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            // Noise through a band that sweeps up and back down: air rushing past.
            float centre = 900f + (2600f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.22f)));
            b[i] = f.Band((r.NextFloat() * 2f) - 1f, centre, 2f) * 0.5f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.24f));
        }
        var ping = Buffer(0.12f);
        float phase = 0f;
        for (int i = 0; i < ping.Length; i++)
        {
            float t = (float)i / Rate;
            phase += (1320f + (660f * t / 0.12f)) / Rate;
            ping[i] = Triangle(phase) * 0.3f * Envelope(t, 0.004f, 0.12f);
        }
        Blend(b, ping, 0.1f, 1f);
        return Level("nearMiss", b, Levels.NearMiss);
    }

    /// <summary>
    /// The giant's roar as it closes in: a growling buzz through the mouth's formants, a rasp of
    /// breath, swelling in and sagging at the end.
    /// </summary>
    private static AudioClip Roar()
    {
        const float length = 1.1f;
        var b = Buffer(length);
        var r = new RandomSource(53);
        var f1 = new Svf();
        var f2 = new Svf();
        var f3 = new Svf();
        float phase = 0f, jitter = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            jitter += 0.01f * (((r.NextFloat() * 2f) - 1f) - jitter);
            float freq = (92f + (18f * MathF.Sin(MathF.PI * t / length))) * (1f + (0.6f * jitter)) * (t > 0.8f ? 1f - (0.25f * (t - 0.8f)) : 1f);
            phase += freq / Rate;
            float src = (Saw(phase) * 0.7f) + (((r.NextFloat() * 2f) - 1f) * 0.45f);
            float v = (f1.Band(src, 620f, 4f) * 1.2f) + (f2.Band(src, 1150f, 5f) * 0.8f) + (f3.Band(src, 2500f, 6f) * 0.35f) + (src * 0.1f);
            float env = MathF.Min(1f, t / 0.15f) * MathF.Min(1f, (length - t) / 0.35f);
            b[i] = v * env;
        }
        return Level("chaserRoar", b, Levels.Roar);
    }

    /// <summary>
    /// The giant toppling off the course end: a long falling "whoa" as it tips over, the air
    /// rushing past, both dwindling into the sky below.
    /// </summary>
    private static AudioClip Topple()
    {
        const float length = 2.2f;
        var b = Buffer(length);
        var r = new RandomSource(59);
        var f1 = new Svf();
        var f2 = new Svf();
        var air = new Svf();
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = (float)i / Rate;
            float u = t / length;
            float freq = 150f * MathF.Pow(0.45f, u) * (1f + (0.03f * MathF.Sin(MathF.Tau * 6f * t)));
            phase += freq / Rate;
            float src = (Saw(phase) * 0.7f) + (((r.NextFloat() * 2f) - 1f) * 0.25f);
            // "Whoa": the mouth closes from an open ah to an oh as it falls.
            float voice = (f1.Band(src, 700f - (300f * u), 4f) * 1.1f) + (f2.Band(src, 1100f - (350f * u), 5f) * 0.6f);
            float rush = air.Band(((r.NextFloat() * 2f) - 1f), 1800f * MathF.Pow(0.25f, u), 1.5f) * 0.5f;
            float env = MathF.Min(1f, t / 0.1f) * MathF.Pow(1f - u, 1.5f);
            b[i] = (voice + rush) * env;
        }
        return Level("chaserFall", b, Levels.Topple);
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
        return Level("fallWhistle", b, Levels.Whistle);
    }

    /// <summary>A coin: two bright notes a fourth apart; a streak plays it higher each time.</summary>
    private static AudioClip Coin()
    {
        var b = Buffer(0.25f);
        Note(b, 987.77f, 0f, 0.07f, 0.3f);
        Note(b, 1318.5f, 0.06f, 0.18f, 0.3f);
        return Level("coin", b, Levels.Coin);
    }
}
