using Stompede.Game.Skins;
using Stompede.Game.UI;

namespace Stompede.Tests.E2e;

/// <summary>
/// The screens a player reaches from the menu without playing, shown in turn for a test that looks
/// at each through its own <c>look(name, frames)</c> (frames to let the screen settle): the options
/// fold-out with the captions of the buttons named as hovered (the pointer shows one at a time;
/// a test of the texts may ask for two), the shop's three tabs, the goal at an index tapped in it,
/// the shop closed, the new-skin screen for each skin asked for, and the rating prompt.
/// </summary>
internal static class MenuTourFixture
{
    public static void Tour(Action<string, int> look, string[] hovered, int goal, params int[] skins)
    {
        var fold = InterfaceManager.instance.optionButtonsHolder;
        fold.SetActive(true);
        foreach (string name in hovered)
            fold.Transform.FindDeep(name)!.SceneObject.GetComponent<Stompede.Content.Interface.HoverLabel>()!.OnPointerEnter(default!);
        look("options", 10);
        fold.SetActive(false);

        Customization.instance.Show();
        for (int tab = 0; tab < 3; tab++)
        {
            Customization.instance.Tab(tab);
            look($"shop{tab}", 40);
        }
        var goals = Customization.instance.items.Where(i => !Customization.IsOwned(i.id) && i.SceneObject.ActiveInHierarchy).ToList();
        if (goals.Count > 0) goals[Math.Min(goal, goals.Count - 1)].Click();
        look("shop-goal", 60);
        Customization.instance.Hide();
        look("shop-closed", 30);

        var unlock = Stompede.Engine.Component.FindObjectOfType<Unlock>()!;
        foreach (int skin in skins)
        {
            unlock.Show(Customization.instance.CreateSkinUnlockAssetProfile(skin));
            look(skins.Length == 1 ? "unlock" : $"unlock{skin}", 40);
            unlock.Hide();
            look(skins.Length == 1 ? "unlock-closed" : $"unlock{skin}-closed", 30);
        }

        Rating.Show();
        look("rating", 40);
        Rating.instance.Hide();
        look("rating-closed", 30);
    }
}
