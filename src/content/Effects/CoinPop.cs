using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Effects;
using Stompede.Game.Level;

namespace Stompede.Content.Effects;

/// <summary>
/// The coin's pop, on top of its own sparkles and size pop: a gold flash that swells and fades
/// where the coin was taken, and a handful of glints that shoot out and shrink. One pair
/// of pooled systems serves every coin of the course; reduce-flashes dims the flash.
/// </summary>
public sealed class CoinPop : Component
{
    public ParticleSystem? flash;
    public ParticleSystem? glints;
    public int glintCount = 10;
    private Action<Vector3>? onTaken;

    /// <summary>Pops shown since the scene was built.</summary>
    public int Pops { get; private set; }

    protected override void Start()
    {
        onTaken ??= Pop;
        CoinBehaviour.taken.Subscribe(onTaken);
    }

    protected override void OnDestroy()
    {
        if (onTaken != null) CoinBehaviour.taken.Unsubscribe(onTaken);
    }

    public void Pop(Vector3 at)
    {
        Pops++;
        float alpha = World.Settings.FlashAlpha;
        if (flash != null)
        {
            flash.Transform.Position = at;
            flash.DrawnAlpha = alpha;
            flash.Emit(1);
        }
        if (glints != null)
        {
            glints.Transform.Position = at;
            glints.Emit(glintCount);
        }
    }
}
