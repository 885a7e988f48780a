using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Game.Level;

namespace Stompede.Content.Course;

/// <summary>
/// Steering: looks down seven lanes ahead of the runner with sphere probes, picks the one that
/// stays clear of hazards and kill zones longest, with a pull toward coins and boosts on the way.
/// </summary>
public sealed partial class AutoplayBot
{
    // The runner's half width and a hand's breadth: a lane counts as clear with that much room, as a person keeps it.
    private const float ProbeRadius = 0.9f;

    // The middle, the walls' gaps, the middle of a side bridge's deck or a wall's open lane, the outer lanes.
    // Made with the bot: a static array would be made when the class is first used, in the first chase frame.
    private readonly float[] lanes = [0f, -2.5f, 2.5f, -3.5f, 3.5f, -4.2f, 4.2f];


    // Sized for a debris tower's many cubes, so a probe never grows the list mid-chase.
    private readonly List<Collider> hits = new(256);
    private float targetLane;
    private float aimedLane = float.NaN;
    private float aimOffset;
    private float decideTimer;
    // What it decided and when: a decision is acted on only once the skill's reaction delay has passed.
    private readonly float[] seenAt = new float[16];
    private readonly float[] seenLane = new float[16];
    private int seenNext;
    private float runClock;
    private float pull;
    private float mistakeFrom = float.MaxValue;
    private float mistakeUntil = float.MinValue;

    /// <summary>How much clear road a coin or a boost is worth in a lane clear as far as it looks; 0 ignores them.</summary>
    public float pickupPull = 2.5f;

    /// <summary>A careless player heads for the obstacles all the time, not only during a planned mistake.</summary>
    public bool careless;

    /// <summary>Whether the bot is not paying attention right now.</summary>
    public bool Careless => careless || (runClock >= mistakeFrom && runClock < mistakeUntil);

    // Decides, at the start of a level's run, whether to skip the intro and when to slip.
    private void PlanRun()
    {
        runClock = 0f;
        ForgetDecisions();
        // A run started by --level (the tuning and test runs) is played as it was measured: the
        // intro left to run, and no swerving for coins.
        bool measured = GetComponent<AutoStart>() != null;
        wantSkip = random.NextFloat() < skipChance && !measured;
        pull = measured ? 0f : pickupPull;
        if (random.NextFloat() < mistakeChance)
        {
            mistakeFrom = random.Range(3f, 20f);
            mistakeUntil = mistakeFrom + random.Range(2f, 5f);
        }
        else
        {
            mistakeFrom = float.MaxValue;
            mistakeUntil = float.MinValue;
        }
    }

    /// <summary>The joystick deflection in [-1, 1] the drag should give now.</summary>
    private float SteerDirection()
    {
        var player = runner;
        if (player == null) return 0f;
        runClock += Time.DeltaTime;
        var reference = NearestPiece(player.Transform.Position + (player.Transform.Forward * 3f));
        if (reference == null) return 0f;
        var right = player.Transform.Right;
        float lateral = Vector3.Dot(player.Transform.Position - reference.Position, right);

        decideTimer -= Time.DeltaTime;
        if (decideTimer <= 0f)
        {
            if (LevelManager.instance?.Holder is { } holder) ListMovers(holder);
            decideTimer = 0.1f;
            bool careless = Careless;
            float best = float.MinValue;
            foreach (float lane in lanes)
            {
                float clear = ClearDistance(player, reference, right, lane, out int pickups, out bool fall);
                // Prefer staying put and the middle when lanes are equally clear; a careless bot runs
                // into the obstacles, though not off the road.
                float score = careless
                    ? (fall ? -1000f : -clear)
                    : clear + (fall ? -1000f : 0f) + (clear > lookAhead ? pickups * pull : 0f) - (MathF.Abs(lane - lateral) * 0.15f) - (MathF.Abs(lane) * 0.05f);
                if (score > best)
                {
                    best = score;
                    targetLane = lane;
                }
            }
            Remember(targetLane);
        }
        float aim = ActedOnLane(lateral);
        // A positive joystick x moves the runner toward its own left.
        float error = aim - lateral;
        return Math.Clamp(-error * 0.8f, -1f, 1f);
    }

