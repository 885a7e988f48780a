using Stompede.Engine;

namespace Stompede.Content.Course;

/// <summary>
/// Runs the camera's intro hand-over after every component's late step: the climb that ends the
/// intro ends inside the climber's animation, and the frame drawn after it must already be swung.
/// </summary>
public sealed class HandOverStep : WorldSystem
{
    public IntroHandOver? handOver;

    public override void LateFrame()
    {
        if (handOver != null && handOver.IsActiveAndEnabled) handOver.Step();
    }
}
