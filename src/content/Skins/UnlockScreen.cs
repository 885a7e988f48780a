using System.Numerics;
using Stompede.Content.Interface;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Engine.UI;
using Stompede.Game.Skins;
using static Stompede.Content.Interface.InterfacePalette;
using static Stompede.Content.Interface.UIKit;

namespace Stompede.Content.Skins;

/// <summary>The "NEW SKIN!" pop-up: title, collection count, the skin over golden rays, the goal that earned it, equip and close.</summary>
internal static class UnlockScreen
{
    /// <summary>
    /// Registered under this name and also set as the player's default clip.
    /// </summary>
    public const string ShowClip = "A_Unlock_Show";

    public static Unlock Build(UIKit kit, Transform parent)
    {
        var pictures = ShopPictures.Shared;
        var root = Stretched(parent, "UnlockScreen");
        var unlock = root.AddComponent<Unlock>();
        var holder = Stretched(root.Transform, "Holder");
        holder.AddComponent<CanvasGroup>();
        Fill(holder, Night.Alpha(190), null, takesPointer: true);
        unlock.holder = holder;

        var card = Element(holder.Transform, "Card", Center, new Vector2(860f, 1240f), Vector2.Zero);
        kit.Panel(card, Color.White, 60f, takesPointer: true);
        card.AddComponent<Shadow>().Offset = new Vector2(0f, -16f);
        var c = card.Transform;

        // The close cross stands in the card's top-right corner: the title's box keeps clear of it, so a
        // longer title (the French one) is drawn smaller instead of running under the cross.
        unlock.title = Text(c, "Title", "NEW SKIN!", 112f, Pink, Top, new Vector2(600f, 140f), new Vector2(0f, -120f));
        // Between the title and the rays' top edge, clear of both at any interface scale.
        unlock.progression = Text(c, "Progression", "", 50f, Grey, Top, new Vector2(600f, 60f), new Vector2(0f, -205f));
        var rays = Element(c, "Rays", Top, new Vector2(600f, 600f), new Vector2(0f, -540f));
        Fill(rays, Color.White, pictures.Rays);
        var image = Element(c, "Image", Top, new Vector2(420f, 420f), new Vector2(0f, -540f));
        unlock.unlockImage = Fill(image, Color.White);
        unlock.up = Text(c, "Up", "", 44f, Ink, Top, new Vector2(780f, 70f), new Vector2(0f, -820f), bold: false);
        unlock.middle = Text(c, "Middle", "", 60f, Ink, Top, new Vector2(600f, 80f), new Vector2(0f, -890f));
        unlock.down = Text(c, "Down", "", 44f, GreenSide, Top, new Vector2(600f, 70f), new Vector2(0f, -960f));

        kit.Slab(c, "ButtonEquip", Bottom, new Vector2(520f, 170f), new Vector2(0f, 100f), Green, GreenSide, unlock.MiddleButtonDown, out var body, depth: 20f);
        unlock.buttonText = Text(body, "Caption", "Equip", 76f, Color.White, Center, new Vector2(500f, 160f), Vector2.Zero);
        kit.RoundButton(c, "ButtonCross", TopRight, new Vector2(-75f, -75f), pictures.Cross, Pink, PinkSide, unlock.CrossButtonDown, out _, size: 100f);

        var fit = root.AddComponent<UnlockCardFit>();
        fit.card = card.GetComponent<UIRect>();
        fit.fullHeight = 1240f;
        (fit.up, fit.middle, fit.down) = (unlock.up, unlock.middle, unlock.down);

        var anim = root.AddComponent<ClipPlayer>();
        anim.AddClip(new AnimationClip(ShowClip, 0.45f)
            .GroupAlpha("Holder", (0f, 0f), (0.15f, 1f))
            .Scale("Holder/Card", (0f, new Vector3(0.3f, 0.3f, 1f)), (0.3f, new Vector3(1.08f, 1.08f, 1f)), (0.45f, Vector3.One)));
        anim.DefaultClip = ShowClip;
        unlock.anim = anim;
        holder.SetActive(false);
        return unlock;
    }
}
