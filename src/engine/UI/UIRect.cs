using System.Numerics;

namespace Stompede.Engine.UI;

public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector3 LocalPosition { get; set; }
    public Vector2 Size => SizeDelta;
    public float Width => Size.X;
    public float Height => Size.Y;

    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2f * inset);
        AnchoredPosition = Vector2.Zero;
    }

    public void Pin(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivotPoint = null)
    {
        AnchorMin = AnchorMax = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        Pivot = pivotPoint ?? anchor;
    }
}
