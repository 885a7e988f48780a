using System.Numerics;

namespace Stompede.Engine.UI;

/// <summary>
/// The root of an interface tree. Its elements are laid out in reference units of a
/// 1080 × 1920 portrait screen; the scale factor is the largest that fits the whole reference
/// area inside the window (min of width ratio and height ratio), so nothing authored is ever cut
/// off, and the canvas grows along the window's longer side: 540 × 960 gives 0.5 and a canvas
/// of 1080 × 1920; 1280 × 720 gives 0.375 and a canvas of 3413 × 1920. Canvas units have their
/// origin at the window's centre, +Y up; screen pixels count from the bottom-left corner.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReference = new(1080f, 1920f);

    private int sortOrder;

    public Vector2 ReferenceResolution { get; set; } = DefaultReference;

    /// <summary>Canvases with a higher order draw later, on top, and take the pointer first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            World.Current?.FindSystem<UISystem>()?.SortCanvases();
        }
    }

    /// <summary>The window size in pixels; the world's screen size unless overridden (off-screen targets).</summary>
    public Vector2 PixelSize => PixelSizeOverride ?? (owner != null ? new Vector2(World.ScreenWidth, World.ScreenHeight) : ReferenceResolution);

    public Vector2? PixelSizeOverride { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var px = PixelSize;
            var reference = ReferenceResolution;
            if (px.X <= 0f || px.Y <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
            return MathF.Min(px.X / reference.X, px.Y / reference.Y);
        }
    }

    /// <summary>Width and height of the canvas in canvas units.</summary>
    public Vector2 Size => PixelSize / ScaleFactor;

    /// <summary>The canvas's own rectangle, its children's parent.</summary>
    public UIRect Rect => GetComponent<UIRect>() ?? AddComponent<UIRect>();

    /// <summary>True for a canvas that is not nested inside another one.</summary>
    public bool IsRoot => Transform.Parent == null || Transform.Parent.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) == null;

    public Vector2 CanvasToScreen(Vector2 p) => (p + (Size * 0.5f)) * ScaleFactor;

    public Vector2 ScreenToCanvas(Vector2 screen) => (screen / ScaleFactor) - (Size * 0.5f);

    public Rect CanvasToScreen(Rect r) => new(CanvasToScreen(r.Min), r.Size * ScaleFactor);

    protected override void Awake()
    {
        if (GetComponent<UIRect>() == null) AddComponent<UIRect>();
    }

    protected override void OnEnable() => World.GetSystem<UISystem>().Register(this);

    protected override void OnDisable() => World.FindSystem<UISystem>()?.Unregister(this);

    protected override void OnDestroy() => World.FindSystem<UISystem>()?.Unregister(this);
}
