using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Characters;
using Stompede.Game.Level;

namespace Stompede.Content.Effects;

/// <summary>
/// Streaks rushing in from the screen's edges while the runner goes faster than its cruise (a
/// boost slab, a speed pickup, a boost cube), stronger the bigger the surplus. The streak frames
/// flicker past, except with reduce-flashes, where one frame stays put.
/// </summary>
public sealed class SpeedLines : Component
{
    public Image? image;
    public Sprite[] frames = [];

    /// <summary>Surplus over cruise speed (units per second) that shows the streaks at full strength.</summary>
    public float fullSurplus = 3f;

    /// <summary>Smallest surplus (units per second) that shows anything: the ease back to cruise ends quietly.</summary>
    public float minSurplus = 0.6f;

    public float maxAlpha = 0.6f;

    /// <summary>Frames (drawn frames, not seconds) each streak picture stays.</summary>
    public int framesPerPicture = 3;

    private float level;

    /// <summary>The streaks' strength now, 0..1.</summary>
    public float Level => level;

    protected override void Awake()
    {
        if (image != null) image.Color = image.Color.WithAlpha(0f);
    }

    protected override void LateUpdate()
    {
        float target = Target(LevelManager.instance?.player);
        // Quick in, a little slower out: the lines snap on with the boost and trail off after it.
        float rate = target > level ? 12f : 5f;
        level = Mathx.MoveTowards(level, target, rate * Time.UnscaledDeltaTime);
        if (image == null) return;
        image.Color = image.Color.WithAlpha(level * maxAlpha);
        if (level <= 0f || frames.Length == 0) return;
        int pick = World.Settings.IsOn(Stompede.Engine.Settings.PlayerSettings.ReduceFlashes)
            ? 0
            : (World.FrameCount / Math.Max(1, framesPerPicture)) % frames.Length;
        image.Sprite = frames[pick];
        float grow = 1f + (0.04f * pick);
        Transform.LocalScale = new System.Numerics.Vector3(grow, grow, 1f);
    }

    private float Target(PlayerController? runner)
    {
        if (runner == null || runner.IsDead() || runner.HasJumped || runner.IsFalling || runner.frozen) return 0f;
        float surplus = runner.GetCurrentSpeed() - runner.speed;
        if (surplus < minSurplus) return 0f;
        return Math.Clamp(surplus / fullSurplus, 0f, 1f);
    }
}
