using System.Numerics;

namespace Stompede.Engine.Effects;

/// <summary>
/// A pooled particle emitter simulated in game time (times its own simulation speed), in the
/// late step. Particles live in a fixed array sized by <see cref="MaxParticles"/>, so a running
/// system allocates nothing. Play and Stop reach the systems below it too; Play leaves a system
/// that is already playing alone. Each system draws from its own random source, seeded from the
/// world's when it is made, so effects never shift the game's own random sequence.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;

    private readonly List<ParticleBurst> bursts = new(2);
    // The pool is made at start-up, while the course is laid, so the first emission in a chase allocates nothing.
    private Particle[] particles = [];
    private int capacity = 1000;
    // Play and Stop reach the systems below through one shared list: a list per system would be garbage per coin.
    [ThreadStatic]
    private static List<ParticleSystem>? family;
    // The list keeps the last family it gathered: a world that ends must not stay reachable through it.
    static ParticleSystem() => StaticState.Register(static () => family = null);
    private RandomSource random = new(1);
    private int count;
    private bool playing;
    private bool emitting;
    private float cycleTime;
    private double emitDebt;

    // ---- main ------------------------------------------------------------------------------

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Play whenever the object is activated.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public MinMax StartLifetime { get; set; } = 5f;

    public MinMax StartSpeed { get; set; } = 5f;

    public MinMax StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is a random mix between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorMax { get; set; }

    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Multiple of the world's gravity (9.81 down) that pulls the particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>
    /// Flat pieces of paper instead of soft discs: each tumbles about an axis of its own, the air
    /// brakes it (<see cref="PaperDrag"/>) so it flutters down instead of dropping, and it sways
    /// from side to side as it goes; the host draws each as a small card that catches the light.
    /// </summary>
    public bool Paper { get; set; }

    /// <summary>Share of a paper piece's velocity the air takes away per second.</summary>
    public float PaperDrag { get; set; } = 2.5f;

    /// <summary>Sideways push of a paper piece's flutter, units per second squared.</summary>
    public float PaperSway { get; set; } = 6f;

    /// <summary>When set, each particle's start colour is one of these, drawn at random (in place of <see cref="StartColor"/> and <see cref="StartColorMax"/>).</summary>
    public Color[]? StartColors { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    public int MaxParticles
    {
        get => capacity;
        set
        {
            int n = Math.Max(1, value);
            if (n == capacity) return;
            capacity = n;
            if (particles.Length > 0) Array.Resize(ref particles, n);
            count = Math.Min(count, n);
        }
    }

    // ---- emission and shape ----------------------------------------------------------------

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public IReadOnlyList<ParticleBurst> Bursts => bursts;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Cone half-angle in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Colour over each particle's life, multiplied with its start colour; none keeps the start colour.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Size at the end of a particle's life as a fraction of its start size; shrinks or grows linearly.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Factor on the particles' alpha when drawn (a comfort setting dims flashes); the simulation never reads it.</summary>
    public float DrawnAlpha
    {
        get => drawnAlpha;
        set => drawnAlpha = Mathx.Clamp01(value);
    }

    private float drawnAlpha = 1f;

    public ParticleSystem AddBurst(float time, int count)
    {
        bursts.Add(new ParticleBurst(time, count));
        return this;
    }

    public void ClearBursts() => bursts.Clear();

    // ---- state -----------------------------------------------------------------------------

    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    public int ParticleCount => count;

    /// <summary>Particles emitted since the system was made.</summary>
    public long EmittedCount { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>The live particles, for drawing; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public Vector3 WorldPosition(in Particle p) => SimulationSpace == SimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    public void Reseed(int seed) => random = new RandomSource(seed);

    protected override void Awake() => random = new RandomSource(unchecked((int)World.Random.NextUInt()));

    protected override void Start()
    {
        if (particles.Length != capacity) Array.Resize(ref particles, capacity);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play(withChildren: false);
    }

    protected override void LateUpdate() => Simulate(Time.DeltaTime);

    // ---- control ---------------------------------------------------------------------------

    /// <summary>Starts emitting from the top of a cycle, here and below; a system already playing goes on as it is.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        var all = Family();
        for (int i = 0; i < all.Count; i++) all[i].PlaySelf();
        all.Clear();
    }

    /// <summary>Stops emitting, here and below; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (!withChildren)
        {
            StopSelf(clear);
            return;
        }
        var all = Family();
        for (int i = 0; i < all.Count; i++) all[i].StopSelf(clear);
        all.Clear();
    }

    /// <summary>Removes every live particle, here and below.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren)
        {
            count = 0;
            return;
        }
        var all = Family();
        for (int i = 0; i < all.Count; i++) all[i].count = 0;
        all.Clear();
    }

    /// <summary>Emits <paramref name="n"/> particles at once, playing or not.</summary>
    public void Emit(int n)
    {
        if (n > 0 && particles.Length != capacity) Array.Resize(ref particles, capacity);
        for (int i = 0; i < n && count < particles.Length; i++) Spawn();
    }

    private void PlaySelf()
    {
        WakeSteps();
        if (playing) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitDebt = 0;
    }

    private void StopSelf(bool clear)
    {
        playing = false;
        emitting = false;
        if (clear) count = 0;
    }

    private List<ParticleSystem> Family()
    {
        var list = family ??= new List<ParticleSystem>(8);
        list.Clear();
        SceneObject.GetComponentsInChildren(list);
        if (!list.Contains(this)) list.Insert(0, this);
        return list;
    }

    // ---- simulation ------------------------------------------------------------------------

    /// <summary>Advances by <paramref name="deltaSeconds"/> of game time (before the simulation speed).</summary>
    public void Simulate(float deltaSeconds)
    {
        float dt = MathF.Max(0f, deltaSeconds * SimulationSpeed);
        if (count > 0) Age(dt);
        if (emitting) EmitOver(dt);
        if (playing && !emitting && count == 0) playing = false;
        // Nothing to emit and nothing alive: no late step until it plays or emits again.
        if (!playing && count == 0) SleepSteps();
    }

    private void Age(float dt)
    {
        var g = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        if (SimulationSpace == SimulationSpace.Local && GravityModifier != 0f) g = Transform.InverseTransformDirection(g);
        var gradient = ColorOverLifetime;
        float endSize = EndSizeFactor;
        bool paper = Paper;
        float drag = PaperDrag, sway = PaperSway;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[count - 1];
                count--;
                i--;
                continue;
            }
            p.Velocity += g;
            if (paper)
            {
                // The air brakes the piece and its flutter swings it round a slow circle.
                float swing = (p.Age * 3f) + p.Phase;
                p.Velocity += new Vector3(MathF.Cos(swing), 0f, MathF.Sin(swing)) * (sway * dt);
                p.Velocity *= MathF.Max(0f, 1f - (drag * dt));
                p.Spin += p.SpinRate * dt;
            }
            p.Position += p.Velocity * dt;
            float life = p.NormalizedAge;
            p.Size = p.StartSize * (1f + ((endSize - 1f) * life));
            p.Color = gradient == null ? p.StartColor : p.StartColor * gradient.Evaluate(life);
        }
    }

    private void EmitOver(float dt)
    {
        float from = cycleTime;
        float to = from + dt;
        emitDebt += (double)RateOverTime * dt;
        int n = (int)(emitDebt + 1e-4);
        if (n > 0)
        {
            emitDebt -= n;
            Emit(n);
        }
        float duration = MathF.Max(1e-4f, Duration);
        if (to < duration)
        {
            FireBursts(from, to);
            cycleTime = to;
            return;
        }
        FireBursts(from, duration);
        if (!Looping)
        {
            cycleTime = duration;
            emitting = false;
            return;
        }
        // Wrapped into the next cycle (or several, for a tiny duration): bursts fire once per cycle.
        float rest = to - duration;
        while (rest >= duration)
        {
            FireBursts(0f, duration);
            rest -= duration;
        }
        FireBursts(0f, rest);
        cycleTime = rest;
    }

    private void FireBursts(float from, float to)
    {
        for (int i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            if (b.Time >= from && b.Time < to) Emit(b.Count);
        }
    }

    private void Spawn()
    {
        Vector3 position, direction;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                position = random.InsideUnitSphere * ShapeRadius;
                direction = position.LengthSquared() > 1e-12f ? Vector3.Normalize(position) : random.OnUnitSphere;
                break;
            case ParticleShape.Cone:
                var disc = random.InsideUnitCircle * ShapeRadius;
                position = new Vector3(disc.X, disc.Y, 0f);
                float polar = random.Range(0f, ShapeAngle) * Mathx.Deg2Rad;
                float azimuth = random.Range(0f, 2f * MathF.PI);
                direction = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar));
                break;
            default:
                position = Vector3.Zero;
                direction = Vector3.UnitZ;
                break;
        }
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }
        var colors = StartColors;
        var color = colors is { Length: > 0 } ? colors[random.Range(0, colors.Length)] : StartColorMax is { } max ? Color.Lerp(StartColor, max, random.Value) : StartColor;
        float size = StartSize.Pick(random);
        if (count == 0) WakeSteps();
        ref var p = ref particles[count++];
        p.Position = position;
        p.Velocity = direction * StartSpeed.Pick(random);
        p.StartSize = size;
        p.Size = size;
        p.StartColor = color;
        p.Color = ColorOverLifetime == null ? color : color * ColorOverLifetime.Evaluate(0f);
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-4f, StartLifetime.Pick(random));
        if (Paper)
        {
            p.Axis = random.OnUnitSphere;
            p.Spin = random.Range(0f, 2f * MathF.PI);
            p.SpinRate = random.Range(5f, 13f) * (random.Value < 0.5f ? -1f : 1f);
            p.Phase = random.Range(0f, 2f * MathF.PI);
        }
        EmittedCount++;
    }
}
