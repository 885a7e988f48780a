using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Flow;
using Stompede.Game.Level;

namespace Stompede.Game.Characters;

/// <summary>
/// The runner's close calls: an obstacle that came within a hand's width of the runner and
/// went by untouched, or the giant's foot landing just behind it. Each is a beat of its own, a
/// ping and a word on screen, and nothing more: coins are earned on the course only.
/// </summary>
public sealed class NearMiss : Component
{
    /// <summary>World units of clear air between the runner's capsule and an obstacle that still count as a close call.</summary>
    public float handWidth = 0.6f;

    /// <summary>World units between the runner and the giant under which a footfall lands just behind the runner.</summary>
    public float stompReach = 4.5f;

    /// <summary>Game seconds between two beats at least: a giant on the runner's heels is one long close call, not a ping per step.</summary>
    public float quietAfter = 1.2f;

    /// <summary>Radius of the runner's capsule, and the height of its middle above its feet.</summary>
    public float bodyRadius = 0.45f;

    /// <summary>World units from the runner's feet up to the middle of its capsule.</summary>
    public float bodyMiddle = 1.05f;

    /// <summary>Raised on every close call, after its sound.</summary>
    public static readonly GameEvent happened = new();

    /// <summary>Close calls of this runner so far.</summary>
    public int count;

    private const int Tracked = 8;
    private readonly List<Collider> hits = new(256);
    // Obstacles inside the reach now, and the runner's stumble count when each came in.
    private readonly Collider?[] near = new Collider?[Tracked];
    private readonly int[] touchesWhenNear = new int[Tracked];
    private readonly bool[] seen = new bool[Tracked];
    private PlayerController? runner;
    private ChaserBehavior? giant;
    private float lastBeat = float.MinValue;

    static NearMiss() => StaticState.Register(happened.Clear);

    protected override void Awake() => runner = GetComponent<PlayerController>();

    protected override void OnDestroy() => Watch(null);

    protected override void Update()
    {
        var p = runner;
        if (p == null) return;
        var lm = LevelManager.instance;
        Watch(lm == null ? null : lm.chaser);
        if (!Live(p))
        {
            Array.Clear(near);
            return;
        }
        Physics.OverlapSphere(Transform.Position + new Vector3(0f, bodyMiddle, 0f), bodyRadius + handWidth, hits);
        Array.Clear(seen);
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            if (c.GetComponent<Obstacle>() == null) continue;
            int slot = Slot(c);
            if (slot < 0) continue;
            if (near[slot] == null)
            {
                near[slot] = c;
                touchesWhenNear[slot] = p.obstacleTouch;
            }
            seen[slot] = true;
        }
        hits.Clear();
        for (int k = 0; k < Tracked; k++)
        {
            if (near[k] == null || seen[k]) continue;
            // Gone out of reach: a close call when the runner never touched anything meanwhile.
            bool clean = p.obstacleTouch == touchesWhenNear[k];
            near[k] = null;
            if (clean) Beat();
        }
    }

    private bool Live(PlayerController p) => !p.IsDead() && !p.HasJumped && !p.invicible && !p.IsFalling && !p.frozen;

    private int Slot(Collider c)
    {
        int free = -1;
        for (int k = 0; k < Tracked; k++)
        {
            if (ReferenceEquals(near[k], c)) return k;
            if (free < 0 && near[k] == null) free = k;
        }
        return free;
    }

    private void Watch(ChaserBehavior? chaser)
    {
        if (ReferenceEquals(chaser, giant)) return;
        giant?.humanoid?.footStepEvent.Unsubscribe(OnFootfall);
        giant = chaser;
        giant?.humanoid?.footStepEvent.Subscribe(OnFootfall);
    }

    private void OnFootfall()
    {
        var p = runner;
        var g = giant;
        if (p == null || g == null || g.IsDead() || !Live(p)) return;
        if (Vector3.Distance(p.Transform.Position, g.Transform.Position) < stompReach) Beat();
    }

    private void Beat()
    {
        float now = Time.SinceStart;
        if (now - lastBeat < quietAfter) return;
        lastBeat = now;
        count++;
        var library = Library.instance;
        if (library != null) AudioManager.instance?.Play(library.nearMiss);
        happened.Raise();
    }
}
