using Stompede.Content;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.Skins;
using Xunit;

namespace Stompede.Tests.Content;

public class ShippedPanelPaintTests
{
    [Fact]
    public void TheShopCardClosedAtStartIsPaintedOffTheBuildAndReadyBeforeTheShopOpens()
    {
        using var host = new TestHost();
        Save.data = new Data();
        StompedeContent.Build(host.World);
        var shop = host.World.FindObjectOfType<Customization>()!;
        Assert.False(shop.IsOpen);
        var card = shop.holder.Transform.Find("Card")!.SceneObject.GetComponent<Image>()!.Sprite!;

        // A worker paints it soon after the build; nothing has drawn it.
        for (int waited = 0; card.PaintPending && waited < 10_000; waited += 10) Thread.Sleep(10);
        Assert.False(card.PaintPending, "the closed shop's card was never painted");
        // A rounded white card: opaque in the middle, clear outside the rounded corner.
        var px = card.Pixels!;
        int middle = (((card.Height / 2) * card.Width) + (card.Width / 2)) * 4;
        Assert.Equal([255, 255, 255, 255], px[middle..(middle + 4)]);
        Assert.Equal(0, px[3]);
    }
}
