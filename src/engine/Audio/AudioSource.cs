namespace Stompede.Engine.Audio;

/// <summary>Plays clips on its object: one-shots that overlap, scaled by the source's volume.</summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Mathx.Clamp01(value) : 1f;
    }

    public bool Mute { get; set; }

    /// <summary>Plays <see cref="Clip"/> once.</summary>
    public void Play() => PlayOneShot(Clip, 1f);

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volumeScale"/> times the source's volume; a muted or disabled source stays silent.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || Mute || !IsActiveAndEnabled) return;
        AudioSystem.Of(World).Play(clip, volume * volumeScale);
    }
}
