using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;
using Stompede.Game.Flow;

namespace Stompede.Content.Audio;

/// <summary>
/// Chooses the music: the chase loop while a giant is after a living runner, the menu loop
/// otherwise, nothing while the player has sounds off.
/// </summary>
public sealed class MusicDirector : Component
{
    public AudioClip? menuLoop;
    public AudioClip? chaseLoop;

    /// <summary>The music's volume under the effects.</summary>
    public float volume = 0.6f;

    protected override void LateUpdate()
    {
        var audio = AudioSystem.Of(World);
        audio.MusicVolume = volume;
        audio.Music = Save.data.sounds ? (Chasing() ? chaseLoop : menuLoop) : null;
    }

    protected override void OnDisable()
    {
        AudioSystem.Of(World).Music = null;
    }

    private static bool Chasing()
    {
        var player = PlayerController.instance;
        return GiantFootfall.Walking != null && player != null && !player.IsDead() && !player.EndGame;
    }
}
