/*
 * Checks that a RectMask limits both what its descendants draw and where the pointer can reach
 * them. The drawing test builds nested masks, collects the draw list through Clips and looks up an
 * element's clip rectangle by name. The pointer test asks UISystem for the topmost element at a
 * pixel position instead. Sizes and positions are given in canvas units, while clips and pointer
 * positions are in pixels.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;
using Xunit;

namespace Stompede.Tests.Engine;

public class UiMaskTests
{
    // The default window is 540 × 960: a canvas unit is half a pixel, the centre at (270, 480).
    private static readonly Vector2 Centre = new(270f, 480f);

    /// <summary>
    /// Builds an element whose anchor and pivot are both centred, so position is the offset of its
    /// centre from its parent's centre. The Image gives it something to draw and to hit.
    /// </summary>
    private static SceneObject Element(string name, Transform parent, Vector2 size, Vector2 position)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent);
        o.AddComponent<UIRect>().Pin(new Vector2(0.5f), size, position, new Vector2(0.5f));
        o.AddComponent<Image>();
        return o;
    }

    /// <summary>
    /// Collects the draw list afresh, so a changed mask shows in the next call without running a
    /// frame. An element left out of the list has no key, and names must be unique in a test
    /// because a later duplicate replaces an earlier one.
    /// </summary>
    private static Dictionary<string, Rect> Clips(TestHost host)
    {
        var graphics = new List<Graphic>();
        var clips = new List<Rect>();
        host.World.GetSystem<UISystem>().CollectDrawList(graphics, clips);
        // The two lists run in parallel: the clip at an index belongs to the graphic at that
        // index.
        Assert.Equal(graphics.Count, clips.Count);
        var byName = new Dictionary<string, Rect>();
        for (int i = 0; i < graphics.Count; i++) byName[graphics[i].SceneObject.Name] = clips[i];
        return byName;
    }

    [Fact]
    public void ChildrenOfAMaskDrawClippedToItAndNestedMasksClipToTheirOverlap()
    {
        using var host = new TestHost();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        // 400 × 200 units at the centre: pixels 170..370 across, 430..530 up.
        var button = Element("Button", canvas.Transform, new Vector2(400f, 200f), Vector2.Zero);
        button.AddComponent<RectMask>();
        // Shine spans pixels 405..435 across, wholly to the right of the button. It is still
        // listed, carrying the button's rectangle as its clip.
        var shine = Element("Shine", button.Transform, new Vector2(60f, 400f), new Vector2(300f, 0f));
        var inner = Element("Inner", button.Transform, new Vector2(200f, 600f), new Vector2(200f, 0f));
        inner.AddComponent<RectMask>();
        Element("Deep", inner.Transform, new Vector2(50f, 50f), Vector2.Zero);
        Element("Free", canvas.Transform, new Vector2(50f, 50f), new Vector2(600f, 0f));
        host.RunFrames(1);

        var clips = Clips(host);
        Assert.Equal(Rect.Unbounded, clips["Button"]);
        Assert.Equal(Rect.Unbounded, clips["Free"]);
        Assert.Equal(new Rect(170f, 430f, 200f, 100f), clips["Shine"]);
        // A mask does not clip its own graphic, so Inner carries only the button's rectangle; its
        // own mask first counts for Deep.
        Assert.Equal(new Rect(170f, 430f, 200f, 100f), clips["Inner"]);
        // Inner spans pixels 320..420 across and 330..630 up; the button cuts it to 320..370, 430..530.
        Assert.Equal(new Rect(320f, 430f, 50f, 100f), clips["Deep"]);

        // A disabled mask clips nothing; a mask of no area hides what it holds.
        button.GetComponent<RectMask>()!.Enabled = false;
        Assert.Equal(Rect.Unbounded, Clips(host)["Shine"]);
        button.GetComponent<RectMask>()!.Enabled = true;
        // The anchors coincide in one point, so SizeDelta is the size itself and a height of 0
        // leaves the mask without area. Shine then drops out of the list altogether.
        button.GetComponent<UIRect>()!.SizeDelta = new Vector2(400f, 0f);
        Assert.False(Clips(host).ContainsKey("Shine"));
    }

    [Fact]
    public void ThePointerCannotReachAMaskedChildOutsideItsMask()
    {
        using var host = new TestHost();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var list = Element("List", canvas.Transform, new Vector2(400f, 200f), Vector2.Zero);
        list.AddComponent<RectMask>();
        // A row scrolled half out of the list: its visible half takes the pointer, its hidden half does not.
        var row = Element("Row", list.Transform, new Vector2(400f, 200f), new Vector2(0f, 150f));
        // Index 0 puts this element before the list in drawing order, so the row wins wherever it
        // is visible. It reaches 150 pixels above the centre and so also lies behind the row's
        // hidden half.
        Element("Behind", canvas.Transform, new Vector2(400f, 600f), Vector2.Zero).Transform.SetSiblingIndex(0);
        host.RunFrames(1);

        var ui = host.World.GetSystem<UISystem>();
        // The row covers 25..125 pixels above the centre and the mask ends at 50. An offset of 40
        // is therefore inside both, while 90 is inside the row only.
        Assert.Same(row, ui.Raycast(Centre + new Vector2(0f, 40f)));
        Assert.NotSame(row, ui.Raycast(Centre + new Vector2(0f, 90f)));
        Assert.Equal("Behind", ui.Raycast(Centre + new Vector2(0f, 90f))?.Name);
    }
}
