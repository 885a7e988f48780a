using Stompede.Engine;

namespace Stompede.Content.Course;

/// <summary>
/// Moves the autoplay bot every frame, paused or not: a full-screen advertisement pauses the
/// game's components, yet the player still has to close it.
/// </summary>
public sealed class AutoplayHand : WorldSystem
{
    public AutoplayBot? bot;

    public override void LateFrame()
    {
        if (bot != null && bot.IsActiveAndEnabled) bot.Play();
    }
}
