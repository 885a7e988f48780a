using System.Numerics;
using Stompede.Engine;
using Stompede.Game.Characters;
using Stompede.Game.Level;

namespace Stompede.Content.Course;

/// <summary>
/// Swings the camera from the climber intro's side view into the chase instead of cutting. The
/// level builder jumps the rig to the chase's place and angle the moment the intro ends (and the
/// controller keeps doing exactly that); this only carries the drawn camera, through a mount
/// between the rig and the camera, from the intro's last pose to the rig's live one over
/// <see cref="Seconds"/>, circling the runner as the distance closes. The climb ends in the
/// climber's animation, after every component's late step, so <see cref="HandOverStep"/> runs
/// this once the frame's steps are done, just before the frame is drawn.
/// </summary>
/// <remarks>
/// A chase that starts with no intro (a restart, the next level, a continue) gets the rig jumped
/// behind the runner facing back along the road at the runner's height: the rig then eases up to
/// its chase angle over a few seconds, and the first frames would show a camera lying on the road.
/// There the drawn camera takes the chase angle at once and hands back to the rig as it arrives.
/// </remarks>
public sealed class IntroHandOver : Component
{
    public const float Seconds = 1f;

    /// <summary>Seconds after a chase start with no intro over which the drawn camera hands back from the chase angle to the easing rig.</summary>
    public const float SettleFrom = 2.5f, SettleTo = 4f;

    /// <summary>The mount between the rig and the shake mount: what the swing turns and moves.</summary>
    public Transform? mount;

    private CameraController? controller;
    private bool introShowing;
    private Vector3 lastPosition;
    private Quaternion lastRotation = Quaternion.Identity;
    private float lastDistance;
    private Vector3 fromPosition;
    private Quaternion fromRotation = Quaternion.Identity;
    private float fromDistance;
    private Transform? followed;
    private float left;
    private Transform? settledFor;
    private float settled = float.MaxValue;

    /// <summary>True while the swing from the intro is drawn.</summary>
    public bool Swinging => left > 0f;

    /// <summary>True while the drawn camera holds the chase angle after a chase start with no intro.</summary>
    public bool Settling => settled < SettleTo;

    protected override void Awake()
    {
        controller = GetComponent<CameraController>();
        World.GetSystem<HandOverStep>().handOver = this;
    }

    protected override void OnDestroy()
    {
        var step = World.FindSystem<HandOverStep>();
        if (step != null && ReferenceEquals(step.handOver, this)) step.handOver = null;
    }

    /// <summary>One frame of the hand-over, after the frame's own steps (the rig and the climber's animation have moved).</summary>
    internal void Step()
    {
        var cc = controller;
        if (cc == null || mount == null) return;
        var lm = LevelManager.instance;
        bool intro = lm != null && lm.Climber != null;
        var rig = Transform;
        if (introShowing && !intro && lm?.chaser != null && cc.target != null)
        {
            fromPosition = lastPosition;
            fromRotation = lastRotation;
            fromDistance = lastDistance;
            followed = cc.target;
            settledFor = cc.target;
            left = Seconds;
        }
        var runner = lm?.player;
        if (!intro && !introShowing && left <= 0f && lm?.chaser != null && runner != null && cc.target != null
            && ReferenceEquals(cc.target, runner.Transform) && !ReferenceEquals(cc.target, settledFor))
        {
            settledFor = cc.target;
            settled = 0f;
        }
        introShowing = intro;
        lastPosition = rig.Position;
        lastRotation = rig.Rotation;
        lastDistance = cc.distance;

        // Anything else taking the camera (a catch turns it to the giant) ends the swing where it is.
        if (left > 0f && !ReferenceEquals(cc.target, followed)) left = 0f;
        if (settled < SettleTo && (!ReferenceEquals(cc.target, settledFor) || cc.target == null)) settled = float.MaxValue;
        if (left <= 0f && settled < SettleTo)
        {
            var goal = cc.target!.Rotation * Mathx.Euler(cc.rotationOffSet);
            float w = Mathx.SmoothStep(0f, 1f, (settled - SettleFrom) / (SettleTo - SettleFrom));
            settled += Time.DeltaTime;
            mount.Rotation = Mathx.Slerp(goal, rig.Rotation, w);
            mount.LocalPosition = Vector3.Zero;
            return;
        }
        if (left <= 0f)
        {
            mount.LocalPosition = Vector3.Zero;
            mount.LocalRotation = Quaternion.Identity;
            return;
        }
        left = MathF.Max(0f, left - Time.DeltaTime);
        float k = Mathx.SmoothStep(0f, 1f, 1f - (left / Seconds));
        var rotation = Mathx.Slerp(fromRotation, rig.Rotation, k);
        float distance = Mathx.Lerp(fromDistance, cc.distance, k);
        var dir = cc.cam != null ? Mathx.SafeNormalize(cc.cam.Transform.LocalPosition) : -Vector3.UnitZ;
        // The camera stays at the controller's distance under the mount, so the mount makes up the difference.
        mount.Rotation = rotation;
        mount.Position = Mathx.Lerp(fromPosition, rig.Position, k) + Vector3.Transform(dir * (distance - cc.distance), rotation);
    }
}
