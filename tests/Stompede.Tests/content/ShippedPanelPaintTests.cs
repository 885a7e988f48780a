using Stompede.Content;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.Skins;
using Xunit;

namespace Stompede.Tests.Content;

public class ShippedPanelPaintTests
{
    [Fact]
    public void TheShopCardClosedAtStartIsASmallSlicedPicturePaintedOffTheBuildAndReadyBeforeTheShopOpens()
    {
        using var host = ShippedSceneFixture.Open();
        var shop = host.World.FindObjectOfType<Customization>()!;
        Assert.False(shop.IsOpen);
        var cardImage = shop.holder.Transform.Find("Card")!.SceneObject.GetComponent<Image>()!;
        var card = cardImage.Sprite!;

        // A worker paints it soon after the build; nothing has drawn it. The bound is for a machine
        // under heavy load: the wait ends as soon as the painting is there.
        Assert.True(SpinWait.SpinUntil(() => !card.PaintPending, TimeSpan.FromMinutes(1)), "the closed shop's card was never painted");
        // Corners and edges only: far smaller than the card it draws.
        var size = cardImage.GetComponent<UIRect>()!.SizeDelta;
        Assert.True(card.Border > 0 && card.Width * card.BorderUnits < size.X / 4f && card.Height * card.BorderUnits < size.Y / 4f, $"{card.Width}x{card.Height} px for a {size.X}x{size.Y} card");
        // A rounded white card: opaque in the middle, clear outside the rounded corner.
        var px = card.Pixels!;
        int middle = (((card.Height / 2) * card.Width) + (card.Width / 2)) * 4;
        Assert.Equal([255, 255, 255, 255], px[middle..(middle + 4)]);
        Assert.Equal(0, px[3]);
    }

    [Fact]
    public void EveryShippedPanelIsASmallPictureWhoseStretchedMiddleIsUniform()
    {
        using var host = ShippedSceneFixture.Open();
        var images = new List<Image>();
        foreach (var root in host.World.Roots) images.AddRange(root.GetComponentsInChildren<Image>(includeInactive: true));
        var generated = images.SelectMany(i => new[] { i.Sprite, i.OverrideSprite }).OfType<Sprite>().Where(s => s.PaintPending || s.Pixels != null).Distinct().ToList();
        var sliced = generated.Where(s => s.Border > 0).ToList();

        // The biggest panels of the interface: the shop card, the PLAY button, the progress bar's fill.
        var shop = host.World.FindObjectOfType<Customization>()!;
        Assert.Contains(shop.holder.Transform.Find("Card")!.SceneObject.GetComponent<Image>()!.Sprite, sliced);
        Assert.Contains(images.Single(i => i.SceneObject.Name == "Fill" && i.Transform.Parent?.Name == "ProgressSlider").Sprite, sliced);
        Assert.Contains(images.Single(i => i.SceneObject.Name == "Body" && i.Transform.Parent?.Name == "ButtonPlay").Sprite, sliced);
        Assert.True(sliced.Count >= 5, $"only {sliced.Count} sliced pictures");

        // Corners and edges only, whatever the panel's size.
        Assert.All(sliced, s => Assert.True(s.Width <= 96 && s.Height <= 96, $"{s.Name}: {s.Width}x{s.Height} px"));
        foreach (var s in sliced)
        {
            var px = s.Pixels!;
            // Past the corners the edge is a whole panel's straight one: a clear rim pixel, then solid.
            for (int m = s.Border; m < s.Width - s.Border; m++)
            {
                Assert.True(px[(m * s.Width * 4) + 3] == 0 && px[(((m * s.Width) + 1) * 4) + 3] == 255, $"{s.Name}: row {m} is not a straight edge");
                Assert.True(px[(m * 4) + 3] == 0 && px[((s.Width + m) * 4) + 3] == 255, $"{s.Name}: column {m} is not a straight edge");
            }
            for (int y = 0; y < s.Height; y++)
            {
                for (int x = s.Border; x < s.Width - s.Border; x++)
                {
                    Assert.True(px.AsSpan(((y * s.Width) + x) * 4, 4).SequenceEqual(px.AsSpan(((y * s.Width) + s.Border) * 4, 4)), $"{s.Name}: column {x} of row {y} differs from the edge's");
                    Assert.True(px.AsSpan(((x * s.Width) + y) * 4, 4).SequenceEqual(px.AsSpan(((s.Border * s.Width) + y) * 4, 4)), $"{s.Name}: row {x} of column {y} differs from the edge's");
                }
            }
        }
    }
}
