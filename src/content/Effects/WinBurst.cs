using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Content.Effects;

/// <summary>
/// The win panel's burst, played each time the panel opens: a sunburst swells behind the stars
/// and keeps breathing, a ring shoots out and fades, and sparks fly from the middle. It is over
/// in under a second; reduce-flashes dims the ring and the sparks.
/// </summary>
public sealed class WinBurst : Component
{
    public UIRect? rays;
    public Image? raysImage;
    public UIRect? ring;
    public Image? ringImage;
    public UIRect[] sparks = [];
    public Image[] sparkImages = [];

    /// <summary>Canvas units the sparks fly out from the middle.</summary>
    public float sparkReach = 460f;
    public float raysAlpha = 0.55f;

    /// <summary>Seconds (real time) of the opening; the rays breathe on after it.</summary>
    public float length = 0.9f;

    /// <summary>
    /// An element beside the burst that it must stay clear of: the level row, which in a landscape
    /// window narrower than 16:9 sits close enough to the middle for the rays to reach it.
    /// </summary>
    public UIRect? clearOf;

    /// <summary>Canvas units from the middle to the burst's farthest reach at full size (the rays' half-width at their pop).</summary>
    public float reach = 610f;

    /// <summary>Canvas units kept free between the burst and <see cref="clearOf"/>.</summary>
    public float clearance = 30f;

    private Vector2[] directions = [];
    private float age;
    private UIRect? self;

    /// <summary>Real seconds since the panel opened.</summary>
    public float Age => age;

    protected override void Awake()
    {
        self = GetComponent<UIRect>();
        // Directions fixed once: spread all round, each a little off the even spacing.
        directions = new Vector2[sparks.Length];
        for (int i = 0; i < sparks.Length; i++)
        {
            float a = (i + (0.3f * MathF.Sin(i * 2.3f))) * (MathF.Tau / Math.Max(1, sparks.Length));
            directions[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.75f + (0.25f * MathF.Abs(MathF.Sin(i * 1.7f))));
        }
    }

    protected override void OnEnable()
    {
        age = 0f;
        Pose();
    }

    protected override void LateUpdate()
    {
        // Real time: the panel can open while the clock still eases back from the jump's slow motion.
        age += Time.UnscaledDeltaTime;
        Pose();
    }

    private void Pose()
    {
        float room = RoomScale();
        Transform.LocalScale = new Vector3(room, room, 1f);
        float flash = World.Settings.FlashAlpha;
        float open = Mathx.Clamp01(age / 0.35f);
        // An overshooting ease: the rays pop a little past their size and settle.
        float pop = 1f + (2.2f * MathF.Pow(open - 1f, 3f)) + (1.2f * MathF.Pow(open - 1f, 2f));
        if (rays != null)
        {
            float breathe = 1f + (0.035f * MathF.Sin(age * 2.4f));
            float s = MathF.Max(0.05f, pop) * breathe;
            rays.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (raysImage != null) raysImage.Color = raysImage.Color.WithAlpha(raysAlpha * Mathx.Clamp01(age / 0.2f));

        float ringK = Mathx.Clamp01(age / 0.55f);
        if (ring != null)
        {
            float s = 0.2f + (1.6f * (1f - ((1f - ringK) * (1f - ringK))));
            ring.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (ringImage != null) ringImage.Color = ringImage.Color.WithAlpha((1f - ringK) * 0.9f * flash);

        float fly = Mathx.Clamp01(age / length);
        float eased = 1f - ((1f - fly) * (1f - fly) * (1f - fly));
        float fade = 1f - Mathx.Clamp01((fly - 0.55f) / 0.45f);
        for (int i = 0; i < sparks.Length; i++)
        {
            var spark = sparks[i];
            if (spark == null) continue;
            spark.AnchoredPosition = directions[i] * (sparkReach * eased);
            float s = 1f - (0.6f * fly);
            spark.Transform.LocalScale = new Vector3(s, s, 1f);
            if (i < sparkImages.Length && sparkImages[i] != null) sparkImages[i].Color = sparkImages[i].Color.WithAlpha(fade * flash);
        }
    }

    /// <summary>
    /// The burst's size that keeps it off <see cref="clearOf"/> when that lies wholly to one side
    /// of the middle; 1 when it spans the middle (portrait, where the row is part of the picture) or is hidden.
    /// </summary>
    public float RoomScale()
    {
        var canvas = self?.Canvas;
        if (self == null || canvas == null || clearOf == null || !clearOf.SceneObject.ActiveInHierarchy) return 1f;
        var box = clearOf.GetScreenRect();
        float middle = self.GetScreenRect().Center.X;
        float gap = box.Max.X < middle ? middle - box.Max.X : box.X > middle ? box.X - middle : -1f;
        if (gap < 0f) return 1f;
        float room = (gap / canvas.ScaleFactor) - clearance;
        return Math.Clamp(room / reach, 0.3f, 1f);
    }
}
