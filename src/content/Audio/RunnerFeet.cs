using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;
using Stompede.Game.Flow;

namespace Stompede.Content.Audio;

/// <summary>
/// The runner's feet on the road: the run's animation events play a soft scuff for each foot,
/// each at a slightly different pitch from the one before, never while in the air.
/// </summary>
public sealed class RunnerFeet : Component
{
    public AudioClip[] steps = [];

    /// <summary>The spread of pitch between steps, as a share up or down.</summary>
    public float pitchSpread = 0.06f;

    // The feet's own stream: sound variety must not draw from the game's random numbers.
    private readonly RandomSource random = new(37);
    private PlayerController? player;
    private int foot;
    private float lastPitch = 1f;

    protected override void Start() => player = GetComponent<PlayerController>();

    /// <summary>Called by the run's animation events as each foot lands.</summary>
    public void FootStep()
    {
        if (steps.Length == 0 || !Save.data.sounds || player == null) return;
        if (player.IsDead() || player.HasJumped || player.IsFalling) return;
        var audio = AudioManager.instance;
        if (audio == null || audio.audioSource == null) return;
        foot = (foot + 1) % steps.Length;
        float pitch = 1f + ((random.NextFloat() * 2f) - 1f) * pitchSpread;
        // Two steps a hair apart would sound alike: push this one clear of the last.
        if (MathF.Abs(pitch - lastPitch) < pitchSpread * 0.3f) pitch = lastPitch + (pitch >= lastPitch ? 1f : -1f) * pitchSpread * 0.5f;
        lastPitch = pitch;
        audio.audioSource.PlayOneShot(steps[foot], 1f, 0f, pitch);
    }
}
