using System.Numerics;
using Stompede.Content;
using Stompede.Engine;
using Stompede.Engine.Input;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;

namespace Stompede.Tests.E2e;

/// <summary>Where an attempt heads off the road: a road piece of the course (0 the start piece), how far along it, to which side.</summary>
/// <param name="Piece">Index among the course's road pieces in the order laid: 0 the start, 1 .. n the level's roads, n + 1 the end.</param>
/// <param name="Along">Units past the piece's middle, along the runner's heading, at which it turns for the edge.</param>
/// <param name="Side">-1 its left, +1 its right.</param>
public readonly record struct Departure(int Piece, float Along, int Side);

/// <summary>One stretch with no road under the runner: where it began and how it ended.</summary>
/// <param name="Departure">The attempt's planned departure (the runner may have left the road before it, on the way).</param>
/// <param name="OnAir">Seconds it ran on with no road under it before it began to fall.</param>
public readonly record struct OffRoad(Departure Departure, string Where, string Road, string? Obstacle, float Seconds, bool Restarted, float OnAir);

/// <summary>
/// Plays a shipped level headless, attempt after attempt, steering by the keys across the road
/// and then off it at a chosen place, and times every stretch the runner spends with no road under
/// its feet: from the frame it leaves the road to the frame the level starts over. A stretch that
/// lasts past the limit is ended by hand and counted as a fall that never ended.
/// </summary>
public sealed class FallSweep
{
    private const float Frame = 1f / 60f;

    public readonly List<OffRoad> Stretches = new();
    public int Catches;
    public int Wins;

    /// <summary>Attempts whose runner never left the road (caught, or won, first).</summary>
    public int StayedOn;

    public OffRoad? Longest
    {
        get
        {
            OffRoad? best = null;
            foreach (var s in Stretches)
            {
                if (best == null || s.Seconds > best.Value.Seconds) best = s;
            }
            return best;
        }
    }

    /// <summary>The shipped catalogue, read as the game reads it.</summary>
    public static GameData Catalogue() =>
        CourseCatalogue.Parse(StompedeContent.ReadEmbeddedText("Stompede.Content.Resources.levels.json")!)!;

    /// <summary>
    /// Plays catalogue level <paramref name="index"/> once per departure, each attempt after the
    /// level restarted; the steering wanders across the road on the way, drawn from <paramref name="seed"/>.
    /// </summary>
    public static FallSweep Play(int index, int seed, IReadOnlyList<Departure> departures, float limit = 10f)
    {
        var sweep = new FallSweep();
        StaticState.ResetAll();
        using var world = new World(new LaunchOptions { Seed = seed, Headless = true, Level = index + 1, LogToConsole = false, LogToFile = false });
        Save.data = new Data();
        StompedeContent.Build(world);
        var steer = new RandomSource((seed * 7919) + index);
        var pieces = new List<Transform>(64);
        PlayerController? runner = null;
        int attempt = -1;
        int offFrames = 0, airFrames = 0, jumpFrames = 0, decideIn = 0;
        float target = 0f;
        bool leaving = false;
        string where = "", road = "";
        string? obstacle = null;
        // Time enough to run the longest course and fall, with the intro of the first attempt.
        int budget = (int)((departures.Count * (6f + ((CourseLength(index) + 2) * 20f / 12f))) / Frame) + 600;
        for (int f = 0; f < budget; f++)
        {
            world.Tick(Frame);
            var lm = LevelManager.instance;
            var p = lm?.player;
            if (!ReferenceEquals(p, runner))
            {
                if (offFrames > 0) sweep.Stretches.Add(new OffRoad(departures[attempt], where, road, obstacle, offFrames * Frame, true, airFrames * Frame));
                else if (runner != null && attempt >= 0) sweep.StayedOn++;
                offFrames = airFrames = jumpFrames = decideIn = 0;
                leaving = false;
                runner = p;
                if (p != null && ++attempt >= departures.Count) break;
            }
            if (p == null || lm == null || lm.chaser == null || attempt < 0) continue;
            if (p.IsDead() || (p.EndGame && !GameManager.instance.playing))
            {
                // Caught, or won: start the level over as "No thanks" or a replay would.
                if (p.IsDead()) sweep.Catches++;
                else sweep.Wins++;
                lm.Restart();
                continue;
            }

            var d = departures[attempt];
            var pieceAt = Nearest(lm, p.Transform.Position, pieces, out int pieceIndex);
            if (pieceAt == null) continue;
            if (!leaving && pieceIndex == Math.Min(d.Piece, pieces.Count - 1) && Vector3.Dot(p.Transform.Position - pieceAt.Position, p.Transform.Forward) >= d.Along)
            {
                leaving = true;
                target = d.Side * steer.Range(7f, 14f);
            }
            if (!leaving && --decideIn <= 0)
            {
                target = steer.Range(-4.5f, 4.5f);
                decideIn = steer.Range(12, 90);
            }
            // The chase camera faces the runner: the screen's left (A) is the runner's right.
            float error = target - Vector3.Dot(p.Transform.Position - pieceAt.Position, p.Transform.Right);
            world.Input.SetKey(Key.A, error > 0.25f);
            world.Input.SetKey(Key.D, error < -0.25f);

            if (p.HasJumped)
            {
                // The course end's jump flies over open sky to the platform; it must land there.
                if (++jumpFrames * Frame > limit)
                {
                    sweep.Stretches.Add(new OffRoad(departures[attempt], $"level {index + 1} seed {seed}: the end jump never landed", "Road_End", null, limit, false, 0f));
                    lm.Restart();
                }
                continue;
            }
            if (OnRoad(p.Transform.Position))
            {
                offFrames = airFrames = 0;
                continue;
            }
            if (!p.IsFalling) airFrames = offFrames + 1;
            if (offFrames++ == 0)
            {
                where = $"level {index + 1} seed {seed}: left {pieceAt.SceneObject.Name} (piece {pieceIndex}) at {p.Transform.Position}, speed {p.GetCurrentSpeed():F1}, invincible {p.invicible}";
                road = pieceAt.SceneObject.Name;
                obstacle = ObstacleOn(lm, pieceAt);
            }
            if (offFrames * Frame > limit)
            {
                sweep.Stretches.Add(new OffRoad(departures[attempt], where + $", still off the road {limit} s later at {p.Transform.Position}", road, obstacle, limit, false, airFrames * Frame));
                offFrames = 0;
                lm.Restart();
            }
        }
        foreach (var k in new[] { Key.A, Key.D }) world.Input.SetKey(k, false);
        return sweep;
    }

