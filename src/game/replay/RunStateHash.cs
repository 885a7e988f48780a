using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Game.Level;

namespace Stompede.Game.Replay;

/// <summary>
/// A 32-bit hash (FNV-1a) of what a run is: the runner's pose and speed, the giant's pose, the
/// coins taken since the run began and the world's random stream. Equal hashes at the same frame
/// mean the replay is still playing the run that was recorded.
/// </summary>
public static class RunStateHash
{
    private const uint Offset = 2166136261u, Prime = 16777619u;

    public static uint Of(World world, int coins)
    {
        ArgumentNullException.ThrowIfNull(world);
        uint h = Offset;
        var player = PlayerController.instance;
        if (player != null && player.IsAlive)
        {
            Add(ref h, player.Transform.Position);
            Add(ref h, player.Transform.Rotation);
        }
        var chaser = LevelManager.instance?.chaser;
        if (chaser != null && chaser.IsAlive)
        {
            Add(ref h, chaser.Transform.Position);
            Add(ref h, chaser.Transform.Rotation);
        }
        Add(ref h, (uint)coins);
        var r = world.Random.State;
        Add(ref h, r.S0);
        Add(ref h, r.S1);
        Add(ref h, r.S2);
        Add(ref h, r.S3);
        return h;
    }

    /// <summary>A 64-bit hash (FNV-1a) of a course's content: its road and obstacle entries.</summary>
    public static ulong OfCourse(int[] roads, int[] obstacles)
    {
        ArgumentNullException.ThrowIfNull(roads);
        ArgumentNullException.ThrowIfNull(obstacles);
        ulong h = 14695981039346656037ul;
        Mix(ref h, (uint)roads.Length);
        foreach (int v in roads) Mix(ref h, (uint)v);
        Mix(ref h, (uint)obstacles.Length);
        foreach (int v in obstacles) Mix(ref h, (uint)v);
        return h;
    }

    private static void Mix(ref ulong h, uint v)
    {
        for (int i = 0; i < 4; i++)
        {
            h = (h ^ ((v >> (8 * i)) & 0xFF)) * 1099511628211ul;
        }
    }

    // Positions to the millimetre and rotations to 1e-4: the physics' last bits depend on the order
    // in which its contacts were found, which a course played after others may change; a real
    // difference (another steering input) moves the runner by far more within a frame or two.
    private const float PositionUnit = 0.001f, RotationUnit = 0.0001f;

    private static void Add(ref uint h, Vector3 v)
    {
        Add(ref h, Round(v.X, PositionUnit));
        Add(ref h, Round(v.Y, PositionUnit));
        Add(ref h, Round(v.Z, PositionUnit));
    }

    private static void Add(ref uint h, Quaternion q)
    {
        // q and -q are one rotation.
        if (q.W < 0f) q = -q;
        Add(ref h, Round(q.X, RotationUnit));
        Add(ref h, Round(q.Y, RotationUnit));
        Add(ref h, Round(q.Z, RotationUnit));
        Add(ref h, Round(q.W, RotationUnit));
    }

    private static uint Round(float v, float unit) => float.IsFinite(v) ? unchecked((uint)(int)Math.Clamp(MathF.Round(v / unit), -2e9f, 2e9f)) : 0x7FC00000u;

    private static void Add(ref uint h, uint v)
    {
        for (int i = 0; i < 4; i++) h = (h ^ ((v >> (8 * i)) & 0xFF)) * Prime;
    }
}
