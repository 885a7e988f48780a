namespace Stompede.Engine.Rendering;

/// <summary>
/// The game's own mixer: one-shots placed left to right and played at any pitch, the music as
/// crossfading loops with a layer that follows the game, ducked under jingles, all summed into
/// 44.1 kHz stereo through a look-ahead limiter on the master. The desktop host pulls its
/// output into the sound card; tests pull the same samples headless and measure them.
/// Every call is safe from two threads (the game's and the sound card's); nothing allocates
/// after construction.
/// </summary>
public sealed partial class AudioMixer : IAudioOutput
{
    public const int Rate = 44100;

    /// <summary>One-shots sounding at once; the oldest gives way to a new one.</summary>
    public const int VoiceCount = 48;

    private readonly object gate = new();
    private readonly Voice[] voices = new Voice[VoiceCount];
    private readonly MasterLimiter limiter = new(Rate);
    // The sounds are made at half the card's rate: what the interpolation mirrors above their top
    // (11 kHz) is a faint sizzle, taken off by a steep low pass before the limiter.
    private readonly Biquad[] imageFilter = [Biquad.LowPass(Rate, 10500f, 0.5412f), Biquad.LowPass(Rate, 10500f, 1.3066f), Biquad.LowPass(Rate, 10500f, 0.5412f), Biquad.LowPass(Rate, 10500f, 1.3066f)];
    private long started;
    private bool paused;
    // The whole mix's level through a pause: it dips to nothing and comes back in a few
    // milliseconds, so holding the game never clicks.
    private float holdGain = 1f;

    /// <summary>Seconds the mix takes to fall silent as the game pauses, and to come back.</summary>
    public const float PauseFadeSeconds = 0.015f;

    /// <summary>One-shots sounding now (tests, statistics).</summary>
    public int ActiveVoices
    {
        get
        {
            lock (gate)
            {
                int n = 0;
                for (int i = 0; i < voices.Length; i++) if (voices[i].Clip != null) n++;
                return n;
            }
        }
    }

    public void Play(AudioClip clip, float volume, float pan, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Samples.Length == 0 || !(volume > 0f) || !float.IsFinite(volume)) return;
        pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.25f, 4f) : 1f;
        // Equal power across the field, unity at the centre.
        float angle = (pan + 1f) * MathF.PI * 0.25f;
        float left = MathF.Cos(angle) * MathF.Sqrt(2f) * volume;
        float right = MathF.Sin(angle) * MathF.Sqrt(2f) * volume;
        lock (gate)
        {
            int slot = 0;
            long oldest = long.MaxValue;
            for (int i = 0; i < voices.Length; i++)
            {
                if (voices[i].Clip == null)
                {
                    slot = i;
                    break;
                }
                if (voices[i].Started < oldest)
                {
                    oldest = voices[i].Started;
                    slot = i;
                }
            }
            voices[slot] = new Voice
            {
                Clip = clip,
                Position = 0d,
                Step = (double)clip.SampleRate * pitch / Rate,
                Left = left,
                Right = right,
                Started = ++started,
            };
        }
    }

    public void StopAll()
    {
        lock (gate)
        {
            for (int i = 0; i < voices.Length; i++) voices[i] = default;
        }
    }

    public void SetPaused(bool paused)
    {
        lock (gate) this.paused = paused;
    }

    /// <summary>Fills <paramref name="stereo"/> (left and right interleaved) with the next samples.</summary>
    public void Render(Span<float> stereo) => Render(stereo, default, default);

    /// <summary>
    /// As <see cref="Render(Span{float})"/>, and also writes the music and the effects on their own
    /// (before the limiter) into the stems given (empty spans are skipped).
    /// </summary>
    public void Render(Span<float> stereo, Span<float> musicStem, Span<float> effectsStem)
    {
        if ((stereo.Length & 1) != 0) throw new ArgumentException("Stereo samples come in pairs.", nameof(stereo));
        if ((!musicStem.IsEmpty && musicStem.Length < stereo.Length) || (!effectsStem.IsEmpty && effectsStem.Length < stereo.Length))
            throw new ArgumentException("A stem is shorter than the mix.");
        lock (gate)
        {
            stereo.Clear();
            if (!musicStem.IsEmpty) musicStem[..stereo.Length].Clear();
            if (!effectsStem.IsEmpty) effectsStem[..stereo.Length].Clear();
            // A paused game holds every sound where it is, once the mix has faded out; the limiter keeps its state.
            if (paused && holdGain <= 0f) return;
            float duckTarget = MixEffects(stereo);
            if (!effectsStem.IsEmpty) stereo.CopyTo(effectsStem);
            MixMusic(stereo, musicStem, duckTarget);
            for (int i = 0; i + 1 < stereo.Length; i += 2)
            {
                stereo[i] = imageFilter[1].Next(imageFilter[0].Next(stereo[i]));
                stereo[i + 1] = imageFilter[3].Next(imageFilter[2].Next(stereo[i + 1]));
            }
            if (paused || holdGain < 1f) FadeForPause(stereo);
            limiter.Process(stereo);
        }
    }

    private void FadeForPause(Span<float> stereo)
    {
        float step = 1f / (PauseFadeSeconds * Rate);
        float target = paused ? 0f : 1f;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            holdGain = target > holdGain ? MathF.Min(target, holdGain + step) : MathF.Max(target, holdGain - step);
            stereo[i] *= holdGain;
            stereo[i + 1] *= holdGain;
        }
    }

    /// <summary>Adds every sounding one-shot; returns the music level the loudest jingle asks for.</summary>
    private float MixEffects(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        float duck = 1f;
        for (int v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            var clip = voice.Clip;
            if (clip == null) continue;
            duck = MathF.Min(duck, clip.MusicDuck);
            var s = clip.Samples;
            int last = s.Length - 1;
            double pos = voice.Position, step = voice.Step;
            float l = voice.Left, r = voice.Right;
            for (int f = 0; f < frames; f++)
            {
                int i = (int)pos;
                if (i >= last)
                {
                    voice.Clip = null;
                    break;
                }
                float frac = (float)(pos - i);
                float x = s[i] + ((s[i + 1] - s[i]) * frac);
                stereo[2 * f] += x * l;
                stereo[(2 * f) + 1] += x * r;
                pos += step;
            }
            voice.Position = pos;
        }
        return duck;
    }

    /// <summary>One second-order section; two in a row with these Qs make a fourth-order Butterworth low pass.</summary>
    private sealed class Biquad(float b0, float b1, float b2, float a1, float a2)
    {
        private float x1, x2, y1, y2;

        public static Biquad LowPass(int rate, float cutoff, float q)
        {
            double w = 2 * Math.PI * cutoff / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
            return new Biquad((float)((1 - cos) / 2 / a0), (float)((1 - cos) / a0), (float)((1 - cos) / 2 / a0), (float)(-2 * cos / a0), (float)((1 - alpha) / a0));
        }

        public float Next(float x)
        {
            float y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x;
            y2 = y1;
            // Denormals would slow the sound card's thread to a crawl in silence.
            y1 = MathF.Abs(y) < 1e-20f ? 0f : y;
            return y1;
        }
    }

    private struct Voice
    {
        public AudioClip? Clip;
        public double Position;
        public double Step;
        public float Left;
        public float Right;
        public long Started;
    }
}
