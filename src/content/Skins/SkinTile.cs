/*
 * Builds the object tree of one shop tile in code and offers it as a template. The visible parts
 * are made first, then the button and its pop animation, and last an ItemButton that is handed
 * references to them. That component is the tile's link to the game code: the texts and pictures
 * set here are only starting values, and clicks go to it.
 */
using System.Numerics;
using Stompede.Content.Interface;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Skins;
using Stompede.Game.UI;
using static Stompede.Content.Interface.InterfacePalette;
using static Stompede.Content.Interface.UIKit;

namespace Stompede.Content.Skins;

/// <summary>The shop tile template: background, preview, equipped mark and a progress bar with its label.</summary>
internal static class SkinTile
{
    public const float Size = 210f;

    public static Template Template(UIKit kit, ShopPictures pictures) => new("SkinButton", () => Build(kit, pictures));

    private static SceneObject Build(UIKit kit, ShopPictures pictures)
    {
        var root = new SceneObject("SkinButton");
        root.AddComponent<UIRect>().Pin(TopLeft, new Vector2(Size, Size), Vector2.Zero, Center);
        var background = kit.Panel(root, SkinContent.UnownedBackground, 36f, takesPointer: true);
        var shadow = root.AddComponent<Shadow>();
        shadow.Offset = new Vector2(0f, -8f);
        shadow.Color = Shade.Alpha(70);

        var previewObject = Element(root.Transform, "Preview", Center, new Vector2(176f, 176f), new Vector2(0f, 8f));
        // White and without a picture here; the graphic is passed to the ItemButton below.
        var preview = Fill(previewObject, Color.White);

        // Anchored and pivoted on the same corner, so the offset is a plain inset of 8 units from
        // the top and right edges.
        var checkObject = Element(root.Transform, "Check", TopRight, new Vector2(64f, 64f), new Vector2(-8f, -8f), TopRight);
        var check = Fill(checkObject, Color.White, pictures.Check);

        var lockObject = Element(root.Transform, "Lock", TopLeft, new Vector2(56f, 56f), new Vector2(10f, -10f), TopLeft);
        var padlock = Fill(lockObject, Color.White, pictures.Padlock);

        var barObject = Element(root.Transform, "Bar", Bottom, new Vector2(180f, 40f), new Vector2(0f, 12f), Bottom);
        kit.Panel(barObject, Night.Alpha(170), 20f);
        var fill = Stretched(barObject.Transform, "Fill", 5f);
        // With the right anchor at 0 the fill starts empty; the slider gets this rect as its
        // FillRect.
        fill.GetComponent<UIRect>()!.AnchorMax = new Vector2(0f, 1f);
        // The 5-unit inset leaves 170 by 30 of the 180 by 40 bar, so these sizes must change with
        // it.
        Fill(fill, Gold, kit.Sprites.Panel(170f, 30f, 15f));
        var slider = barObject.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<UIRect>();
        var label = Text(barObject.Transform, "Label", "0 / 1", 28f, Color.White, Center, new Vector2(180f, 40f), Vector2.Zero);

        var button = root.AddComponent<Button>();
        var pop = root.AddComponent<SizeAnimation>();
        // Swells to 1.15 and ends back at 1, so the tile keeps its size after a pop.
        pop.curve = new FloatCurve(true, (0f, 1f), (0.35f, 1.15f), (1f, 1f));
        pop.duration = 0.35f;
        pop.loop = false;
        pop.playOnAwake = false;

        var item = root.AddComponent<ItemButton>();
        item.slider = slider;
        item.text = label;
        item.preview = preview;
        item.check = check;
        item.lockMark = padlock;
        item.background = background;
        item.button = button;
        item.sizeAnimation = pop;
        // Subscribed on this tile's own ItemButton, so a click reaches the item it belongs to.
        button.onClick.Subscribe(item.Click);
        return root;
    }
}
