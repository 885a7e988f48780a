using Stompede.Content;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.Skins;
using Stompede.Game.UI;
using Xunit;

namespace Stompede.Tests.E2e;

/// <summary>
/// The reward beat in the shipped game: landing, dance and the LEVEL COMPLETE plate first, then
/// the new skin, then the rating request, never two pop-ups drawn at once; a held-back screen
/// keeps its events and their order, and takes no input before it is drawn.
/// </summary>
public class WinBeatTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePlateComesFirstThenTheNewSkinThenTheRatingOneAtATime(bool skinWon)
    {
        using var host = ShippedSceneFixture.InTheChase(configure: o => o.Level = 2);
        var ui = InterfaceManager.instance;
        var unlock = ui.unlock!;
        var shop = ui.customization!;
        // A skin granted during the run waits in the shop's pile for the level's end; this level's win asks for a rating.
        int skin = Enumerable.Range(0, Library.instance.skins.Length).First(i => !Customization.IsOwned(i) && Library.instance.skins[i].lootCountToUnlock <= 1);
        if (skinWon) shop.TryUnlock(skin);
        // A stumble on record: a clean run would meet the "untouchable" goal, and its skin, at the win.
        else LevelManager.instance.player!.obstacleTouch = 1;
        GameManager.instance.canShowRatePopup = true;
        var popup = Rating.instance.Transform.Find("Popup")!.SceneObject;
        var next = ui.win.Transform.FindDeep("ButtonNext")!.SceneObject.GetComponent<Button>()!;

        float shownAt = float.NaN, plateAt = float.NaN, skinDrawnAt = float.NaN, ratingAt = float.NaN;
        bool overEachOther = false, nextWhilePending = false;
        unlock.shown.Subscribe(() =>
        {
            shownAt = host.World.Time;
            // The screen's events keep their moment: the win, while the runner still dances.
            Assert.False(ui.win.ActiveSelf);
            Assert.False(unlock.IsShowing);
            Assert.True(unlock.DrawPending);
        });
        GameManager.instance.AutoWin();
        Assert.True(host.RunUntil(() =>
        {
            float now = host.World.Time;
            if (float.IsNaN(plateAt) && ui.win.ActiveSelf) plateAt = now;
            if (float.IsNaN(skinDrawnAt) && unlock.IsShowing) skinDrawnAt = now;
            if (float.IsNaN(ratingAt) && popup.ActiveInHierarchy) ratingAt = now;
            overEachOther |= unlock.IsShowing && popup.ActiveInHierarchy;
            nextWhilePending |= unlock.DrawPending && next.IsInteractable;
            // The player answers the new skin a second after it came up.
            if (unlock.IsShowing && now - skinDrawnAt > 1f) unlock.CrossButtonDown();
            return !float.IsNaN(ratingAt);
        }, 60 * 20), "the rating request never came");

        Assert.False(overEachOther, "two pop-ups were drawn over each other");
        Assert.False(nextWhilePending, "NEXT took a press while the new skin waited to be drawn");
        if (skinWon)
        {
            Assert.True(shownAt < plateAt, $"the new skin's events at {shownAt}, the plate at {plateAt}");
            Assert.InRange(skinDrawnAt - plateAt, PopupTurn.PlateAlone, PopupTurn.PlateAlone + 0.05f);
            Assert.True(ratingAt > skinDrawnAt + 1f, "the rating came before the new skin was answered");
            Assert.Contains(skin, Save.data.skins);
        }
        else
        {
            Assert.True(float.IsNaN(shownAt), $"a screen came: {unlock.title.Text} {unlock.up.Text} {unlock.middle.Text}");
            Assert.InRange(ratingAt - plateAt, PopupTurn.PlateAlone, PopupTurn.PlateAlone + 0.05f);
        }
        Assert.True(next.IsInteractable);
    }
}
