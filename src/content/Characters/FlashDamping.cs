using Stompede.Engine;
using Stompede.Engine.Effects;
using Stompede.Engine.UI;

namespace Stompede.Content.Characters;

/// <summary>
/// Dims what flashes (the stomp vignette, the confetti) when the player asks for fewer flashes:
/// only the drawn alpha changes, so the effects' own colours and timings stay as they are.
/// </summary>
public sealed class FlashDamping : Component
{
    public CanvasGroup? group;
    public ParticleSystem[] particles = [];

    protected override void LateUpdate()
    {
        float alpha = World.Settings.FlashAlpha;
        if (group != null) group.Alpha = alpha;
        for (int i = 0; i < particles.Length; i++)
        {
            if (particles[i] != null) particles[i].DrawnAlpha = alpha;
        }
    }
}
