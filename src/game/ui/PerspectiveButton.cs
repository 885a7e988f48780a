using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Game.UI;

/// <summary>
/// A slab button: pressing sinks the body into the place of its drop shadow and lifts the
/// listed elements by the same depth, so labels stay put while the slab moves.
/// </summary>
public sealed class PerspectiveButton : Component
{
    public UIRect body = null!;
    public Image background = null!;
    public Image? shadowFill;
    public Shadow shadow = null!;

    /// <summary>Depth of the press; 0 takes it from the shadow's vertical offset.</summary>
    public float height;

    public UIRect[] elements = [];

    private ButtonEventTrigger trigger = null!;

    protected override void Awake()
    {
        if (body == null || background == null || shadow == null)
        {
            Destroy(this);
            return;
        }
        trigger = GetComponent<ButtonEventTrigger>() ?? AddComponent<ButtonEventTrigger>();
        trigger.down += Down;
        trigger.released += Released;
        if (height == 0f) height = shadow.Offset.Y;
    }

    protected override void Start()
    {
        if (shadowFill == null) return;
        shadowFill.Color = shadow.Color;
        var fillRect = shadowFill.GetComponent<UIRect>();
        if (fillRect == null) return;
        fillRect.SizeDelta = new Vector2(fillRect.SizeDelta.X, MathF.Abs(height));
        fillRect.LocalPosition = new Vector3(0f, height / 2f, 0f);
    }

    public void Down()
    {
        shadow.Enabled = false;
        body.LocalPosition += new Vector3(0f, height, 0f);
        if (shadowFill != null) shadowFill.Enabled = false;
        Move(-height);
    }

    public void Released()
    {
        shadow.Enabled = true;
        body.LocalPosition -= new Vector3(0f, height, 0f);
        if (shadowFill != null) shadowFill.Enabled = true;
        Move(height);
    }

    private void Move(float dy)
    {
        foreach (var e in elements)
        {
            if (e != null) e.LocalPosition += new Vector3(0f, dy, 0f);
        }
    }
}
