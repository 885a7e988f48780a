using System.Numerics;

namespace Stompede.Engine;

/// <summary>The running world's random source; seeded by <c>--seed</c> (fixed when headless).</summary>
public static class GameRandom
{
    private static RandomSource Source => World.Require().Random;

    public static float Value => Source.Value;

    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>Integer in [min, max): the top is excluded.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;

    public static Vector3 OnUnitSphere => Source.OnUnitSphere;

    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;

    public static void Seed(int seed) => Source.Reseed(seed);
}
