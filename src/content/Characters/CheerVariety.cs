using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Animation;

namespace Stompede.Content.Characters;

/// <summary>
/// Sets a spectator apart from its neighbours: which cheer it does, how fast, and where in it it
/// starts, all from a hash of where it stands. A stand of fans in step looks like one puppet; a
/// hash keeps the game's random draws for the game, and the same course always cheers the same.
/// </summary>
public sealed class CheerVariety : Component
{
    /// <summary>The three cheers' values of the crowd controller's "Cheer" blend.</summary>
    private static readonly float[] Cheers = [0f, 0.5f, 1f];

    public Animator? animator;

    /// <summary>The slowest and fastest a spectator cheers, as a multiple of the clips' own pace.</summary>
    public float minSpeed = 0.85f;

    public float maxSpeed = 1.2f;

    // After the fan's own set-up (which may have switched it to clapping), before its first pose.
    protected override void Start()
    {
        if (animator == null) return;
        uint h = Hash(Transform.Position);
        animator.SetFloat("Cheer", Cheers[h % 3u]);
        animator.Speed = Mathx.Lerp(minSpeed, maxSpeed, ((h >> 8) & 0xFFFF) / 65535f);
        float phase = ((h >> 24) & 0xFF) / 256f;
        animator.Play(animator.GetBool("other") ? "Clap" : "Cheer", phase);
    }

    /// <summary>A well-mixed hash of a position on a centimetre grid.</summary>
    public static uint Hash(Vector3 at)
    {
        unchecked
        {
            uint h = (uint)(int)MathF.Round(at.X * 100f) * 0x8DA6B343u;
            h ^= (uint)(int)MathF.Round(at.Y * 100f) * 0xD8163841u;
            h ^= (uint)(int)MathF.Round(at.Z * 100f) * 0xCB1AB31Fu;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return h;
        }
    }
}
