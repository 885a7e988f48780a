namespace Stompede.Content.Characters;

/// <summary>
/// The chase's numbers. The runner cruises at 12 u/s and the giant walks at 11.8 u/s, so on a
/// clean straight the runner gains 0.2 u/s. The giant gets ground back at every corner, which it
/// cuts straight across (up to three tenths of the gap at a right angle), and at every stumble
/// (the runner stops dead and eases back at 3/s: about 4 units lost). The chase starts 20 units
/// apart (the giant 15 behind the start node, the runner 5 ahead of it): the first levels, short
/// and with few corners, end with the giant 10 units behind or more; in the middle of the
/// catalogue the corners bring it to about 5 units, where every stomp shakes hard and buzzes,
/// and a stumble or two more there ends the run.
/// </summary>
public static class CharacterTuning
{
    /// <summary>Cruising speed of the runner, units per second.</summary>
    public const float RunnerSpeed = 12f;

    /// <summary>Rate (per second) at which the runner eases back toward cruise speed after a stumble or boost: a stumble costs RunnerSpeed / RunnerLerpSpeed units.</summary>
    public const float RunnerLerpSpeed = 3f;

    /// <summary>Sideways gain: a full drag moves the runner sideways at 0.85 x its forward speed.</summary>
    public const float RunnerStrafeSpeed = 0.85f;

    /// <summary>How quickly the runner swings to a corner's new heading, per physics step.</summary>
    public const float RunnerTurnRate = 0.12f;

    /// <summary>Walking speed of the giant, units per second, near or far.</summary>
    public const float GiantSpeed = 11.8f;

    /// <summary>Force of each of the giant's footfalls on the obstacles around it (its kick's is 500): they are knocked aside, not flung.</summary>
    public const float GiantStepThrust = 250f;

    /// <summary>How far ahead of the runner a footfall may never make an obstacle solid: about a third of a second of running.</summary>
    public const float FairReach = 4f;

    /// <summary>Beyond this the giant strides (and footsteps stop buzzing); nearer, it walks.</summary>
    public const float GiantFarDistance = 6f;

    /// <summary>
    /// The runner's drawn size over its two-unit rig: the chase camera stands 45 units off, so a
    /// life-size runner is a speck; its capsule (what touches coins and obstacles) keeps its size.
    /// </summary>
    public const float RunnerModelScale = 1.6f;

    /// <summary>
    /// Width of the ink line round the runner and its doll, in the two-unit rig's units: about two
    /// pixels in the chase at 960 px, so a white or grey skin still stands off the white road.
    /// </summary>
    public const float RunnerOutlineWidth = 0.06f;

    /// <summary>The giant is four drawn runners tall; its volumes (what catches and what is kicked) are set apart from its drawn size.</summary>
    public const float GiantScale = 6.8f;

    /// <summary>Depth of the catch volume ahead of the giant's feet: the runner is caught about two units from the giant's middle, so five units behind is a close call, not a catch.</summary>
    public const float CatchDepth = 1.5f;

    public const float CatchWidth = 5f;

    /// <summary>Stomp distance (units) at which the vignette's flash fades to nothing: every stomp of the chase, from its 20-unit start gap on, darkens the screen's edges.</summary>
    public const float StompRange = 24f;

    /// <summary>Degrees of the camera rig's field of view; above the course end's 45-degree zoom, which narrows onto the jump.</summary>
    public const float CameraFieldOfView = 48f;

    /// <summary>Pixels of drag for a full deflection on the desktop (the phone's default is 5).</summary>
    public const float JoystickRadius = 60f;
}
