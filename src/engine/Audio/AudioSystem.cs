namespace Stompede.Engine.Audio;

/// <summary>The world's sound routing: a master volume and mute over the host's output.</summary>
public sealed class AudioSystem : WorldSystem
{
    private IAudioOutput? output;
    private float masterVolume = 1f;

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

    public void Play(AudioClip? clip, float volume)
    {
        if (clip == null || Muted || !float.IsFinite(volume)) return;
        float v = Mathx.Clamp01(volume) * masterVolume;
        if (v <= 0f) return;
        Output.Play(clip, v);
    }
}
