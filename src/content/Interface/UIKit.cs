/*
 * Builds interface elements as scene objects under a parent, each with a UIRect and then the
 * components that draw it or react to presses. The static builders need only their arguments,
 * while the instance ones also take pictures from the sprite set given to the constructor. They
 * stack: Panel sizes a picture and hands it to Fill, Slab assembles a button from Element, Fill
 * and Panel, and RoundButton reworks a finished Slab. Order matters, since Panel reads the size
 * that Element has already pinned.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.UI;

namespace Stompede.Content.Interface;

/// <summary>Small builders for the interface tree: pinned and stretched elements, labels, discs and slab buttons.</summary>
internal sealed class UIKit(InterfaceSprites sprites)
{
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public InterfaceSprites Sprites { get; } = sprites;

    /// <summary>
    /// The pivot doesn't follow the anchor: left out, it is the centre even for an element pinned
    /// to a corner or an edge.
    /// </summary>
    public static SceneObject Element(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.AddComponent<UIRect>().Pin(anchor, size, position, pivot ?? Center);
        return o;
    }

    public static SceneObject Stretched(Transform parent, string name, float inset = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.AddComponent<UIRect>().Stretch(inset);
        return o;
    }

    /// <summary>
    /// Pointer hits are off unless asked for, so decoration laid over a button doesn't take its
    /// presses.
    /// </summary>
    public static Image Fill(SceneObject o, Color color, Sprite? sprite = null, bool takesPointer = false)
    {
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        img.RaycastTarget = takesPointer;
        return img;
    }

    /// <summary>
    /// The object must already have a UIRect, or this throws. The size is read once to limit the
    /// radius, and panels whose limited radius rounds to the same quarter pixel share one sprite.
    /// </summary>
    public Image Panel(SceneObject o, Color color, float radius, bool takesPointer = false)
    {
        var size = o.GetComponent<UIRect>()!.SizeDelta;
        return Fill(o, color, Sprites.Panel(size.X, size.Y, radius), takesPointer);
    }

    public static Label Text(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 box, Vector2 position, bool bold = true, TextAlignment align = TextAlignment.Center)
    {
        var o = Element(parent, name, anchor, box, position);
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Bold = bold;
        l.Alignment = align;
        return l;
    }

    /// <summary>
    /// A slab button: a rounded body over a darker drop shadow that reads as its side; pressing
    /// sinks the body into the shadow's place. Returns the button root; its content goes under <paramref name="body"/>.
    /// </summary>
    public Button Slab(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color, Color side, Action onClick, out Transform body, float depth = 16f)
    {
        var root = Element(parent, name, anchor, size + new Vector2(0f, depth), position);
        // The hit area spans the body and its side, so a press on the side counts.
        Fill(root, Color.Clear, null, takesPointer: true);
        // Raising the body by half the depth lines its top up with the root's and leaves the side
        // showing below. With a height of 100 and a depth of 16, the root spans -58 to 58, the
        // body -42 to 58 and the shadow -58 to 42.
        var bodyObject = Element(root.Transform, "Body", Center, size, new Vector2(0f, depth / 2f));
        // Corners grow with the height up to 70: a height of 100 gives 45, and 200 would give 90
        // but gets 70.
        var background = Panel(bodyObject, color, MathF.Min(size.Y * 0.45f, 70f));
        var shadow = bodyObject.AddComponent<Shadow>();
        shadow.Offset = new Vector2(0f, -depth);
        shadow.Color = side;
        shadow.UseGraphicAlpha = true;
        var button = root.AddComponent<Button>();
        button.onClick.Subscribe(onClick);
        var slab = root.AddComponent<PerspectiveButton>();
        slab.body = bodyObject.GetComponent<UIRect>()!;
        slab.background = background;
        slab.shadow = shadow;
        root.AddComponent<ButtonVibration>();
        body = bodyObject.Transform;
        return button;
    }

    /// <summary>A round icon button (options area), a slab too.</summary>
    public Button RoundButton(Transform parent, string name, Vector2 anchor, Vector2 position, Sprite icon, Color color, Color side, Action onClick, out Image iconImage, float size = 130f)
    {
        var button = Slab(parent, name, anchor, new Vector2(size, size), position, color, side, onClick, out var body, depth: 10f);
        var bodyImage = body.SceneObject.GetComponent<Image>()!;
        // Only the sprite is swapped, so the image that PerspectiveButton holds as its background
        // stays the same component.
        bodyImage.Sprite = Sprites.Circle;
        var iconObject = Element(body, "Icon", Center, new Vector2(size * 0.62f, size * 0.62f), Vector2.Zero);
        iconImage = Fill(iconObject, Color.White, icon);
        return button;
    }

    public static Color Rgb(byte r, byte g, byte b, byte a = 255) => Color.FromBytes(r, g, b, a);
}
