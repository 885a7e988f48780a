using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Engine.Physics;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Platform;

namespace Stompede.Game.Characters;

/// <summary>
/// The giant: walks straight at the runner, shakes the screen on every footstep, kicks the
/// runner that enters its catch volume and topples off the course end.
/// </summary>
public sealed class ChaserBehavior : CharacterController
{
    public Animator? anim;
    public Humanoid? humanoid;
    private Rigidbody? rb;
    /// <summary>World units from the runner beyond which the giant counts as far off (and a stomp no longer buzzes).</summary>
    public float farPlayerDistance = 5f;
    /// <summary>Degrees off the giant's forward within which the runner counts as in front of it.</summary>
    public float maxAngleFront;
    /// <summary>Radius in world units of the sphere around the giant searched for the runner.</summary>
    public float sphereRaycastRange = 10f;
    /// <summary>Weakest footstep shake, in world units of camera offset (a far giant).</summary>
    public float minimumStomp = 0.1f;
    /// <summary>Strongest footstep shake, in world units of camera offset (the giant on the runner's heels).</summary>
    public float maximumStomp = 1f;
    private bool playerFar;
    private bool canTurn;

    private readonly List<Collider> overlap = new(32);
    private ColliderEventTransmitter? catchVolume;
    // The runner that came into the catch volume and has not gone out of it yet. One that came in
    // golden is let be while it stays golden; should it still be inside once it can be caught, it is
    // caught then: no new entry may ever come for a runner the giant walks along with or stands on.
    private PlayerController? inside;

    /// <summary>Raised as the giant catches the runner and kicks it.</summary>
    public readonly GameEvent caught = new();

    public bool PlayerFar => playerFar;

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    protected override void StartUp()
    {
        base.StartUp();
        humanoid?.footStepEvent.Subscribe(Stomp);
        catchVolume = GetComponentInChildren<ColliderEventTransmitter>();
        catchVolume?.onTriggerEnter.Subscribe(EnterRange);
        catchVolume?.onTriggerExit.Subscribe(LeaveRange);
    }

    protected override void OnDestroy()
    {
        humanoid?.footStepEvent.Unsubscribe(Stomp);
        catchVolume?.onTriggerEnter.Unsubscribe(EnterRange);
        catchVolume?.onTriggerExit.Unsubscribe(LeaveRange);
    }

    /// <summary>
    /// Looked up afresh on each call, so a changed player is picked up at once; null means no level
    /// manager or no player, and callers then do nothing.
    /// </summary>
    private static PlayerController? Target()
    {
        var p = LevelManager.instance?.player;
        return p != null ? p : null;
    }

    protected override void Update()
    {
        var player = Target();
        if (player == null) return;
        var pos = Transform.Position;
        var ppos = player.Transform.Position;
        float distance = Vector3.Distance(pos, ppos);

        if (distance >= farPlayerDistance && !playerFar)
        {
            playerFar = true;
            targetSpeed = speed;
        }
        else if (distance < farPlayerDistance && playerFar)
        {
            playerFar = false;
            targetSpeed = speed;
        }

        var goal = new Vector3(ppos.X, pos.Y, ppos.Z);
        pos = Mathx.MoveTowards(pos, goal, targetSpeed * Time.DeltaTime);
        Transform.Position = pos;

        var d = Mathx.SafeNormalize(goal - pos);
        var r = Transform.Right;
        anim?.SetFloat("HorizontalSpeed", 2f * d.X * r.X);

        if (canTurn)
        {
            var playerRotation = Mathx.Euler(player.Transform.LocalEulerAngles);
            Transform.Rotation = Mathx.Lerp(Transform.Rotation, playerRotation, Mathx.Clamp01(Time.SinceStart * targetSpeed));
            canTurn = false;
        }

        anim?.SetFloat("VerticalSpeed", speed != 0f ? currentSpeed / speed : 0f);
        anim?.SetBool("Far", playerFar);

        if (ReferenceEquals(inside, player)) Catch(player);
    }

    public override void Turn(Transform vectorToAlign) => canTurn = true;

    /// <summary>
    /// maxAngleFront is measured to either side of forward, so 30 accepts a cone 60 wide. Height
    /// difference counts toward the angle too.
    /// </summary>
    public bool InFront()
    {
        var player = Target();
        if (player == null) return false;
        var to = player.Transform.Position - Transform.Position;
        return Mathx.Angle(Transform.Forward, to) <= maxAngleFront;
    }

    /// <summary>Throws the obstacles around the giant; reached from animation events with the thrust as argument.</summary>
    public void PushObjects(float thrust)
    {
        Physics.OverlapSphere(Transform.Position, sphereRaycastRange, overlap);
        for (int i = 0; i < overlap.Count; i++)
        {
            var c = overlap[i];
            var obstacle = c?.GetComponent<Obstacle>();
            if (c == null || obstacle == null) continue;
            Log.Debug(obstacle.PushLine);
            // Makes the obstacle solid even when it has no Rigidbody; one with a body must also
            // stop being kinematic before the force can move it.
            c.IsTrigger = false;
            var body = c.GetComponent<Rigidbody>();
            if (body == null) continue;
            body.IsKinematic = false;
            body.AddForce(Mathx.SafeNormalize(c.Transform.LocalPosition) * thrust, ForceMode.Force);
        }
        overlap.Clear();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<EndLevel>() != null) Fall();
    }

    private void EnterRange(Collider other)
    {
        var player = Target();
        if (other == null || player == null) return;
        if (other.SceneObject != player.SceneObject) return;
        inside = player;
        Catch(player);
    }

    private void LeaveRange(Collider other)
    {
        if (other != null && inside != null && other.SceneObject == inside.SceneObject) inside = null;
    }

    private void Catch(PlayerController player)
    {
        if (!player.IsDead() && !dead && !player.invicible)
        {
            inside = null;
            player.Die();
            Kick();
        }
    }

    private void Kick()
    {
        ConfettiOnCamera.StopAll();
        // Stop zeroes targetSpeed but not currentSpeed, which feeds the walk animation. It also
        // disables the joystick.
        currentSpeed = 0f;
        Stop();
        anim?.SetTrigger("Kick");
        ScreenShake.instance?.Shake(1f, 1f);
        caught.Raise();
        Haptics.Play(HapticKind.HeavyImpact);
        var lib = Library.instance;
        if (lib != null) AudioManager.instance?.Play(lib.chaserKick);
    }

    private void Stomp()
    {
        var player = Target();
        if (player == null) return;
        float dist = Vector3.Distance(player.Transform.Position, Transform.Position);
        // Nearer steps shake harder: with the defaults, distance 3 gives 1 - 0.3 = 0.7, and from 9
        // on it stays at 0.1. maximumStomp must not be below minimumStomp, or Math.Clamp throws.
        float i = maximumStomp - Math.Clamp(dist / 10f, 0f, maximumStomp - minimumStomp);
        ScreenShake.instance?.Shake(i, 1f);
        VignetteController.instance?.StompEffect(dist);
        if (dist < farPlayerDistance && Save.data.vibrations) Haptics.Play(HapticKind.MediumImpact);
    }

    private void Fall()
    {
        Stop();
        if (rb != null)
        {
            rb.Constraints = RigidbodyConstraints.None;
            rb.AddForce(Transform.Forward * (35000f * Time.DeltaTime), ForceMode.Force);
        }
        var own = GetComponent<Collider>();
        if (own != null) own.Enabled = false;
        anim?.SetTrigger("Falling");
        dead = true;
        var lib = Library.instance;
        if (lib != null) AudioManager.instance?.Play(lib.chaserFall);
    }
}