    private void ForgetDecisions()
    {
        Array.Fill(seenAt, float.MinValue);
        seenNext = 0;
        aimedLane = float.NaN;
        aimOffset = 0f;
    }

    private void Remember(float lane)
    {
        seenAt[seenNext] = runClock;
        seenLane[seenNext] = lane;
        seenNext = (seenNext + 1) % seenAt.Length;
    }

    /// <summary>
    /// Where the hand is taking the runner now: the latest decision at least a reaction delay old
    /// (the runner holds its line until the first one is), off by the skill's aim noise, drawn
    /// afresh each time the lane it acts on changes.
    /// </summary>
    private float ActedOnLane(float lateral)
    {
        float lane = float.NaN;
        float newest = float.MinValue;
        for (int i = 0; i < seenAt.Length; i++)
        {
            float t = seenAt[i];
            if (t > newest && runClock - t >= skill.ReactionDelay)
            {
                newest = t;
                lane = seenLane[i];
            }
        }
        if (float.IsNaN(lane)) return float.IsNaN(aimedLane) ? lateral : aimedLane + aimOffset;
        if (lane != aimedLane)
        {
            aimedLane = lane;
            aimOffset = Gaussian() * skill.AimNoise;
        }
        return aimedLane + aimOffset;
    }

    // A standard normal draw from the bot's own stream (Box-Muller).
    private float Gaussian()
    {
        float u = MathF.Max(random.NextFloat(), 1e-7f);
        float v = random.NextFloat();
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(2f * MathF.PI * v);
    }

    // Road ahead in one lane until a hazard, counting the pickups met before it; a fall (or a solid thing in the way) is a hazard that ends the run.
    private float ClearDistance(PlayerController player, Transform reference, Vector3 right, float lane, out int pickups, out bool fall)
    {
        pickups = 0;
        fall = false;
        var forward = player.Transform.Forward;
        var origin = reference.Position + (right * lane);
        float along = Vector3.Dot(player.Transform.Position - reference.Position, forward);
        float pace = Pace(player);
        for (float d = 1f; d <= lookAhead; d += 1.5f)
        {
            var feet = origin + (forward * (along + d));
            // A moving hazard counts where it will be when the runner gets there.
            if (MoverThere(feet, d / pace))
            {
                hits.Clear();
                return d;
            }
            var p = feet + new Vector3(0f, 1f, 0f);
            // The bot only looks: its probes must not change the run a replay of its input plays again.
            Physics.OverlapSphereAsStepped(p, ProbeRadius, hits);
            for (int i = 0; i < hits.Count; i++)
            {
                var c = hits[i];
                fall = c.GetComponent<Killzone>() != null || c.GetComponent<Ledge>() != null;
                bool solid = Blocks(c);
                // A solid thing stops the runner dead: no player seeks it, however careless.
                fall |= solid;
                if (fall || (c.GetComponent<Obstacle>() != null && !IsMover(c)))
                {
                    hits.Clear();
                    return d;
                }
                if (IsPickup(c)) pickups++;
            }
            hits.Clear();
        }
        return lookAhead + 1f;
    }

    // Something solid in the way that would stop the runner dead: a rail's end, a stand, a piece of debris.
    private static bool Blocks(Collider c) =>
        !c.IsTrigger && c.GetComponentInParent<BoostCube>() == null && c.GetComponentInParent<CharacterController>() == null;

    private static bool IsPickup(Collider c) =>
        c.GetComponent<CoinBehaviour>() != null || c.GetComponent<TriggerPlayerModifier>() != null
        || c.GetComponent<PlayerEffectSlab>() != null || c.GetComponentInParent<BoostCube>() != null;

    private static Transform? NearestPiece(Vector3 at)
    {
        var holder = LevelManager.instance?.Holder;
        if (holder == null) return null;
        Transform? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var t = holder.GetChild(i);
            float d = Vector3.DistanceSquared(t.Position, at);
            if (d < bestD)
            {
                bestD = d;
                best = t;
            }
        }
        return best;
    }
}
