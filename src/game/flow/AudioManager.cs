using System.Numerics;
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

    /// <summary>
    /// Plays <paramref name="clip"/> once from <paramref name="position"/> in the world: heard on
    /// the side of the screen it is on, at <paramref name="pitch"/> times its rate; nothing while sounds are off.
    /// </summary>
    public void PlayAt(AudioClip? clip, Vector3 position, float pitch = 1f)
    {
        if (!Save.data.sounds || clip == null) return;
        audioSource.PlayOneShot(clip, 1f, PanOf(position), pitch);
    }

    /// <summary>Units to the side of the camera at which a sound is placed fully at the edge of its range.</summary>
    public const float PanWidth = 4f;

    /// <summary>How far to a side a sound goes at most: never wholly in one ear.</summary>
    public const float MaxPan = 0.8f;

    /// <summary>Where <paramref name="position"/> sits left (−) to right (+) of the main camera's view, −<see cref="MaxPan"/>..<see cref="MaxPan"/>.</summary>
    public static float PanOf(Vector3 position)
    {
        var cam = Camera.Main;
        if (cam == null) return 0f;
        var t = cam.Transform;
        float side = Vector3.Dot(position - t.Position, t.Right);
        return Math.Clamp(side / PanWidth, -MaxPan, MaxPan);
    }

    public void Stop() => audioSource.Stop();
}
