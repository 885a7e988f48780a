namespace Stompede.Engine.Rendering;

/// <summary>
/// A sound source with one-shot playback. Plays are queued as requests that the host mixes and
/// takes; several requests in one frame all sound, over each other.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(AudioClip Clip, float VolumeScale)> pending = new(8);

    /// <summary>One-shot plays requested and not yet taken by the host.</summary>
    public IReadOnlyList<(AudioClip Clip, float VolumeScale)> PendingOneShots => pending;

    /// <summary>Counts every play requested, taken or not.</summary>
    public int OneShotCount { get; private set; }

    /// <summary>Counts <see cref="Stop"/> calls, so the host can cut what is sounding.</summary>
    public int StopCount { get; private set; }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        pending.Add((clip, volumeScale));
        OneShotCount++;
    }

    public void Stop()
    {
        pending.Clear();
        StopCount++;
    }

    /// <summary>Moves the pending plays into <paramref name="into"/> (the host's mixer).</summary>
    public void TakePending(List<(AudioClip Clip, float VolumeScale)> into)
    {
        into.AddRange(pending);
        pending.Clear();
    }
}
