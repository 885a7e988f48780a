using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Engine.Effects;
using Stompede.Engine.Physics;
using Stompede.Engine.Rendering;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;
using Stompede.Platform;

namespace Stompede.Game.Characters;

/// <summary>
/// The player's runner: runs at the motion base's speed, steers from the joystick, staggers on
/// obstacles, glows golden while invincible, dies when caught, jumps at the course end and
/// dances on the end platform.
/// </summary>
public sealed class PlayerController : CharacterController
{
    public static PlayerController instance = null!;
    public Animator? anim;
    public WindParticle? wind;
    public TrailRenderer? trail;
    public Renderer? rd;
    public ParticleSystem? stars;
    public TrailRenderer[] goldenTrails = [];
    public ParticleSystem? feetShine;
    /// <summary>Upward push of the course end's jump, in force units per second: the push applied for the one physics step is this times the step's length.</summary>
    public float jumpForwardForce = 20000f;
    public bool invicible;
    public int obstacleTouch;
    private bool hasJumped;
    private float invicibleTimer;
    private float initialstrafeSpeed;
    private Rigidbody? rb;
    private Material? mat;
    private bool endGame;
    private Transform? landingTransform;
    public static readonly GameEvent untouchable = new();

    /// <summary>Raised as the runner stumbles on an obstacle (once per contact).</summary>
    public readonly GameEvent staggered = new();

    // The template's own body material, taken before anything can dress the runner golden.
    private Material? templateMaterial;
    // One win and one course-end reaction per run, however often the volumes are re-entered.
    private bool crossedEnd;
    private bool danced;
    // One contact staggers once, though both the runner and the obstacle report it.
    private int staggerFrame = -1;
    private int staggerStep = -1;
    // Stepped off the road: the runner drops, drifting away from the edge, until a kill zone takes it.
    private bool falling;
    private Vector3 fallDrift;
    private float fallFrom;
    private float fallTime;
    private bool fallEnded;

    /// <summary>
    /// Units below the height it fell from at which a falling runner that no kill zone took ends
    /// its attempt: just under the top of the kill volumes, so only a fall with none below gets here.
    /// </summary>
    public float fallEndDepth = 5f;

    /// <summary>Game seconds of falling after which the attempt ends whatever lies below (a fall caught on a ledge of debris).</summary>
    public float fallEndTime = 1.6f;

    /// <summary>Sideways speed, as a share of the forward speed, that carries a falling runner clear of the edge.</summary>
    private const float FallDrift = 0.35f;

    public bool HasJumped => hasJumped;

    public bool IsFalling => falling;

    public bool EndGame => endGame;

    public float InvicibleTimer => invicibleTimer;

    public Material? SkinMaterial => mat;

    static PlayerController() => StaticState.Register(() =>
    {
        instance = null!;
        untouchable.Clear();
    });

    protected override void Awake()
    {
        instance = this;
        rb = GetComponent<Rigidbody>();
        templateMaterial = rd?.Material;
    }

    protected override void StartUp()
    {
        base.StartUp();
        initialstrafeSpeed = strafeSpeed;
        if (rb != null) rb.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        obstacleTouch = 0;
        endGame = false;
        landingTransform = SceneObject.Find("EndPointTransform")?.Transform;

        var lib = Library.instance;
        if (rd != null && templateMaterial != null)
        {
            mat = templateMaterial.Clone();
            if (lib != null && lib.skins.Length > 0)
            {
                var skin = lib.skins[Math.Clamp(Save.data.skin, 0, lib.skins.Length - 1)];
                mat.MainTexture = skin.texture;
                if (skin.colorOn) mat.Color = skin.color;
            }
            // A runner made invincible before its start-up stays golden until the timer runs out.
            if (!invicible) rd.Material = mat;
        }
    }

    protected override void OnDestroy()
    {
        if (mat != null) Destroy(mat);
        if (ReferenceEquals(instance, this)) instance = null!;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (invicibleTimer > 0f) invicibleTimer -= dt;
        else RemoveInvicible();

        float ratio = speed > 0f ? currentSpeed / (speed * 1.5f) : 0f;
        wind?.Set(ratio);
        anim?.SetFloat("VerticalSpeed", ratio);
        anim?.SetFloat("HorizontalSpeed", -(JoystickX() * strafeSpeed));

        if (trail != null && rd?.Material != null)
        {
            var gradient = trail.ColorGradient;
            if (gradient.ColorKeyCount > 0) gradient.SetColorKey(0, rd.Material.Color);
        }

        if (!hasJumped)
        {
            var slider = InterfaceManager.instance?.progressionSlider;
            var lm = LevelManager.instance;
            if (slider != null && lm != null && lm.nodes.Count > 1) slider.Set(lm.GetProgression(Transform.Position));
        }

        if (endGame && landingTransform != null)
            Transform.Position = Mathx.MoveTowards(Transform.Position, landingTransform.Position, 10f * dt);
    }

    protected override void FixedUpdate()
    {
        // The runner moves by position; a bump's contact response would otherwise leave the body a
        // sideways velocity that carries it off the road with nothing pressed. Falls keep their drop;
        // the course end's jump keeps the body's own flight.
        if (rb != null && !hasJumped)
        {
            var v = rb.Velocity;
            if (v.X != 0f || v.Z != 0f) rb.Velocity = new Vector3(0f, v.Y, 0f);
        }
        var move = falling ? Transform.Forward + fallDrift : (Transform.Right * -(JoystickX() * strafeSpeed)) + Transform.Forward;
        Move(move);
        if (falling) CheckFall();
    }

