/*
 * Starts and stops a set of particle systems together, with a sound on start; the giant's kick
 * uses StopAll to end the bursts of each instance the search finds.
 */
using Stompede.Engine;
using Stompede.Engine.Effects;
using Stompede.Game.Flow;

namespace Stompede.Game.Characters;

/// <summary>Confetti bursts in front of the camera at the course end.</summary>
public sealed class ConfettiOnCamera : Component
{
    public ParticleSystem[] particles = [];

    public void Trigger()
    {
        foreach (var p in particles)
        {
            if (p == null) continue;
            // Stop leaves the object inactive, so it must be switched on again before Play.
            p.SceneObject.SetActive(true);
            p.Play();
        }
        var lib = Library.instance;
        if (lib != null) AudioManager.instance?.Play(lib.confetti);
    }

    public void Stop()
    {
        foreach (var p in particles)
        {
            if (p == null) continue;
            p.Stop();
            p.SceneObject.SetActive(false);
        }
    }

    /// <summary>Stops every confetti effect in the scene.</summary>
    public static void StopAll()
    {
        var all = FindObjectsOfType<ConfettiOnCamera>();
        foreach (var c in all) c.Stop();
    }
}
