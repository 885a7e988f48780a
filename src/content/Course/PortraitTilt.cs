using Stompede.Engine;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;

namespace Stompede.Content.Course;

/// <summary>
/// Aims the camera a few degrees above the runner in a window taller than wide. The chase's
/// distance and angles are the level builder's, and in portrait they put the giant's head just
/// under the level row at the top; a small tilt lowers the whole picture into the free sky above
/// it while the road ahead, which enters at the bottom, loses only a couple of units. Views that
/// circle (the dance, the menu's overview) keep the level look: the dancer stays above the win
/// panel's button. Sits on the camera rig after its controller; the overview's framing aims the
/// camera on its own.
/// </summary>
public sealed class PortraitTilt : Component
{
    /// <summary>Degrees the view is raised in portrait: about 80 pixels at 960 with the rig's field of view.</summary>
    public const float Degrees = 4.5f;

    /// <summary>Degrees a second the tilt eases in or out by, so a change of view never snaps it.</summary>
    public const float Rate = 12f;

    private CameraController? controller;
    private float tilt;

    /// <summary>Degrees the view is raised now.</summary>
    public float Tilt => tilt;

    protected override void Awake() => controller = GetComponent<CameraController>();

    protected override void LateUpdate()
    {
        var cam = controller?.cam;
        if (cam == null) return;
        float goal = Screen.Height > Screen.Width && controller!.rotationSpeed == 0f ? Degrees : 0f;
        tilt = Mathx.MoveTowards(tilt, goal, Rate * Time.UnscaledDeltaTime);
        // A negative pitch raises the view in the game's frame.
        cam.Transform.LocalRotation = Mathx.Euler(-tilt, 0f, 0f);
    }
}
