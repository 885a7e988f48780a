using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;
using Stompede.Game.Flow;

namespace Stompede.Content.Audio;

/// <summary>
/// The giant's footfalls, heard: the same animation events that shake the screen play a thud
/// that grows louder and deeper as the giant closes in on the runner. While a giant walks, the
/// chase music plays.
/// </summary>
public sealed class GiantFootfall : Component
{
    /// <summary>At this distance or further the footfall is at its quietest.</summary>
    public float farDistance = 30f;

    /// <summary>At this distance or nearer it is at full strength, with the deep rumble.</summary>
    public float nearDistance = 6f;

    public float farVolume = 0.3f;

    /// <summary>Nearer than this the deeper footfall plays.</summary>
    public float rumbleDistance = 12f;

    public AudioClip? far;
    public AudioClip? near;

    /// <summary>The giant walking now, if any: the music follows it.</summary>
    public static GiantFootfall? Walking { get; private set; }

    static GiantFootfall()
    {
        StaticState.Register(() => Walking = null);
    }

    /// <summary>How loud the next footfall is at <paramref name="distance"/> units from the runner, 0..1.</summary>
    public float VolumeAt(float distance) => Mathx.Lerp(farVolume, 1f, Mathx.InverseLerp(farDistance, nearDistance, distance));

    protected override void OnEnable() => Walking = this;

    protected override void OnDisable()
    {
        if (Walking == this) Walking = null;
    }

    protected override void OnDestroy()
    {
        if (Walking == this) Walking = null;
    }

    /// <summary>Called by the walk's animation events as each foot lands.</summary>
    public void FootStep()
    {
        var audio = AudioManager.instance;
        var player = PlayerController.instance;
        if (audio == null || audio.audioSource == null || !Save.data.sounds) return;
        float distance = player != null ? System.Numerics.Vector3.Distance(player.Transform.Position, Transform.Position) : farDistance;
        audio.audioSource.PlayOneShot(distance < rumbleDistance ? near : far, VolumeAt(distance));
    }
}
