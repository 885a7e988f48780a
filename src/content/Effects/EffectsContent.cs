using System.Numerics;
using Stompede.Content.Characters;
using Stompede.Content.Interface;
using Stompede.Engine;
using Stompede.Engine.Effects;
using Stompede.Engine.UI;
using Stompede.Game.Characters;

namespace Stompede.Content.Effects;

/// <summary>
/// Builds the game's small effects and hangs them where their events fire: the coin pop in the
/// scene, footfall dust and the stumble flash on the runner, the catch impact on the giant, the
/// speed lines and the hit flash over the screen, the burst on the win panel. Every particle pool
/// is sized here and made at start-up, so no effect allocates in a chase.
/// </summary>
public static class EffectsContent
{
    // Dust reads on the near-white road only when it is darker than it: a warm grey-brown.
    private static readonly Color DustColor = new(0.5f, 0.42f, 0.34f, 0.95f);

    /// <summary>The scene's shared effects: one coin pop for every coin.</summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = new SceneObject("Effects");
        var pop = root.AddComponent<CoinPop>();
        // Deep gold to amber, not pale yellow: a pale pop vanishes against the white road, in colour and in grey.
        var flash = Pool(root, "CoinFlash", 8, new Color(1f, 0.7f, 0.1f, 1f));
        flash.Shape = ParticleShape.Point;
        flash.StartSpeed = 0f;
        flash.StartSize = 1.6f;
        flash.EndSizeFactor = 2.4f;
        flash.StartLifetime = 0.22f;
        pop.flash = flash;
        var glints = Pool(root, "CoinGlints", 80, Color.FromHex("#FF8F00"));
        glints.StartColorMax = Color.FromHex("#FFC400");
        glints.Shape = ParticleShape.Sphere;
        glints.ShapeRadius = 0.2f;
        glints.StartSpeed = new MinMax(4f, 7f);
        glints.StartSize = new MinMax(0.24f, 0.4f);
        glints.EndSizeFactor = 0f;
        glints.StartLifetime = new MinMax(0.3f, 0.45f);
        glints.GravityModifier = 0.3f;
        pop.glints = glints;
    }

    /// <summary>The runner's dust at each landing foot and its flash when it stumbles.</summary>
    public static void Runner(SceneObject root, Rig rig, PlayerController runner)
    {
        var dust = root.AddComponent<FootfallDust>();
        dust.runner = runner;
        dust.shinL = rig.Bone(Rig.ShinL);
        dust.shinR = rig.Bone(Rig.ShinR);
        var puffs = Pool(root, "FootfallDust", 40, DustColor, upward: true);
        puffs.ShapeAngle = 75f;
        puffs.ShapeRadius = 0.2f;
        puffs.StartSpeed = new MinMax(0.8f, 1.8f);
        puffs.StartSize = new MinMax(0.5f, 0.8f);
        puffs.EndSizeFactor = 1.8f;
        puffs.StartLifetime = new MinMax(0.35f, 0.5f);
        dust.dust = puffs;

        var flash = root.AddComponent<StumbleFlash>();
        flash.runner = runner;
        flash.body = rig.Body;
    }

    /// <summary>The giant's catch: dust and grit at the runner, and the hit flash.</summary>
    public static void Giant(SceneObject root, ChaserBehavior giant)
    {
        var impact = root.AddComponent<CatchImpact>();
        impact.giant = giant;
        var dust = Pool(root, "CatchDust", 48, DustColor with { A = 0.9f }, upward: true);
        dust.ShapeAngle = 80f;
        dust.ShapeRadius = 0.6f;
        dust.StartSpeed = new MinMax(3f, 7f);
        dust.StartSize = new MinMax(1f, 1.8f);
        dust.EndSizeFactor = 2f;
        dust.StartLifetime = new MinMax(0.6f, 0.9f);
        dust.GravityModifier = -0.05f;
        impact.dust = dust;
        var grit = Pool(root, "CatchGrit", 32, Color.FromHex("#6D5A48"), upward: true);
        grit.ShapeAngle = 40f;
        grit.ShapeRadius = 0.4f;
        grit.StartSpeed = new MinMax(6f, 11f);
        grit.StartSize = new MinMax(0.18f, 0.32f);
        grit.EndSizeFactor = 0.6f;
        grit.StartLifetime = new MinMax(0.6f, 0.9f);
        grit.GravityModifier = 1.5f;
        impact.grit = grit;
    }

    /// <summary>The screen's own effects, laid over the 3D view under every panel: speed lines, the hit flash and the fall's fade.</summary>
    public static void Overlays(SceneObject canvas)
    {
        var sprites = EffectSprites.Shared;
        var lines = UIKit.Stretched(canvas.Transform, "SpeedLines");
        var speed = lines.AddComponent<SpeedLines>();
        speed.image = UIKit.Fill(lines, Color.White.WithAlpha(0f), sprites.SpeedLines[0]);
        speed.frames = sprites.SpeedLines;

        var hit = UIKit.Stretched(canvas.Transform, "HitFlash");
        var flash = hit.AddComponent<ScreenFlash>();
        flash.image = UIKit.Fill(hit, Color.Clear);

        var fade = UIKit.Stretched(canvas.Transform, "FallFade");
        var beat = fade.AddComponent<FallBeat>();
        beat.image = UIKit.Fill(fade, Color.Clear);
    }

    /// <summary>The burst behind the win panel's stars; it must be the panel's first child, so it draws under them.</summary>
    internal static void WinPanel(Transform win, InterfaceSprites sprites, UIRect? levelRow)
    {
        var centre = UIKit.Element(win, "WinBurst", UIKit.Top, Vector2.Zero, new Vector2(0f, -490f));
        var burst = centre.AddComponent<WinBurst>();
        burst.clearOf = levelRow;
        var rays = UIKit.Element(centre.Transform, "Rays", UIKit.Center, new Vector2(1150f, 1150f), Vector2.Zero);
        burst.raysImage = UIKit.Fill(rays, Color.FromHex("#FFD54F").WithAlpha(0f), EffectSprites.Shared.Sunburst);
        burst.rays = rays.GetComponent<UIRect>();
        var ring = UIKit.Element(centre.Transform, "Ring", UIKit.Center, new Vector2(520f, 520f), Vector2.Zero);
        burst.ringImage = UIKit.Fill(ring, Color.White.WithAlpha(0f), sprites.Ring);
        burst.ring = ring.GetComponent<UIRect>();
        const int count = 12;
        burst.sparks = new UIRect[count];
        burst.sparkImages = new Image[count];
        for (int i = 0; i < count; i++)
        {
            float size = 54f + (12f * (i % 3));
            var spark = UIKit.Element(centre.Transform, "Spark" + i, UIKit.Center, new Vector2(size, size), Vector2.Zero);
            burst.sparkImages[i] = UIKit.Fill(spark, (i % 2 == 0 ? Color.FromHex("#FFD54F") : Color.White).WithAlpha(0f), sprites.Star);
            burst.sparks[i] = spark.GetComponent<UIRect>()!;
        }
    }

    // A pooled burst in world space, fading as it lives; emitted by hand where an event happens.
    private static ParticleSystem Pool(SceneObject parent, string name, int capacity, Color color, bool upward = false)
    {
        var o = Course.Shapes.Child(parent, name, Vector3.Zero, upward ? Mathx.Euler(-90f, 0f, 0f) : Quaternion.Identity);
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.RateOverTime = 0f;
        ps.StartColor = color;
        ps.Shape = ParticleShape.Cone;
        ps.SimulationSpace = SimulationSpace.World;
        // Full strength for the first third of a life, then fading out.
        var fade = new Gradient();
        fade.SetKeys([new(Color.White, 0f), new(Color.White, 1f)], [new(1f, 0f), new(1f, 0.35f), new(0f, 1f)]);
        ps.ColorOverLifetime = fade;
        ps.MaxParticles = capacity;
        return ps;
    }
}
