namespace Stompede.Engine;

/// <summary>
/// Base of everything the world can destroy. A destroyed object compares equal to null, so game
/// code can keep a reference and test it for presence the way it tests an unset field.
/// </summary>
public abstract class EngineObject
{
    /// <summary>Set at the end of the frame in which the object was destroyed.</summary>
    internal bool destroyed;

    /// <summary>Set the moment Destroy is called; every callback stops from then on.</summary>
    internal bool destroyPending;

    public virtual string Name { get; set; } = "";

    /// <summary>False once the object has been destroyed (after the end of the frame that destroyed it).</summary>
    public bool IsAlive => !destroyed;

    /// <summary>True from the moment Destroy is called until the object is gone.</summary>
    public bool IsDestroying => destroyPending || destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = a is null || a.destroyed;
        bool bGone = b is null || b.destroyed;
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && destroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => Name;
}
