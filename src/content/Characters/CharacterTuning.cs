namespace Stompede.Content.Characters;

/// <summary>
/// The chase's numbers. The runner cruises at 12 u/s; the giant walks at 11.2 u/s, so a clean
/// run slowly pulls away while each stumble (about 3 units lost at an easing rate of 4) and each
/// corner the giant cuts gives ground back. Early levels (few obstacles, few corners) leave the
/// 15-unit start gap intact; dense later levels punish two or three mistakes.
/// </summary>
public static class CharacterTuning
{
    public const float RunnerSpeed = 12f;

    /// <summary>Ease back toward cruise speed after a stumble or boost.</summary>
    public const float RunnerLerpSpeed = 3f;

    /// <summary>Sideways gain: a full drag moves the runner sideways at 0.85 x its forward speed.</summary>
    public const float RunnerStrafeSpeed = 0.85f;

    /// <summary>How quickly the runner swings to a corner's new heading, per physics step.</summary>
    public const float RunnerTurnRate = 0.12f;

    public const float GiantSpeed = 11.6f;

    /// <summary>Beyond this the giant strides (and footsteps stop buzzing); nearer, it walks.</summary>
    public const float GiantFarDistance = 6f;

    /// <summary>The giant is five runners tall.</summary>
    public const float GiantScale = 5f;

    /// <summary>Depth of the catch volume ahead of the giant's feet; its width covers the road's middle.</summary>
    public const float CatchDepth = 3f;

    public const float CatchWidth = 5f;

    /// <summary>Degrees of the camera rig's field of view; above the course end's 45-degree zoom, which narrows onto the jump.</summary>
    public const float CameraFieldOfView = 50f;

    /// <summary>Pixels of drag for a full deflection on the desktop (the phone's default is 5).</summary>
    public const float JoystickRadius = 60f;
}
