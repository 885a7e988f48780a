using Stompede.Content;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Skins;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>The skins' previews in the shipped game in a real window (skipped without a display): painted when the shop shows them, not before.</summary>
public class ShopPreviewWindowTests
{
    [SkippableFact]
    public void PreviewsArePaintedAsideWhenTheShopShowsThemAndNotAtStart()
    {
        Skip.If(!DesktopHost.HasDisplay(), "no display (DISPLAY is unset)");
        Stompede.Tests.Game.Characters.ChaseFixture.ForgetSingletons();
        using var host = TestWindow.OpenOrSkip(new LaunchOptions { LogToConsole = false, LogToFile = false });
        ShippedSceneFixture.Build(host.World);
        var skins = Library.instance.skins;
        Assert.All(skins, s => Assert.True(s.sprite!.PaintsAside, $"{s.sprite.Name} is painted ahead"));
        // The pictures are shared by every world of the process: a shop an earlier test opened may have painted some.
        var waiting = Array.FindAll(skins, s => s.sprite!.PaintPending);
        for (int i = 0; i < 90; i++) host.RunFrame();
        Assert.All(waiting, s => Assert.True(s.sprite!.PaintPending, $"{s.sprite.Name} was painted behind the menu, which does not show it"));

        Customization.instance.Show();
        var shown = Component.FindObjectsOfType<ItemButton>();
        bool Shown(ItemButton b) => b.preview.SceneObject.ActiveInHierarchy && b.preview.Sprite != null;
        Assert.Contains(shown, Shown);
        for (int frame = 0; frame < 120 && shown.Any(b => Shown(b) && b.preview.Sprite!.PaintPending); frame++) host.RunFrame();

        foreach (var b in shown)
        {
            if (Shown(b)) Assert.False(b.preview.Sprite!.PaintPending, $"{b.preview.Sprite!.Name} on the open shop was never painted");
        }
    }
}
