using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Content.Interface;

/// <summary>
/// Moves an element to a second place when the window is wider than tall: the canvas grows
/// sideways in landscape, and a spot that is free in portrait can lie over the 3D scene's middle.
/// The place it was built with is the portrait one.
/// </summary>
public sealed class LandscapePin : Component
{
    public Vector2 anchor;
    public Vector2 pivot;
    public Vector2 position;

    private Vector2 portraitAnchorMin, portraitAnchorMax, portraitPivot, portraitPosition;
    private UIRect? rect;
    private Canvas? canvas;
    private int applied = -1;

    /// <summary>True once the landscape place is the one in use.</summary>
    public bool InLandscape => applied == 1;

    protected override void Awake()
    {
        rect = GetComponent<UIRect>();
        if (rect == null) return;
        portraitAnchorMin = rect.AnchorMin;
        portraitAnchorMax = rect.AnchorMax;
        portraitPivot = rect.Pivot;
        portraitPosition = rect.AnchoredPosition;
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (rect == null) return;
        canvas ??= rect.Canvas;
        if (canvas == null) return;
        var size = canvas.Size;
        int wide = size.X > size.Y ? 1 : 0;
        if (wide == applied) return;
        applied = wide;
        if (wide == 1)
        {
            rect.AnchorMin = rect.AnchorMax = anchor;
            rect.Pivot = pivot;
            rect.AnchoredPosition = position;
        }
        else
        {
            rect.AnchorMin = portraitAnchorMin;
            rect.AnchorMax = portraitAnchorMax;
            rect.Pivot = portraitPivot;
            rect.AnchoredPosition = portraitPosition;
        }
    }
}
