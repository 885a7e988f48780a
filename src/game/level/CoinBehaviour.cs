using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Effects;
using Stompede.Engine.Physics;
using Stompede.Engine.Rendering;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.UI;
using Stompede.Platform;

namespace Stompede.Game.Level;

/// <summary>A coin on the course: spins, and pays into the account when the runner runs through it.</summary>
public sealed class CoinBehaviour : Component
{
    /// <summary>Coins a taken coin is worth.</summary>
    public int coinValue = 10;
    /// <summary>Spin in degrees per game second (per second, unlike the camera's per-frame rotationSpeed); a taken coin whirls 50 times faster.</summary>
    public float rotationSpeed = 50f;
    private ParticleSystem? particle;
    private bool took;
    private Vector3 startPos;
    private float size;
    // The spin is worked out from the time since a start angle, so a coin out of sight can skip frames.
    private Transform? spin;
    private Quaternion spinStart;
    private float spinAngle;
    private float spinSince;
    private ColliderEventTransmitter? relay;
    // One delegate for subscribing and unsubscribing: a method group makes a new one each time, mid-chase at the coin's end.
    private Action<Collider>? onTook;

    /// <summary>Raised with the coin's world position as the runner takes it: the pickup's effects start there.</summary>
    public static readonly GameEvent<Vector3> taken = new();

    // A process that runs several worlds (the tests) starts each without the last one's listeners.
    static CoinBehaviour() => StaticState.Register(() =>
    {
        taken.Clear();
        streak = 0;
        alone = 0;
        lastTaken = float.NegativeInfinity;
    });

    /// <summary>Game seconds between two coins within which they count as one streak.</summary>
    public const float StreakSeconds = 1f;

    // Each coin of a streak a step higher up the major scale, to the octave.
    private static readonly int[] streakSteps = [0, 2, 4, 5, 7, 9, 11, 12];
    private static int streak;
    private static int alone;
    private static float lastTaken = float.NegativeInfinity;

    /// <summary>The coin sound's pitch for the coin taken at <paramref name="time"/> (game seconds): higher along a streak.</summary>
    public static float StreakPitch(float time)
    {
        streak = time - lastTaken <= StreakSeconds ? Math.Min(streak + 1, streakSteps.Length - 1) : 0;
        lastTaken = time;
        // Coins taken one by one take turns a quarter tone apart, so two in a row never sound alike.
        float turn = streak == 0 && (alone++ & 1) == 1 ? 0.5f : 0f;
        return MathF.Pow(2f, (streakSteps[streak] - turn) / 12f);
    }

    public bool Took => took;

    public Vector3 StartPosition => startPos;

    protected override void Start()
    {
        startPos = Transform.Position;
        size = DrawnSize.Of(SceneObject);
        spin = Transform.Parent;
        spinStart = spin?.LocalRotation ?? Quaternion.Identity;
        spinSince = Time.SinceStart;
        particle = GetComponentInChildren<ParticleSystem>();
        relay = GetComponentInChildren<ColliderEventTransmitter>();
        onTook ??= CoinTook;
        relay?.onTriggerEnter.Subscribe(onTook);
    }

    protected override void OnDestroy()
    {
        if (onTook != null) relay?.onTriggerEnter.Unsubscribe(onTook);
    }

    protected override void Update()
    {
        if (!took && !World.InSight(startPos, size)) return;
        if (spin != null) spin.LocalRotation = spinStart * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle() * Mathx.Deg2Rad);
        if (took) Transform.Position = Mathx.MoveTowards(Transform.Position, startPos + new Vector3(0f, 5f, 0f), 5f * Time.DeltaTime);
    }

    private float SpinAngle() => (spinAngle + (rotationSpeed * (Time.SinceStart - spinSince))) % 360f;

    private void CoinTook(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        var lib = Library.instance;
        if (lib != null) AudioManager.instance?.PlayAt(lib.coin, Transform.Position, StreakPitch(Time.SinceStart));
        took = true;
        Coins.Gain(coinValue);
        particle?.Play();
        taken.Raise(Transform.Position);
        // The taken coin whirls on from the angle it had.
        spinAngle = SpinAngle();
        spinSince = Time.SinceStart;
        rotationSpeed *= 50f;
        var own = GetComponent<Collider>();
        if (own != null) own.Enabled = false;
        Destroy(SceneObject, 1f);
        GetComponent<SizeAnimation>()?.Play();
        Haptics.Play(HapticKind.LightImpact);
    }
}
