/*
 * Checks that a panel with a DrawnEase eases only in its drawing, while its active state and
 * pointer handling switch at once. Scene builds a stretched panel under a canvas with a
 * raycastable card in the middle, and LookOf reads back how that card would be drawn. The one test
 * takes the panel through hidden, shown, settled and hidden again, and each phase starts from the
 * frames run in the phase before.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;
using Xunit;

namespace Stompede.Tests.Engine;

/// <summary>A panel that eases in and out in its drawing only.</summary>
public class DrawnEaseTests
{
    private static (UISystem ui, SceneObject panel, Image card) Scene(TestHost host)
    {
        // The test's pointer position, (540, 960), is half of this size, so it lands on the
        // centred card.
        host.World.ScreenWidth = 1080;
        host.World.ScreenHeight = 1920;
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(root.Transform);
        panel.AddComponent<UIRect>().Stretch(0f);
        panel.AddComponent<DrawnEase>();
        var cardObject = new SceneObject("Card");
        cardObject.Transform.SetParent(panel.Transform);
        cardObject.AddComponent<UIRect>().Pin(new Vector2(0.5f, 0.5f), new Vector2(400f, 300f), Vector2.Zero);
        var card = cardObject.AddComponent<Image>();
        card.RaycastTarget = true;
        return (host.World.GetSystem<UISystem>(), panel, card);
    }

    /// <summary>
    /// Null means the graphic is missing from the draw list. The lists are filled in parallel, so
    /// the graphic's index also finds its look.
    /// </summary>
    private static DrawnLook? LookOf(UISystem ui, Graphic g)
    {
        var list = new List<Graphic>();
        var clips = new List<Rect>();
        var looks = new List<DrawnLook>();
        ui.CollectDrawList(list, clips, looks);
        int i = list.IndexOf(g);
        return i < 0 ? null : looks[i];
    }

    [Fact]
    public void APanelEasesInAsItIsSwitchedOnAndFadesOutAfterwardsWithoutTakingThePointer()
    {
        using var host = new TestHost();
        var (ui, panel, card) = Scene(host);
        var middle = new Vector2(540f, 960f);
        // Built and hidden in one frame, as the game's panels are: nothing is left to fade.
        panel.SetActive(false);
        host.RunFrames(1);
        Assert.Null(LookOf(ui, card));

        panel.SetActive(true);
        // Active, and pressable, from the first frame; only its drawing starts faint and small.
        Assert.Same(card.SceneObject, ui.Raycast(middle));
        var first = LookOf(ui, card)!.Value;
        Assert.True(first.Alpha < 0.05f && first.Scale < 0.95f, $"drawn at {first.Alpha} and {first.Scale} when switched on");
        float last = first.Alpha;
        for (int i = 0; i < 20; i++)
        {
            host.RunFrames(1);
            var look = LookOf(ui, card)!.Value;
            Assert.True(look.Alpha >= last, "the ease in went back");
            last = look.Alpha;
        }
        var settled = LookOf(ui, card)!.Value;
        Assert.Equal(1f, settled.Alpha);
        Assert.Equal(1f, settled.Scale, 3);
        Assert.Equal(middle.X, settled.Pivot.X, 1);

        panel.SetActive(false);
        // Switched off at once: no pointer, but still drawn a moment, fading.
        Assert.Null(ui.Raycast(middle));
        var fading = LookOf(ui, card);
        Assert.NotNull(fading);
        Assert.True(fading.Value.Ghost);
        // Five frames in, the fade must still be running, or LookOf would return null and Value
        // would throw. Ten more frames must finish it and drop the card from the draw list.
        host.RunFrames(5);
        var later = LookOf(ui, card)!.Value;
        Assert.True(later.Alpha < fading.Value.Alpha, "the fade out does not fade");
        Assert.Null(ui.Raycast(middle));
        host.RunFrames(10);
        Assert.Null(LookOf(ui, card));
    }
}
