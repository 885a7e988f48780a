using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.Effects;
using Stompede.Game.Characters;

namespace Stompede.Content.Effects;

/// <summary>
/// Small dust puffs where the runner's feet land. A landing is read off the rig itself (a sole
/// coming down to the ground), not off clip events, so it follows whatever gait is playing.
/// </summary>
public sealed class FootfallDust : Component
{
    public PlayerController? runner;
    public ParticleSystem? dust;
    public Transform? shinL;
    public Transform? shinR;

    /// <summary>Puffs per landing.</summary>
    public int puffs = 5;

    /// <summary>World units above the runner's origin below which a sole has landed, and above which it has lifted again.</summary>
    public float landHeight = 0.1f;
    public float liftHeight = 0.25f;

    /// <summary>Slowest forward speed (units per second) that still kicks up dust: standing or dancing feet stay clean.</summary>
    public float minSpeed = 4f;

    // The sole's point in the shin's space: the shin's far end, a little forward under the shoe.
    private static readonly Vector3 Sole = new(0f, -0.45f, 0.06f);
    private bool downL = true;
    private bool downR = true;

    /// <summary>Landings puffed since the runner was made.</summary>
    public int Landings { get; private set; }

    protected override void LateUpdate()
    {
        if (runner == null || shinL == null || shinR == null) return;
        bool running = !runner.IsDead() && !runner.HasJumped && !runner.IsFalling && !runner.frozen && runner.GetCurrentSpeed() >= minSpeed;
        float ground = Transform.Position.Y;
        Step(shinL, ground, running, ref downL);
        Step(shinR, ground, running, ref downR);
    }

    private void Step(Transform shin, float ground, bool running, ref bool down)
    {
        var sole = shin.TransformPoint(Sole);
        float h = sole.Y - ground;
        if (down)
        {
            if (h > liftHeight) down = false;
            return;
        }
        if (h >= landHeight) return;
        down = true;
        if (!running || dust == null) return;
        dust.Transform.Position = new Vector3(sole.X, ground + 0.08f, sole.Z);
        dust.Emit(puffs);
        Landings++;
    }
}
