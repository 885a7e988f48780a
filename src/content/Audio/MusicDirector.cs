using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;
using Stompede.Game.Flow;

namespace Stompede.Content.Audio;

/// <summary>
/// Chooses the music: the chase loop while a giant is after a living runner, with its danger
/// layer swelling as the giant closes in and falling away as the runner pulls ahead; the menu
/// loop otherwise (from its first bar, the C chord the win fanfare is in); nothing while the
/// player has sounds off. The mixer crosses every change in a short fade.
/// </summary>
public sealed class MusicDirector : Component
{
    public AudioClip? menuLoop;
    public AudioClip? chaseLoop;
    public AudioClip? dangerLayer;

    /// <summary>The music's volume under the effects.</summary>
    public float volume = 1f;

    /// <summary>Units between giant and runner at or beyond which the danger layer is silent.</summary>
    public float calmDistance = 18f;

    /// <summary>Units at or within which the danger layer plays in full.</summary>
    public float dangerDistance = 6f;

    /// <summary>How much of the danger layer the chase calls for at <paramref name="distance"/> units, 0..1.</summary>
    public float DangerAt(float distance) => Mathx.InverseLerp(calmDistance, dangerDistance, distance);

    protected override void LateUpdate()
    {
        var audio = AudioSystem.Of(World);
        audio.MusicVolume = volume;
        var giant = GiantFootfall.Walking;
        var player = PlayerController.instance;
        bool chasing = giant != null && player != null && !player.IsDead() && !player.EndGame;
        audio.Music = Save.data.sounds ? (chasing ? chaseLoop : menuLoop) : null;
        audio.MusicLayer = chasing ? dangerLayer : null;
        audio.MusicLayerLevel = chasing ? DangerAt(Vector3.Distance(giant!.Transform.Position, player!.Transform.Position)) : 0f;
    }

    protected override void OnDisable()
    {
        AudioSystem.Of(World).Music = null;
    }
}
