namespace Stompede.Engine.Effects;

/// <summary>A constant, or a random value between two bounds drawn once per particle.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public MinMax(float constant)
        : this(constant, constant)
    {
    }

    public static implicit operator MinMax(float constant) => new(constant);

    public bool IsConstant => Min == Max;

    public float Pick(RandomSource random) => IsConstant ? Min : random.Range(Min, Max);
}
