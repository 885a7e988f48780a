using Stompede.Engine;
using C = Stompede.Game.Flow.CourseCatalogue;

namespace Stompede.Game.Flow;

/// <summary>
/// Makes a level catalogue that grows harder with the index: longer courses, more corners,
/// more and meaner obstacles. Corners always swing back toward the first heading, so a course
/// never runs backward and cannot fold onto itself; the stretch around a corner and the first
/// pieces stay calm. The first three levels only teach steering.
/// </summary>
public static class CatalogueGenerator
{
    public const int GentleLevels = 3;

    public static GameData Generate(GeneratorSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.Levels < 1) throw new ArgumentOutOfRangeException(nameof(settings), "a catalogue needs at least one level");
        var levels = new Level[settings.Levels];
        int previousLength = 0;
        for (int i = 0; i < levels.Length; i++)
        {
            // Each level draws from a stream of its own, picked by its draft number: another draft of one
            // level leaves every other level as it was.
            var random = new RandomSource(LevelSeed(settings.Seed, i, settings.DraftOf(i)));
            float t = levels.Length == 1 ? 0f : i / (float)(levels.Length - 1);
            int length = (int)MathF.Round(Lerp(settings.MinLength, settings.MaxLength, t)) + (i < GentleLevels ? 0 : random.Range(0, 3));
            length = Math.Max(Math.Max(length, previousLength), 1);
            previousLength = length;
            levels[i] = MakeLevel(i, t, length, settings, random);
        }
        var data = new GameData { levels = levels };
        C.RegenSeed(data, new RandomSource(settings.Seed));
        return data;
    }

    private static int LevelSeed(int seed, int level, int draft) =>
        unchecked((int)(((uint)seed * 0x9E3779B9u) ^ ((uint)(level + 1) * 0x85EBCA6Bu) ^ ((uint)draft * 0xC2B2AE35u)));

    /// <summary>
    /// One course as the catalogue would make it at position <paramref name="step"/>, from a seed of
    /// its own: the daily course and a shared course code. Each stage (length, corners, pieces, side
    /// bridges) draws from its own stream, so a change in one stage leaves the others' draws alone.
    /// </summary>
    public static Level MakeCourse(int step, uint seed, GeneratorSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (step < 0 || step >= settings.Levels) throw new ArgumentOutOfRangeException(nameof(step), "a course's step is a catalogue position");
        var lengths = Stream(seed, 1);
        float t = settings.Levels == 1 ? 0f : step / (float)(settings.Levels - 1);
        int length = Math.Max((int)MathF.Round(Lerp(settings.MinLength, settings.MaxLength, t)) + (step < GentleLevels ? 0 : lengths.Range(0, 3)), 1);
        return MakeLevel(step, t, length, settings, Stream(seed, 3), corners: Stream(seed, 2), bridges: Stream(seed, 4));
    }

    private static RandomSource Stream(uint seed, int stage) => new(unchecked((int)(seed ^ ((uint)stage * 0x9E3779B9u))));

    /// <summary>From this level on a runner that is never steered must lose: each course lays at least one side bridge across the middle.</summary>
    public const int FirstSteeringLevel = GentleLevels;

    /// <summary>Moving obstacles, the swinging gate among them, come in from here: the middle of the catalogue.</summary>
    public const int FirstMovingLevel = 15;

    /// <summary>From here a boost may wait past a one-lane wall, in its open lane.</summary>
    public const int RewardLevel = 8;

    private static Level MakeLevel(int index, float t, int length, GeneratorSettings s, RandomSource random, RandomSource? corners = null, RandomSource? bridges = null)
    {
        var roads = new int[length];
        var obstacles = new int[length];
        PlaceCorners(roads, CornerCount(index, t, length, s), corners ?? random);
        // The first levels are short but carry a few easy things to steer around: that is what they teach.
        float density = index < GentleLevels ? 0.5f : Lerp(s.MinDensity, s.MaxDensity, t);
        var plan = new LanePlan(index, t);
        int heading = 0;
        for (int e = 0; e < length; e++)
        {
            if (C.IsCorner(roads[e]))
            {
                heading += roads[e] == C.RoadRightCorner ? 1 : -1;
                plan.Rest();
                continue;
            }
            if (e < CourseLayout.CalmStart || CourseLayout.NearCorner(roads, e))
            {
                roads[e] = random.Value < 0.3f ? C.RoadCoinRows : C.RoadStraight;
                // A speed pickup just before a corner: the turn taken at speed, for whoever grabs it.
                bool beforeCorner = e + 1 < length && C.IsCorner(roads[e + 1]);
                if (index >= 10 && beforeCorner && random.Value < 0.35f) obstacles[e] = C.EntryOf(C.ObstacleSpeedPickup);
                else if (index >= 4 && random.Value < 0.08f) obstacles[e] = C.EntryOf(PickPickup(random));
                plan.Rest();
                continue;
            }
            // Early on a hazard is followed by a breather; later levels chain them. A moving obstacle,
            // whose gap is wherever its motion has it, always gets one, before and after it.
            if (random.Value >= density || (plan.LastWasHazard && random.Value > t) || plan.LastWasMover)
            {
                roads[e] = random.Value < 0.25f ? C.RoadCoinRows : C.RoadStraight;
                // Past a one-lane wall a boost waits in its open lane: a stumble there can be won back.
                if (plan.LastWall != 0 && index >= RewardLevel && random.Value < 0.6f) obstacles[e] = C.EntryOf(plan.LastWall < 0 ? C.ObstacleSpeedPickup : C.ObstacleBoostCube);
                plan.Rest();
                continue;
            }
            PlaceFeature(plan, roads, obstacles, e, heading, random);
            if (roads[e] == C.RoadJumpZone) e++; // the gap after it is placed already
        }
        if (index < GentleLevels) EnsureLesson(roads, obstacles);
        if (index >= FirstSteeringLevel) EnsureSideBridges(plan, roads, obstacles, bridges ?? random);
        if (index >= FirstStripLevel) LaySpeedStrips(roads, obstacles);
        return new Level { roads = roads, obstacles = obstacles };
    }

    /// <summary>
    /// The lanes a course asks for as it goes: which side the last lane-taking obstacle sent the
    /// runner to, and how hard the next may pull it across. Later levels switch sides more often
    /// and with less road between.
    /// </summary>
    private sealed class LanePlan(int index, float t)
    {
        public readonly int Index = index;
        public readonly float T = t;
        public int Side = 0;
        public bool LastWasHazard;

        /// <summary>Side bridges this course lays at least: one from the first steering level, more later.</summary>
        public int Bridges => Index < FirstSteeringLevel ? 0 : T < 0.5f ? 1 : T < 0.75f ? 2 : 3;

        public int BridgesLaid;

        /// <summary>Whether the piece just laid was a side bridge: the runner leaves it on that side.</summary>
        public bool LastWasBridge;

        /// <summary>The side of the one-lane wall just laid, or 0.</summary>
        public int LastWall;

        /// <summary>Whether the piece just laid carries a moving obstacle (the gate, a hammer, a bar, a bobbing block).</summary>
        public bool LastWasMover;

        public void Rest()
        {
            Switches = 0;
            LastWasHazard = false;
            LastWasBridge = false;
            LastWall = 0;
            LastWasMover = false;
        }

        /// <summary>Lane switches across the road in the chain of hazards so far.</summary>
        public int Switches;

        private const int MaxSwitches = 2;

        /// <summary>Lays a lane-taker on <paramref name="side"/>.</summary>
        public void Took(int side, bool bridge, bool wall = false)
        {
            Switches = LastWasHazard && side != 0 && Side != 0 && side != Side ? Switches + 1 : 0;
            Side = side;
            LastWasHazard = true;
            LastWasBridge = bridge;
            LastWall = wall ? side : 0;
            LastWasMover = false;
        }

        /// <summary>
        /// The side the next lane obstacle opens on: across the road from the last more often as
        /// the levels go on, but never straight across from a side bridge, nor onto one from the other side.
        /// </summary>
        public int NextSide(RandomSource random, bool bridge)
        {
            if (Side == 0) return random.Value < 0.5f ? -1 : 1;
            if (LastWasHazard && (bridge || LastWasBridge)) return Side;
            // Two switches across the road back to back are the most a chain asks for.
            if (LastWasHazard && Switches >= MaxSwitches) return Side;
            float across = LastWasHazard ? Lerp(0.15f, 0.65f, T) : Lerp(0.4f, 0.8f, T);
            return random.Value < across ? -Side : Side;
        }
    }

    /// <summary>Puts one feature on piece <paramref name="e"/>.</summary>
    private static void PlaceFeature(LanePlan plan, int[] roads, int[] obstacles, int e, int heading, RandomSource random)
    {
        int index = plan.Index;
        if (index < GentleLevels)
        {
            float g = random.Value;
            if (g < 0.15f) { roads[e] = C.RoadCoinRows; plan.Rest(); return; }
            obstacles[e] = C.EntryOf(g < 0.65f ? C.ObstacleLowBarrier : g < 0.85f ? C.ObstacleBobbingBlock : C.ObstacleCubeStack);
            plan.LastWasHazard = true;
            return;
        }
        float r = random.Value;
        if (index >= 6 && r < 0.08f && e + 1 < roads.Length && !CourseLayout.NearCorner(roads, e + 1) && !C.IsCorner(roads[e + 1]))
        {
            roads[e] = C.RoadJumpZone;
            roads[e + 1] = C.RoadGap;
            plan.LastWasHazard = true;
            return;
        }
        if (r < 0.13f) { roads[e] = C.RoadBoostSlab; plan.Rest(); return; }
        if (r < 0.17f) { roads[e] = C.RoadCrowd; plan.Rest(); return; }
        // The lane-takers: a one-lane wall, a side bridge, from mid-catalogue the swinging gate.
        float laneShare = Lerp(0.35f, 0.55f, plan.T);
        if (r < 0.17f + laneShare)
        {
            if (index >= FirstMovingLevel && heading == 0 && !plan.LastWasHazard && random.Value < 0.25f)
            {
                // The gate swings across the first heading only: its swing is about the world's forward axis.
                obstacles[e] = C.EntryOf(C.ObstacleSwingingGate);
                plan.Took(0, bridge: false);
                plan.LastWasMover = true;
                return;
            }
            bool bridge = plan.BridgesLaid < plan.Bridges && random.Value < 0.3f && roads[e - 1] is not (C.RoadNarrowBridge or C.RoadGap);
            int side = plan.NextSide(random, bridge);
            if (bridge)
            {
                roads[e] = C.SideBridge(side);
                plan.BridgesLaid++;
            }
            else
            {
                obstacles[e] = C.EntryOf(C.LaneWall(side));
                Tempt(roads, obstacles, e, side, plan.T, random);
            }
            plan.Took(side, bridge, wall: !bridge);
            return;
        }
        bool besideBridge = C.IsSideBridge(roads[e - 1]);
        roads[e] = r < 0.8f && index >= 10 && !besideBridge ? C.RoadNarrowBridge : random.Value < 0.2f ? C.RoadCoinRows : C.RoadStraight;
        if (roads[e] == C.RoadNarrowBridge) { plan.Side = 0; plan.Rest(); return; }
        int template = PickObstacle(index, random);
        bool mover = IsMover(template);
        // Straight after another hazard only something that stands still.
        if (mover && plan.LastWasHazard) template = random.Value < 0.5f ? C.ObstacleLowBarrier : C.ObstacleCubeStack;
        obstacles[e] = C.EntryOf(template);
        if (CourseLayout.IsPickup(obstacles[e])) plan.Rest();
        else plan.Took(0, bridge: false);
        plan.LastWasMover = IsMover(template);
    }

    /// <summary>
    /// Now and then the calm piece before a one-lane wall carries a reward on the wrong side: a
    /// coin line that ends across the road from the open lane, or a pickup there.
    /// </summary>
    private static void Tempt(int[] roads, int[] obstacles, int e, int side, float t, RandomSource random)
    {
        if (e == 0 || obstacles[e - 1] != 0 || !CourseLayout.IsCalmRoad(roads[e - 1]) || random.Value > Lerp(0.3f, 0.6f, t)) return;
        // The coin rows end at the right; the boost cube stands right of the middle, the pickups left of it.
        if (side < 0 && random.Value < 0.5f) roads[e - 1] = C.RoadCoinRows;
        else obstacles[e - 1] = C.EntryOf(side < 0 ? C.ObstacleBoostCube : C.ObstacleSpeedPickup);
    }

    /// <summary>A first level whose draws laid nothing still gets one low barrier to steer around, on the first piece free for it.</summary>
    private static void EnsureLesson(int[] roads, int[] obstacles)
    {
        if (Array.Exists(obstacles, o => o != 0)) return;
        for (int e = CourseLayout.CalmStart; e < roads.Length; e++)
        {
            if (!CourseLayout.IsCalmRoad(roads[e]) || CourseLayout.NearCorner(roads, e)) continue;
            obstacles[e] = C.EntryOf(C.ObstacleLowBarrier);
            return;
        }
    }

    /// <summary>A course that should not be won without steering gets its side bridges where plain road was.</summary>
    private static void EnsureSideBridges(LanePlan plan, int[] roads, int[] obstacles, RandomSource random)
    {
        if (roads.Length <= CourseLayout.CalmStart) return;
        for (int tries = 0; plan.BridgesLaid < plan.Bridges && tries < 4 * roads.Length; tries++)
        {
            int e = random.Range(CourseLayout.CalmStart, roads.Length);
            if (!CourseLayout.IsCalmRoad(roads[e]) || !CourseLayout.IsPickup(obstacles[e]) || CourseLayout.NearCorner(roads, e)) continue;
            // Not straight after a jump's gap: the landing comes first.
            if (e > 0 && roads[e - 1] == C.RoadGap) continue;
            // Next to another lane-taker it takes that one's side, so the runner is never asked across in one step.
            int? beforeSide = NeighbourSide(roads, obstacles, e - 1), afterSide = NeighbourSide(roads, obstacles, e + 1);
            // Beside a narrow bridge or the gate (which ask for the middle) no side bridge fits.
            if (beforeSide == 0 || afterSide == 0) continue;
            int before = beforeSide ?? 0, after = afterSide ?? 0;
            if (before != 0 && after != 0 && before != after) continue;
            int side = before != 0 ? before : after != 0 ? after : (random.Value < 0.5f ? -1 : 1);
            roads[e] = C.SideBridge(side);
            obstacles[e] = 0;
            plan.BridgesLaid++;
        }
        // No calm piece had room beside its neighbours: the first plain piece that may turn hazard
        // becomes the bridge, and what beside it would ask for another line is made plain road.
        for (int e = CourseLayout.CalmStart; plan.BridgesLaid < plan.Bridges && e < roads.Length; e++)
        {
            if (!CourseLayout.IsCalmRoad(roads[e]) || CourseLayout.NearCorner(roads, e) || (e > 0 && roads[e - 1] == C.RoadGap)) continue;
            int side = random.Value < 0.5f ? -1 : 1;
            roads[e] = C.SideBridge(side);
            obstacles[e] = 0;
            plan.BridgesLaid++;
            for (int n = e - 1; n <= e + 1; n += 2)
            {
                if (n < 0 || n >= roads.Length || NeighbourSide(roads, obstacles, n) is not int other || other == side) continue;
                if (roads[n] == C.RoadJumpZone || roads[n] == C.RoadGap) continue;
                roads[n] = C.RoadStraight;
                obstacles[n] = 0;
            }
        }
    }

    /// <summary>The side a lane-taker on piece <paramref name="e"/> sends the runner to, or null when it sends it nowhere.</summary>
    private static int? NeighbourSide(int[] roads, int[] obstacles, int e)
    {
        if (e < 0 || e >= roads.Length) return null;
        if (roads[e] == C.RoadSideBridgeLeft || obstacles[e] == C.EntryOf(C.ObstacleLaneWallLeft)) return -1;
        if (roads[e] == C.RoadSideBridgeRight || obstacles[e] == C.EntryOf(C.ObstacleLaneWallRight)) return 1;
        // The narrow bridge and the moving obstacles ask for the middle, or for timing: no side bridge beside them.
        if (roads[e] == C.RoadNarrowBridge || (obstacles[e] > 0 && IsMover(C.TemplateOf(obstacles[e])))) return 0;
        return null;
    }

    private static bool IsMover(int template) =>
        template is C.ObstacleSwingingGate or C.ObstacleSwingingHammer or C.ObstacleRotatingBar or C.ObstacleBobbingBlock;

    /// <summary>From here the road past a corner may carry a speed strip.</summary>
    public const int FirstStripLevel = 8;

    /// <summary>Corners a course takes before the first strip: the giant comes in from its start gap first.</summary>
    public const int CornersBeforeStrips = 2;

    /// <summary>
    /// A speed strip on the second calm piece past each corner after the first few: at a corner the
    /// giant cuts across and comes close, and a runner who kept its feet pulls away again past it.
    /// </summary>
    private static void LaySpeedStrips(int[] roads, int[] obstacles)
    {
        int corners = 0;
        for (int e = 0; e < roads.Length; e++)
        {
            if (!C.IsCorner(roads[e]) || ++corners <= CornersBeforeStrips) continue;
            int at = e + CourseLayout.ClearanceAfter;
            if (at < roads.Length && CourseLayout.IsCalmRoad(roads[at])) obstacles[at] = C.EntryOf(C.ObstacleSpeedStrip);
        }
    }

    private static int CornerCount(int index, float t, int length, GeneratorSettings s)
    {
        int wanted = index == 0 ? 0 : index < GentleLevels ? 1 : (int)MathF.Round(Lerp(1, s.MaxCorners, MathF.Sqrt(t)));
        // Calm start, then each corner takes itself, its calm pieces and room for a hazard before the next.
        int room = (length - CourseLayout.CalmStart - 1) / (CourseLayout.ClearanceAfter + 2);
        return Math.Max(0, Math.Min(wanted, room));
    }

    private static void PlaceCorners(int[] roads, int count, RandomSource random)
    {
        if (count == 0) return;
        int heading = 0; // -1 running left of the first heading, 0 along it, +1 right of it
        int first = CourseLayout.CalmStart;
        int last = roads.Length - 2;
        int previous = int.MinValue / 2;
        float span = (last - first) / (float)(count + 1);
        for (int k = 0; k < count; k++)
        {
            int at = first + (int)MathF.Round(span * (k + 1)) + random.Range(-1, 2);
            at = Math.Clamp(Math.Max(at, previous + CourseLayout.ClearanceAfter + 1), first, Math.Max(first, last));
            if (at <= previous + CourseLayout.ClearanceAfter || at >= roads.Length) return;
            int turn = heading != 0 ? -heading : (random.Value < 0.5f ? -1 : 1);
            roads[at] = turn > 0 ? C.RoadRightCorner : C.RoadLeftCorner;
            heading += turn;
            previous = at;
        }
    }

    /// <summary>Obstacles join the pool as the levels go on: walls from level 3, hammers from 5, bars from 8, towers from 15.</summary>
    private static int PickObstacle(int index, RandomSource random)
    {
        Span<int> pool = stackalloc int[C.ObstacleTemplateCount];
        int n = 0;
        pool[n++] = C.ObstacleLowBarrier;
        pool[n++] = C.ObstacleBobbingBlock;
        pool[n++] = C.ObstacleCubeStack;
        if (index >= 3) pool[n++] = C.ObstacleWallWithGap;
        if (index >= 4) pool[n++] = PickPickup(random);
        if (index >= 5) pool[n++] = C.ObstacleSwingingHammer;
        if (index >= 8) pool[n++] = C.ObstacleRotatingBar;
        if (index >= 15) pool[n++] = C.ObstacleDebrisTower;
        return pool[random.Range(0, n)];
    }

    private static int PickPickup(RandomSource random)
    {
        float p = random.Value;
        return p < 0.4f ? C.ObstacleBoostCube : p < 0.7f ? C.ObstacleSpeedPickup : C.ObstacleInvincibilityPickup;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
