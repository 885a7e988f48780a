using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Effects;
using Stompede.Game.Characters;
using Stompede.Game.Level;

namespace Stompede.Content.Effects;

/// <summary>
/// The giant's catch, felt: a white hit flash over the screen, a cloud of dust and a spray of
/// grit where the runner stood. The jolt itself is the kick's own screen shake, which the
/// player's shake strength already scales; reduce-flashes dims the flash.
/// </summary>
public sealed class CatchImpact : Component
{
    public ChaserBehavior? giant;
    public ParticleSystem? dust;
    public ParticleSystem? grit;
    public int dustCount = 24;
    public int gritCount = 16;
    public Color flashColor = new(1f, 1f, 1f, 0.8f);

    /// <summary>Game seconds the hit flash takes to fade.</summary>
    public float flashTime = 0.35f;

    private Action? onCaught;

    /// <summary>Catches shown since the giant was made.</summary>
    public int Impacts { get; private set; }

    protected override void Start()
    {
        onCaught ??= Impact;
        giant?.caught.Subscribe(onCaught);
    }

    protected override void OnDestroy()
    {
        if (onCaught != null) giant?.caught.Unsubscribe(onCaught);
    }

    public void Impact()
    {
        Impacts++;
        var runner = LevelManager.instance?.player;
        var at = runner != null ? runner.Transform.Position : Transform.Position;
        at.Y = Transform.Position.Y + 0.1f;
        if (dust != null)
        {
            dust.Transform.Position = at;
            dust.Emit(dustCount);
        }
        if (grit != null)
        {
            grit.Transform.Position = at + new Vector3(0f, 0.4f, 0f);
            grit.Emit(gritCount);
        }
        ScreenFlash.instance?.Flash(flashColor, flashTime);
    }
}
