namespace Stompede.Engine.Rendering;

/// <summary>The music: loops on decks that crossfade, each with a layer in step with it, ducked under jingles.</summary>
public sealed partial class AudioMixer
{
    /// <summary>Seconds a change of loop takes to cross: short, and never a cut.</summary>
    public const float CrossfadeSeconds = 0.8f;

    /// <summary>Seconds the layer takes to swell from nothing to full, and to fade back.</summary>
    public const float LayerSeconds = 1.2f;

    /// <summary>Seconds the music takes to dip under a jingle, and to come back once it is over.</summary>
    public const float DuckAttackSeconds = 0.08f;
    public const float DuckReleaseSeconds = 0.6f;

    // Seconds over which a change of the music's volume is smoothed, so a slider never zips.
    private const float VolumeSeconds = 0.05f;

    private readonly Deck[] decks = new Deck[3];
    private int current = -1;
    private AudioClip? wantLayer;
    private float wantVolume;
    private float wantLayerLevel;
    private float musicVolume;
    private float duck = 1f;

    /// <summary>The music's level now, after its fades and ducking (0 silent, 1 full).</summary>
    public float MusicLevel
    {
        get
        {
            lock (gate) return musicVolume * duck * (current >= 0 ? decks[current].Gain : 0f);
        }
    }

    public void UpdateMusic(AudioClip? loop, float volume, AudioClip? layer, float layerLevel)
    {
        lock (gate)
        {
            if (loop != null && loop.Samples.Length == 0) loop = null;
            wantLayer = layer != null && layer.Samples.Length > 0 ? layer : null;
            wantVolume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
            wantLayerLevel = float.IsFinite(layerLevel) ? Math.Clamp(layerLevel, 0f, 1f) : 0f;
            if (loop == null)
            {
                current = -1;
                return;
            }
            if (current >= 0 && ReferenceEquals(decks[current].Loop, loop))
            {
                decks[current].Layer = wantLayer;
                return;
            }
            // A loop still fading out comes back where it is; otherwise the quietest deck starts it afresh.
            int pick = -1;
            for (int i = 0; i < decks.Length; i++)
            {
                if (ReferenceEquals(decks[i].Loop, loop)) pick = i;
            }
            if (pick < 0)
            {
                pick = 0;
                for (int i = 1; i < decks.Length; i++)
                {
                    if (decks[i].Gain < decks[pick].Gain) pick = i;
                }
                decks[pick] = new Deck { Loop = loop, Position = 0, Gain = 0f, LayerGain = 0f };
            }
            decks[pick].Layer = wantLayer;
            current = pick;
        }
    }

    private void MixMusic(Span<float> stereo, Span<float> musicStem, float duckTarget)
    {
        int frames = stereo.Length / 2;
        const float dt = 1f / Rate;
        float fade = dt / CrossfadeSeconds;
        float layerStep = dt / LayerSeconds;
        float volumeK = 1f - MathF.Exp(-dt / VolumeSeconds);
        float duckK = 1f - MathF.Exp(-dt / (duckTarget < duck ? DuckAttackSeconds : DuckReleaseSeconds));
        for (int d = 0; d < decks.Length; d++)
        {
            ref var deck = ref decks[d];
            if (deck.Loop == null) continue;
            bool on = d == current;
            var s = deck.Loop.Samples;
            var layer = deck.Layer;
            var ls = layer?.Samples;
            // Loops are mono at their own rate: each output frame steps through them by the ratio.
            double step = (double)deck.Loop.SampleRate / Rate;
            double pos = deck.Position;
            float gain = deck.Gain, layerGain = deck.LayerGain;
            float vol = musicVolume, dk = duck;
            float layerWant = on && layer != null ? wantLayerLevel : 0f;
            for (int f = 0; f < frames; f++)
            {
                gain = on ? MathF.Min(1f, gain + fade) : MathF.Max(0f, gain - fade);
                layerGain = layerGain < layerWant ? MathF.Min(layerWant, layerGain + layerStep) : MathF.Max(layerWant, layerGain - layerStep);
                vol += (wantVolume - vol) * volumeK;
                dk += (duckTarget - dk) * duckK;
                int i = (int)pos;
                float frac = (float)(pos - i);
                int j = i + 1 < s.Length ? i + 1 : 0;
                float x = s[i] + ((s[j] - s[i]) * frac);
                if (ls != null && layerGain > 0f)
                {
                    // The layer keeps time with its loop: same position, wrapped by its own length.
                    int li = i % ls.Length, lj = (li + 1) % ls.Length;
                    x += (ls[li] + ((ls[lj] - ls[li]) * frac)) * layerGain;
                }
                float y = x * gain * vol * dk;
                stereo[2 * f] += y;
                stereo[(2 * f) + 1] += y;
                if (!musicStem.IsEmpty)
                {
                    musicStem[2 * f] += y;
                    musicStem[(2 * f) + 1] += y;
                }
                pos += step;
                if (pos >= s.Length) pos -= s.Length;
            }
            deck.Position = pos;
            deck.Gain = gain;
            deck.LayerGain = layerGain;
            if (!on && gain <= 0f) deck = default;
        }
        // Every deck walked the bus's volume and duck from the same start; they end the same way.
        musicVolume = wantVolume + ((musicVolume - wantVolume) * MathF.Pow(1f - volumeK, frames));
        duck = duckTarget + ((duck - duckTarget) * MathF.Pow(1f - duckK, frames));
    }

    private struct Deck
    {
        public AudioClip? Loop;
        public AudioClip? Layer;
        public double Position;
        public float Gain;
        public float LayerGain;
    }
}
