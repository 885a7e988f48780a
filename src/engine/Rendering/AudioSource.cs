namespace Stompede.Engine.Rendering;

/// <summary>
/// Plays clips on its object: one-shots that overlap, scaled by the source's volume. Plays wait
/// in the source until the end of the frame's late steps, when the world's audio takes them.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<OneShot> pending = new(8);
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Mathx.Clamp01(value) : 1f;
    }

    public bool Mute { get; set; }

    /// <summary>One-shots asked for this frame and not yet taken.</summary>
    public IReadOnlyList<OneShot> PendingOneShots => pending;

    /// <summary>Counts every play accepted.</summary>
    public int OneShotCount { get; private set; }

    /// <summary>Counts <see cref="Stop"/> calls.</summary>
    public int StopCount { get; private set; }

    /// <summary>Plays <see cref="Clip"/> once.</summary>
    public void Play() => PlayOneShot(Clip, 1f);

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volumeScale"/> times the source's volume; a muted or disabled source stays silent.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f) => PlayOneShot(clip, volumeScale, 0f, 1f);

    /// <summary>As <see cref="PlayOneShot(AudioClip?, float)"/>, placed at <paramref name="pan"/> (−1 left to 1 right) and played at <paramref name="pitch"/> times its rate.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale, float pan, float pitch)
    {
        if (clip == null || Mute || !IsActiveAndEnabled) return;
        pending.Add(new OneShot(clip, volumeScale, pan, pitch));
        OneShotCount++;
    }

    /// <summary>Drops this frame's plays and cuts what is sounding.</summary>
    public void Stop()
    {
        pending.Clear();
        StopCount++;
        if (owner != null) AudioSystem.Of(World).StopAll();
    }

    /// <summary>Moves the pending plays into <paramref name="into"/>.</summary>
    public void TakePending(List<OneShot> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.AddRange(pending);
        pending.Clear();
    }

    protected override void OnEnable() => AudioSystem.Of(World).Add(this);

    protected override void OnDisable()
    {
        pending.Clear();
        AudioSystem.Of(World).Remove(this);
    }
}

/// <summary>One play asked of a source: the clip, its volume scale, where it sits left to right and its pitch.</summary>
public readonly record struct OneShot(AudioClip Clip, float VolumeScale, float Pan, float Pitch);