    private static int CourseLength(int index) => Catalogue().levels[index].roads.Length;

    /// <summary>Departures drawn at random over the whole course: any piece, any point along it, either side.</summary>
    public static List<Departure> Random(int index, int seed, int count)
    {
        var r = new RandomSource((seed * 104729) + index);
        int pieces = CourseLength(index) + 2;
        var list = new List<Departure>(count);
        for (int i = 0; i < count; i++) list.Add(new Departure(r.Range(0, pieces), r.Range(-9f, 9f), r.Value < 0.5f ? -1 : 1));
        return list;
    }

    /// <summary>Whether road (or the gap a jump zone leaps, over its pit) lies under the feet at <paramref name="at"/>.</summary>
    public static bool OnRoad(Vector3 at)
    {
        var from = at + new Vector3(0f, 0.3f, 0f);
        float reach = 1.5f;
        // Volumes on the road (turns, pickups, coins) are looked through to the slab.
        while (reach > 0f && Physics.Raycast(from, -Vector3.UnitY, out var hit, reach))
        {
            if (!hit.Collider.IsTrigger) return true;
            reach -= hit.Distance + 0.01f;
            from = hit.Point - new Vector3(0f, 0.01f, 0f);
        }
        return Physics.Raycast(at + new Vector3(0f, 0.3f, 0f), -Vector3.UnitY, out var pit, 6f) && pit.Collider.SceneObject.Name == "KillzonePit";
    }

    // The road piece nearest to the feet, and its place among the course's pieces in the order laid.
    private static Transform? Nearest(LevelManager lm, Vector3 at, List<Transform> pieces, out int index)
    {
        pieces.Clear();
        index = -1;
        var holder = lm.Holder;
        if (holder == null) return null;
        Transform? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var t = holder.GetChild(i);
            if (!t.SceneObject.Name.StartsWith("Road_", StringComparison.Ordinal)) continue;
            pieces.Add(t);
            float d = Vector3.DistanceSquared(Flat(t.Position), Flat(at));
            if (d < bestD)
            {
                bestD = d;
                best = t;
                index = pieces.Count - 1;
            }
        }
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // The obstacle laid on the same spot as the piece, if any.
    private static string? ObstacleOn(LevelManager lm, Transform piece)
    {
        var holder = lm.Holder!;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var t = holder.GetChild(i);
            if (t.SceneObject.Name.StartsWith("Obstacle_", StringComparison.Ordinal) && Vector3.DistanceSquared(Flat(t.Position), Flat(piece.Position)) < 1f) return t.SceneObject.Name;
        }
        return null;
    }
}
