using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Physics;
using Stompede.Game.Characters;
using Stompede.Game.Level;

namespace Stompede.Game.Replay;

/// <summary>
/// A 32-bit hash (FNV-1a) of what a run is, to the bit: the runner's pose, the giant's pose, the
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

    // Every bit of the poses: the same input plays the same floating-point run on any machine and
    // after any courses before it in a session (nothing that only watches the game, its drawing or
    // the bot's eyes, may move a body), so the first differing bit is the first differing frame.
    private static void Add(ref uint h, Vector3 v)
    {
        Add(ref h, Bits(v.X));
        Add(ref h, Bits(v.Y));
        Add(ref h, Bits(v.Z));
    }

    private static void Add(ref uint h, Quaternion q)
    {
        // q and -q are one rotation.
        if (q.W < 0f) q = -q;
        Add(ref h, Bits(q.X));
        Add(ref h, Bits(q.Y));
        Add(ref h, Bits(q.Z));
        Add(ref h, Bits(q.W));
    }

    // -0 and 0 are one place; every NaN hashes alike.
    private static uint Bits(float v) => float.IsNaN(v) ? 0x7FC00000u : BitConverter.SingleToUInt32Bits(v == 0f ? 0f : v);

    private static void Add(ref uint h, uint v)
    {
        for (int i = 0; i < 4; i++) h = (h ^ ((v >> (8 * i)) & 0xFF)) * Prime;
    }
}
