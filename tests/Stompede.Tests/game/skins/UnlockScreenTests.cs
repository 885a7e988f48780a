/*
 * Checks the order in which unlock screens show, wait and answer their buttons. Trigger shows a
 * profile or puts it in the pile, Equip moves on to the next one waiting or hides the last, and
 * subscribers to the screen's events record what they saw.
 */
using Stompede.Game.Flow;
using Stompede.Game.Skins;
using Xunit;
using static Stompede.Tests.Game.Skins.ShopFixture;

namespace Stompede.Tests.Game.Skins;

public class UnlockScreenTests
{
    private static UnlockAssetProfile Profile(string title) => new() { title = title };

    private static ShopFixture Rig() => new([Coins()], saved: new Data { skins = [0] });

    [Fact]
    public void ATriggerWhileAScreenShowsAndNoneWaitsReplacesItAtOnce()
    {
        using var rig = Rig();
        rig.Screen.Trigger(Profile("A"));
        rig.Screen.Trigger(Profile("B"));
        Assert.Equal("B", rig.Screen.title.Text);
        Assert.Empty(rig.Screen.pile);
    }

    [Fact]
    public void ADelayedScreenHoldsTheNextBackAndEquipOnAScreenWithOthersWaitingClicksAfterTheNextShows()
    {
        using var rig = Rig();
        var order = new List<string>();
        rig.Screen.Trigger(Profile("A"), 1f);
        rig.Screen.Trigger(Profile("B"));
        Assert.False(rig.Screen.IsShowing);
        // A is still in its delay, so it counts as waiting and B has to queue behind it.
        Assert.Equal(2, rig.Screen.pile.Count);

        rig.Host.RunSeconds(1.05f);
        Assert.Equal("A", rig.Screen.title.Text);
        Assert.Single(rig.Screen.pile);
        // Each handler notes the title at the moment it runs, which proves that B was already up
        // when the click was raised.
        rig.Screen.clicked.Subscribe(() => order.Add("first:" + rig.Screen.title.Text));
        rig.Screen.clicked.Subscribe(() => order.Add("second:" + rig.Screen.title.Text));

        rig.Press("ButtonEquip");

        Assert.Equal(["first:B", "second:B"], order);
        // One-shot: the next press calls nobody subscribed before.
        rig.Press("ButtonEquip");
        Assert.Equal(2, order.Count);
        Assert.False(rig.Screen.IsShowing);
    }

    [Fact]
    public void OnTheLastScreenEquipClicksAfterThePopUpIsHiddenAndTheCrossClosesWithoutClicking()
    {
        using var rig = Rig();
        var seen = new List<string>();
        rig.Screen.Trigger([Profile("A"), Profile("B")]);
        rig.Screen.hidden.Subscribe(() => seen.Add("hidden"));
        rig.Screen.closed.Subscribe(() => seen.Add("closed"));
        rig.Screen.clicked.Subscribe(() => seen.Add("clicked, showing " + rig.Screen.IsShowing));
        rig.Host.RunSeconds(0.5f);

        rig.Press("ButtonCross");
        // The cross raises closed alone, so the clicked subscriber is still there for the Equip
        // press below.
        Assert.Equal(["closed"], seen);
        Assert.Equal("B", rig.Screen.title.Text);

        rig.Press("ButtonEquip");
        Assert.Equal(["closed", "hidden", "clicked, showing False"], seen);
    }
}
