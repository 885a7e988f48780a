namespace Stompede.Game.Flow;

/// <summary>Progress of one multi-grant skin toward being owned.</summary>
public sealed class SkinUnlockProgression
{
    /// <summary>Index of the skin in the library's skin array.</summary>
    public int id;

    /// <summary>Grants received so far.</summary>
    public int progression;
}
