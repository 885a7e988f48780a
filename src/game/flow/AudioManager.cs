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

    /// <summary>How far to a side a sound goes at most: never wholly in one ear.</summary>
    public const float MaxPan = 0.8f;

    /// <summary>How much wider than the picture the sound's field is: the chase's view is narrow, the ears are not.</summary>
    public const float PanSpread = 2f;

    /// <summary>
    /// Where <paramref name="position"/> is heard, left (−) to right (+): where it is drawn across
    /// the main camera's picture, spread by <see cref="PanSpread"/>, no further than ±<see cref="MaxPan"/>;
    /// the middle for what is behind the camera or when there is none.
    /// </summary>
    public static float PanOf(Vector3 position)
    {
        var cam = Camera.Main;
        if (cam == null || cam.World.ScreenWidth <= 0) return 0f;
        var p = cam.WorldToScreenPoint(position);
        if (p.Z <= 0f || !float.IsFinite(p.X)) return 0f;
        return Math.Clamp((((2f * p.X) / cam.World.ScreenWidth) - 1f) * PanSpread, -MaxPan, MaxPan);
    }

    public void Stop() => audioSource.Stop();
}
