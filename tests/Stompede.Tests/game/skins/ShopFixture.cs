using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.Skins;
using Stompede.Game.UI;
using Stompede.Tests.Game.Flow;

namespace Stompede.Tests.Game.Skins;

/// <summary>
/// The shipped interface and scene over a catalogue of the test's own skins and achievements,
/// started from a saved record of its choosing, with the loading overlay gone so the mouse reaches the shop.
/// </summary>
public sealed class ShopFixture : IDisposable
{
    public ShopFixture(Skin[] skins, AchievementData[]? achievements = null, Data? saved = null)
    {
        Flow = new FlowFixture(configure: _ =>
        {
            Library.instance.skins = skins;
            Achievements.instance.achievementsData = achievements ?? [];
        });
        if (saved != null) Flow.World.Prefs.SetString(Save.Key, Serializer.Serialize(saved));
        Flow.Start();
        Host.RunSeconds(1.2f);
    }

    public FlowFixture Flow { get; }

    public TestHost Host => Flow.Host;

    public World World => Flow.World;

    public Customization Shop => Customization.instance;

    public Unlock Screen => Flow.Interface.unlock!;

    public InterfaceManager Interface => Flow.Interface;

    public static Skin Coins(int loot = 1) => new() { unlockMethod = UnlockMethod.COINS, lootCountToUnlock = loot };

    public static Skin Rewarded(int loot = 1) => new() { unlockMethod = UnlockMethod.REWARDED, lootCountToUnlock = loot };

    public static Skin Goal(int achievement) => new() { unlockMethod = UnlockMethod.ACHIEVEMENT, achievementIndex = achievement };

    public static AchievementData Counter(string counter, int atLeast, string text = "Do it") =>
        new() { Name = counter + atLeast, title = counter, text = text, concernedVariable = counter, rule = ActivationRule.GREATER_OR_EQUAL_THAN, activationValue = atLeast };

    public ItemButton Tile(int skin) => Shop.GetItemByIndex(skin)!;

    public SceneObject Find(string name) => Interface.Transform.FindDeep(name)!.SceneObject;

    /// <summary>A mouse press and release over the middle of the named element.</summary>
    public void Press(string name) => Press(Find(name));

    /// <summary>Opens the shop and waits for its card to come up.</summary>
    public void Open()
    {
        Shop.Show();
        Host.RunSeconds(0.5f);
    }

    public void Press(SceneObject o)
    {
        // A tab just switched lays its grid out in the next late step; a screen coming up is still growing into place.
        Host.RunFrames(2);
        if (Screen.anim.IsPlaying) Host.RunSeconds(0.5f);
        Vector2 at = o.GetComponent<UIRect>()!.GetScreenRect().Center;
        Host.FingerDown(at);
        Host.RunFrames(2);
        Host.FingerUp();
        Host.RunFrames(2);
    }

    public string Banner => Interface.bannerMessage.phrase.Text;

    public void Dispose() => Flow.Dispose();
}
