namespace Stompede.Engine.Rendering;

/// <summary>
/// The world's sound routing: after the late steps it takes every source's one-shots of the
/// frame and hands them to the host's output, under a master volume and mute, and tells the
/// output which music loop should be sounding.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly List<AudioSource> sources = new(8);
    private readonly List<OneShot> taken = new(16);
    private IAudioOutput? output;
    private float masterVolume = 1f;
    private float musicVolume = 1f;
    private bool outputPaused;

    public static AudioSystem Of(World world) => world.GetSystem<AudioSystem>();

    /// <summary>The host's output; until a host sets one, requests are recorded.</summary>
    public IAudioOutput Output
    {
        get => output ??= new RecordingAudioOutput(World);
        set => output = value;
    }

    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Mathx.Clamp01(value) : 1f;
    }

    public bool Muted { get; set; }

    /// <summary>The loop to play under everything (none for no music), chosen by the game.</summary>
    public AudioClip? Music { get; set; }

    /// <summary>A loop in step with <see cref="Music"/>, mixed over it at <see cref="MusicLayerLevel"/> (the chase's danger).</summary>
    public AudioClip? MusicLayer { get; set; }

    private float musicLayerLevel;

    /// <summary>How much of <see cref="MusicLayer"/> sounds, 0 to 1; the output fades toward it.</summary>
    public float MusicLayerLevel
    {
        get => musicLayerLevel;
        set => musicLayerLevel = float.IsFinite(value) ? Mathx.Clamp01(value) : 0f;
    }

    /// <summary>The music's own volume, under the master volume.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = float.IsFinite(value) ? Mathx.Clamp01(value) : 1f;
    }

    internal void Add(AudioSource s)
    {
        if (!sources.Contains(s)) sources.Add(s);
    }

    internal void Remove(AudioSource s) => sources.Remove(s);

    public override void LateFrame()
    {
        // The record is made in the first frame, not at the first sound of a chase.
        output ??= new RecordingAudioOutput(World);
        bool paused = World.Pause.IsPaused;
        if (paused != outputPaused)
        {
            outputPaused = paused;
            Output.SetPaused(paused);
        }
        Flush();
        bool silent = Muted || Music == null || Music.Samples.Length == 0;
        // The player's master volume sits on top of the game's own levels.
        Output.UpdateMusic(silent ? null : Music, silent ? 0f : musicVolume * masterVolume * World.Settings.MasterVolume * World.Settings.MusicVolume, MusicLayer, musicLayerLevel);
    }

    /// <summary>Sends the pending one-shots of every source to the output now.</summary>
    public void Flush()
    {
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            taken.Clear();
            s.TakePending(taken);
            for (int k = 0; k < taken.Count; k++) Play(taken[k].Clip, taken[k].VolumeScale * s.Volume, taken[k].Pan, taken[k].Pitch);
        }
        taken.Clear();
    }

    public void Play(AudioClip? clip, float volume) => Play(clip, volume, 0f, 1f);

    /// <summary>Plays a one-shot now, placed at <paramref name="pan"/> (−1 left to 1 right) and at <paramref name="pitch"/> times its rate.</summary>
    public void Play(AudioClip? clip, float volume, float pan, float pitch)
    {
        if (clip == null || Muted || !float.IsFinite(volume)) return;
        var settings = World.Settings;
        float v = Mathx.Clamp01(volume) * masterVolume * settings.MasterVolume * settings.EffectsVolume;
        if (v <= 0f || clip.Samples.Length == 0) return;
        Output.Play(clip, v, float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f, float.IsFinite(pitch) && pitch > 0f ? pitch : 1f);
    }

    internal void StopAll() => Output.StopAll();
}
