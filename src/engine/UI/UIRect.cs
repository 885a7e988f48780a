using System.Numerics;

namespace Stompede.Engine.UI;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle. Anchors are fractions of
/// the parent (equal anchors pin a point, different anchors stretch); the pivot is the fraction
/// of this rectangle that the anchored position places. The rectangle's place comes from here,
/// not from the transform's local position; the transform's local scale (x, y) scales the
/// element and its children about the pivot, and its rotation is left to drawing.
/// </summary>
public sealed class UIRect : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;
    private float depth;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = value;
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = value;
    }

    /// <summary>The size beyond what the anchors span: the size itself for pinned anchors.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>The pivot's offset from the point between the anchors that the pivot selects.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => anchoredPosition = value;
    }

    /// <summary>Stretches over the whole parent, with <paramref name="inset"/> kept free on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-2f * inset);
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>Pins the element at one anchor point with a fixed size.</summary>
    public void Pin(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        sizeDelta = size;
        anchoredPosition = position;
        pivot = pivotPoint ?? anchor;
    }

    public Canvas? OwnCanvas => GetComponent<Canvas>();

    /// <summary>The nearest canvas at or above this element.</summary>
    public Canvas? Canvas => owner == null ? null : SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    public UIRect? ParentRect => Transform.Parent?.SceneObject.GetComponent<UIRect>();

    /// <summary>Width and height in the parent's units.</summary>
    public Vector2 Size
    {
        get
        {
            var own = OwnCanvas;
            if (own != null && own.IsRoot) return own.Size;
            var parent = ParentRect;
            var parentSize = parent?.Size ?? Vector2.Zero;
            return (parentSize * (anchorMax - anchorMin)) + sizeDelta;
        }
    }

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>Sets the width, keeping the anchors.</summary>
    public void SetWidth(float width) => sizeDelta.X = width - (ParentSize().X * (anchorMax.X - anchorMin.X));

    /// <summary>Sets the height, keeping the anchors.</summary>
    public void SetHeight(float height) => sizeDelta.Y = height - (ParentSize().Y * (anchorMax.Y - anchorMin.Y));

    /// <summary>The rectangle relative to its own pivot.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            var p = IsCanvasRoot ? new Vector2(0.5f) : pivot;
            return new Rect(-p * size, size);
        }
    }

    /// <summary>The pivot relative to the parent's pivot; setting it moves the anchored position by as much.</summary>
    public Vector3 LocalPosition
    {
        get
        {
            if (IsCanvasRoot) return Vector3.Zero;
            return new Vector3(AnchorReference() + anchoredPosition, depth);
        }
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
            depth = value.Z;
        }
    }

    /// <summary>Where the element lies in canvas units (origin at the canvas centre, +Y up), scales of the chain applied.</summary>
    public Rect GetCanvasRect()
    {
        Placement(out var at, out var scale);
        var local = LocalRect;
        return new Rect(at + (local.Min * scale), local.Size * scale).Normalized();
    }

    /// <summary>Where the element lies on the window, in pixels from the bottom-left corner.</summary>
    public Rect GetScreenRect()
    {
        var canvas = Canvas;
        var r = GetCanvasRect();
        return canvas == null ? r : canvas.CanvasToScreen(r);
    }

    /// <summary>The pivot's place in canvas units and the product of the local scales down to this element.</summary>
    public void Placement(out Vector2 pivotInCanvas, out Vector2 scale)
    {
        if (IsCanvasRoot)
        {
            pivotInCanvas = Vector2.Zero;
            scale = Vector2.One;
            return;
        }
        var own = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var parent = ParentRect;
        var local = LocalPosition;
        if (parent == null)
        {
            pivotInCanvas = new Vector2(local.X, local.Y);
            scale = own;
            return;
        }
        parent.Placement(out var parentAt, out var parentScale);
        pivotInCanvas = parentAt + (parentScale * new Vector2(local.X, local.Y));
        scale = parentScale * own;
    }

    private bool IsCanvasRoot
    {
        get
        {
            var own = OwnCanvas;
            return own != null && own.IsRoot;
        }
    }

    private Vector2 ParentSize() => ParentRect?.Size ?? Vector2.Zero;

    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent == null) return Vector2.Zero;
        var pr = parent.LocalRect;
        var t = Vector2.Lerp(anchorMin, anchorMax, pivot);
        return pr.Min + (pr.Size * t);
    }
}