    // A fall normally ends in a kill zone; where none lies below, or the runner came to rest on
    // something under the road, it ends here, the same way.
    private void CheckFall()
    {
        fallTime += Time.DeltaTime;
        if (fallEnded || (Transform.Position.Y > fallFrom - fallEndDepth && fallTime < fallEndTime)) return;
        fallEnded = true;
        Killzone.TakeRunner();
    }

    /// <summary>
    /// The runner stepped past the road's edge near <paramref name="ledge"/>: steering stops, the
    /// body is let fall and drifts on away from the road, and the fall whistles.
    /// </summary>
    public void FallOff(Vector3 ledge)
    {
        if (dead || hasJumped || falling || endGame) return;
        var right = Transform.Right;
        float side = Vector3.Dot(ledge - Transform.Position, right);
        BeginFall(right * (side >= 0f ? FallDrift : -FallDrift));
    }

    private void BeginFall(Vector3 drift)
    {
        falling = true;
        fallDrift = drift;
        fallFrom = Transform.Position.Y;
        fallTime = 0f;
        if (rb != null) rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var js = GameManager.instance?.joystick;
        if (js != null) js.Enabled = false;
        var lib = Library.instance;
        if (lib != null) AudioManager.instance?.Play(lib.fallWhistle);
        if (Save.data.vibrations) Haptics.Play(HapticKind.Warning);
    }

    private static float JoystickX()
    {
        var js = GameManager.instance?.joystick;
        return js != null && js.Enabled ? js.direction.X : 0f;
    }

    public void MakeInvicibleFor(float time = 1.0f)
    {
        invicibleTimer = time;
        MakeInvicible();
    }

    private void MakeInvicible()
    {
        invicible = true;
        var golden = Library.instance?.goldenMaterial;
        if (rd != null && golden != null) rd.Material = golden;
        stars?.Play();
        foreach (var t in goldenTrails)
        {
            if (t != null) t.Time = 2f;
        }
    }

    private void RemoveInvicible()
    {
        invicible = false;
        if (rd != null && mat != null) rd.Material = mat;
        if (stars != null && stars.IsPlaying) stars.Stop();
        foreach (var t in goldenTrails)
        {
            if (t != null) t.Time = 0f;
        }
    }

    public void Stagger()
    {
        if (dead || invicible) return;
        var w = World;
        if (staggerFrame == w.FrameCount && staggerStep == w.FixedStepCount) return;
        staggerFrame = w.FrameCount;
        staggerStep = w.FixedStepCount;

        currentSpeed = 0f;
        anim?.SetTrigger(GameRandom.Range(0, 2) == 0 ? "StaggerRight" : "StaggerLeft");
        ScreenShake.instance?.Shake(0.5f, 1f);
        if (Save.data.vibrations) Haptics.Play(HapticKind.MediumImpact);
        staggered.Raise();
    }

    public override void Resume()
    {
        targetSpeed = speed;
        strafeSpeed = initialstrafeSpeed;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider.GetComponent<Obstacle>() != null) Stagger();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (dead) return;
        var end = other.GetComponent<EndLevel>();
        if (end != null)
        {
            // A runner already falling past the finish has left the course: no jump and no win.
            if (crossedEnd || falling) return;
            crossedEnd = true;
            Jump();
            endGame = true;
            FinishEffect(other);
            CheckObstacleTouch();
        }
        else if (other.GetComponent<EndDance>() != null)
        {
            if (danced) return;
            danced = true;
            Dance();
        }
    }

    private void Jump()
    {
        if (rb != null)
        {
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            rb.AddForce(Transform.Up * (jumpForwardForce * Time.FixedDeltaTime), ForceMode.Force);
        }
        anim?.SetTrigger("Jump");
        var js = GameManager.instance?.joystick;
        if (js != null) js.Enabled = false;
        targetSpeed = 0f;
        if (trail != null) trail.Enabled = false;
        hasJumped = true;
        InterfaceManager.instance?.progressionSlider?.End();
        Freeze();
        var lib = Library.instance;
        if (lib != null) AudioManager.instance?.Play(lib.jump);
        if (Save.data.vibrations) Haptics.Play(HapticKind.Success);
    }

    private void FinishEffect(Collider other)
    {
        CameraController.instance?.ZoomOn(Transform, 45f);
        SlowMotion.instance?.Trigger(0.5f, 1f);
        var marker = other.Transform;
        for (int i = 0; i < 2 && i < marker.ChildCount; i++) marker.GetChild(i).SceneObject.SetActive(true);
        CameraController.instance?.confettis?.Trigger();
        var lib = Library.instance;
        if (lib != null) AudioManager.instance?.Play(lib.finish);
    }

    private void CheckObstacleTouch()
    {
        if (obstacleTouch <= 0 && untouchable.Count > 0) untouchable.Raise();
    }

    private void Dance()
    {
        anim?.SetTrigger("Dance");
        Stop();
        currentSpeed = 0f;
        GameManager.instance?.Win();
        CameraController.instance?.ResetFov();
        if (trail != null) trail.Enabled = false;
        var lib = Library.instance;
        if (lib != null) AudioManager.instance?.Play(lib.cheer);
        if (CameraController.instance == null && lib != null && lib.characterCameraPrefab != null) Instantiate(lib.characterCameraPrefab);
        var cc = CameraController.instance;
        if (cc != null)
        {
            cc.positionOffSet = new Vector3(0f, 3f, 0f);
            cc.distance = 25f;
            cc.rotationSpeed = 0.25f;
        }
    }

    public void Die()
    {
        anim?.SetTrigger("Dead");
        wind?.Set(0f);
        dead = true;
        Stop();
        if (rb != null) rb.Constraints = RigidbodyConstraints.FreezeAll;
        if (trail != null) trail.Enabled = false;
        LevelManager.instance?.PlayerDieAt(Transform);
    }
}
