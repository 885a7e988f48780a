using Stompede.Engine;
using Stompede.Engine.Rendering;

namespace Stompede.Game.Flow;

/// <summary>The one way the game plays a sound: one-shots on a single source, silent while the player has sounds off.</summary>
public sealed class AudioManager : Component
{
    public static AudioManager instance = null!;

    public AudioSource audioSource = null!;

    static AudioManager() => StaticState.Register(() => instance = null!);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null!;
    }

    protected override void OnEnable()
    {
        if (audioSource == null) audioSource = GetComponent<AudioSource>()!;
    }

    /// <summary>Plays <paramref name="clip"/> once at full volume, mixed over anything still sounding; nothing while sounds are off.</summary>
    public void Play(AudioClip? clip)
    {
        if (!Save.data.sounds || clip == null) return;
        audioSource.PlayOneShot(clip, 1f);
    }

    public void Stop() => audioSource.Stop();
}
