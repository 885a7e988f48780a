using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;
using Stompede.Game.Flow;

namespace Stompede.Content.Audio;

/// <summary>
/// The giant, heard: the same animation events that shake the screen play a thud that grows
/// louder and deeper as the giant closes in on the runner, and it roars as it comes within
/// reach. It is heard from behind the runner, in the middle. While a giant walks, the chase
/// music plays.
/// </summary>
public sealed class GiantFootfall : Component
{
    /// <summary>At this distance (units) or further the footfall is at its quietest.</summary>
    public float farDistance = 30f;

    /// <summary>At this distance or nearer it is at full strength, with the deep rumble.</summary>
    public float nearDistance = 6f;

    public float farVolume = 0.3f;

    /// <summary>Nearer than this the deeper footfall plays.</summary>
    public float rumbleDistance = 12f;

    /// <summary>Coming nearer than this, the giant roars...</summary>
    public float roarDistance = 7f;

    /// <summary>...once, until the runner has pulled further ahead than this again.</summary>
    public float roarRearmDistance = 12f;

    /// <summary>Game seconds between two roars at the least.</summary>
    public float roarInterval = 6f;

    public AudioClip? far;
    public AudioClip? near;

    private ChaserBehavior? chaser;
    private bool roarArmed = true;
    private float lastRoar = float.NegativeInfinity;
    private int steps;

    /// <summary>The giant walking now, if any: the music follows it.</summary>
    public static GiantFootfall? Walking { get; private set; }

    static GiantFootfall()
    {
        StaticState.Register(() => Walking = null);
    }

    /// <summary>How loud the next footfall is at <paramref name="distance"/> units from the runner, 0..1.</summary>
    public float VolumeAt(float distance) => Mathx.Lerp(farVolume, 1f, Mathx.InverseLerp(farDistance, nearDistance, distance));

    protected override void OnEnable() => Walking = this;

    protected override void Start() => chaser = GetComponent<ChaserBehavior>();

    protected override void OnDisable()
    {
        if (Walking == this) Walking = null;
    }

    protected override void OnDestroy()
    {
        if (Walking == this) Walking = null;
    }

    protected override void Update()
    {
        var player = PlayerController.instance;
        if (player == null || player.IsDead() || player.EndGame || (chaser != null && chaser.IsDead())) return;
        float distance = Vector3.Distance(player.Transform.Position, Transform.Position);
        if (distance > roarRearmDistance) roarArmed = true;
        if (!roarArmed || distance >= roarDistance || Time.SinceStart - lastRoar < roarInterval) return;
        roarArmed = false;
        lastRoar = Time.SinceStart;
        var lib = Library.instance;
        if (lib != null) AudioManager.instance?.Play(lib.chaserRoar);
    }

    /// <summary>Called by the walk's animation events as each foot lands.</summary>
    public void FootStep()
    {
        var audio = AudioManager.instance;
        var player = PlayerController.instance;
        if (audio == null || audio.audioSource == null || !Save.data.sounds) return;
        float distance = player != null ? Vector3.Distance(player.Transform.Position, Transform.Position) : farDistance;
        // Left and right feet a shade apart in pitch, so no two steps in a row sound the same.
        float pitch = (steps++ & 1) == 0 ? 1f : 0.96f;
        audio.audioSource.PlayOneShot(distance < rumbleDistance ? near : far, VolumeAt(distance), 0f, pitch);
    }
}
