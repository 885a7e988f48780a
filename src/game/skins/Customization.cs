using System.Collections;
using System.Globalization;
using Stompede.Engine;
using Stompede.Engine.Animation;
using Stompede.Engine.UI;
using Stompede.Game.Characters;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;

namespace Stompede.Game.Skins;

/// <summary>
/// The skin shop and the owner of every skin rule: three tabs by how a skin is obtained, a
/// coin skin at a rising price, a rewarded skin after an advertisement, a short lottery before
/// each random grant, equipping, multi-grant progress, and grants held back during a run.
/// </summary>
public sealed partial class Customization : Component
{
    public const string PanelUpClip = "A_Panel_Up";
    public const string PanelDownClip = "A_Panel_Down";

    public static Customization instance = null!;

    // A world that ended without destroying this component must not hand it to the next one.
    static Customization() => StaticState.Register(static () => instance = null!);

    /// <summary>Plays <see cref="PanelUpClip"/> and <see cref="PanelDownClip"/>.</summary>
    public ClipPlayer anim = null!;

    /// <summary>The tile template; its root carries an <see cref="ItemButton"/>.</summary>
    public Template skinButtonPrefab = null!;

    /// <summary>The panel root, active while the shop is open.</summary>
    public SceneObject holder = null!;

    public Image header = null!;

    public SizeAnimation coinsSkinButtonSizeAnimation = null!;

    public ButtonShinyEffect coinsSkinButtonShinyEffect = null!;

    public Image coinsSkinButtonBackground = null!;

    public Button coinsSkinButton = null!;

    public Sprite? coinsSkinAvailableReleasedSprite;

    public Sprite? coinsSkinAvailablePressedSprite;

    public Sprite? coinsSkinReleasedSprite;

    public Sprite? coinsSkinPressedSprite;

    /// <summary>Coins tab at 0, rewarded at 1, achievements at 2.</summary>
    public SkinTab[] tabs = [];

    public Label tapTitleText = null!;

    public Label tapSubtitleText = null!;

    /// <summary>Shows the current coin price.</summary>
    public Label unlockButtonText = null!;

    /// <summary>Each shows owned / available.</summary>
    public Label[] progressionTexts = [];

    /// <summary>Coins added to the price by each coin buy.</summary>
    public int stepCost = 500;

    /// <summary>The highest price of a coin buy, in coins.</summary>
    public int maxCost = 3000;

    /// <summary>Random highlights before the winner is shown.</summary>
    public int rollCount = 15;

    /// <summary>Game seconds between highlights, before the pool's share.</summary>
    public float minTimeBetween = 0.05f;

    /// <summary>Game seconds added between highlights per skin in the pool.</summary>
    public float stepTimeBetween = 0.05f;

    public readonly GameEvent shown = new(oneShot: true);

    public readonly GameEvent hidden = new(oneShot: true);

    /// <summary>One tile per available skin, in catalogue order.</summary>
    public readonly List<ItemButton> items = [];

    /// <summary>The tab on show.</summary>
    public int tab;

    /// <summary>Skins granted during a run whose screens wait for the run's end.</summary>
    public readonly List<int> pile = [];

    public bool rolling;

    /// <summary>Game seconds left before the next highlight of the lottery.</summary>
    public float rollTimer;

    public float rollCounter;

    public int[] skinInRollPool = [];

    public int skinToUnlock;

    /// <summary>Raised when a tab has no skin left to obtain.</summary>
    public readonly GameEvent<UnlockMethod> onAllSkinUnlocked = new();

    private readonly Action<int> onCoinsChanged;
    private readonly Action<bool> onEnded;
    private readonly Action<UnlockMethod> onAllUnlocked;

    public Customization()
    {
        onCoinsChanged = OnCoinsChanged;
        onEnded = ReleasePile;
        onAllUnlocked = HideTabButtons;
        grantWinner = GrantWinner;
        onRewardedSkin = OnRewardedSkin;
        onRewardedOffline = OnRewardedOffline;
    }

    public bool IsOpen => holder != null && holder.ActiveSelf;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        Coins.onChanged.Subscribe(onCoinsChanged);
        GameManager.ended.Subscribe(onEnded);
        onAllSkinUnlocked.Subscribe(onAllUnlocked);
    }

    protected override void OnDestroy()
    {
        Coins.onChanged.Unsubscribe(onCoinsChanged);
        GameManager.ended.Unsubscribe(onEnded);
        onAllSkinUnlocked.Unsubscribe(onAllUnlocked);
        if (ReferenceEquals(instance, this)) instance = null!;
    }

    /// <summary>Rebuilds the panel from the catalogue and the saved record.</summary>
    public void Load()
    {
        CheckUnlockCost();
        unlockButtonText.Text = Save.data.unlockCost.ToString(CultureInfo.InvariantCulture);
        Clear();
        var skins = Library.instance?.skins ?? [];
        for (int i = 0; i < skins.Length; i++)
        {
            var skin = skins[i];
            if (!skin.available) continue;
            if (skin.lootCountToUnlock > 1) GetSkinUnlockProgression(i);
            int t = (int)skin.unlockMethod;
            if (t < 0 || t >= tabs.Length) continue;
            var tile = Instantiate(skinButtonPrefab, tabs[t].grid.Transform).GetComponent<ItemButton>()!;
            items.Add(tile);
            tile.Load(i);
        }
        GetItemByIndex(Save.data.skin)?.Select();
        Refresh();
        CheckIfCanBuy();
        GrantEarnedAchievementSkins();
        ReleasePileAtRebuild();
    }

    /// <summary>
    /// The price read from the record stays within the shop's own prices: a negative one would make
    /// a purchase pay the player, one past the top would wrap round when it rises. One warning says so.
    /// </summary>
    private void CheckUnlockCost()
    {
        var record = Save.data;
        int lowest = Math.Min(Data.FirstUnlockCost, maxCost);
        int price = Math.Clamp(record.unlockCost, lowest, maxCost);
        if (price == record.unlockCost) return;
        Log.Warning($"The saved skin price {record.unlockCost.ToString(CultureInfo.InvariantCulture)} is outside the shop's prices ({lowest.ToString(CultureInfo.InvariantCulture)} to {maxCost.ToString(CultureInfo.InvariantCulture)}); it reads as {price.ToString(CultureInfo.InvariantCulture)}.");
        record.unlockCost = price;
    }

    public void CheckIfCanBuy()
    {
        bool can = Save.data.coins > Save.data.unlockCost && CountSkinsLeft(UnlockMethod.COINS) > 0;
        if (can)
        {
            if (!coinsSkinButtonSizeAnimation.IsPlaying()) coinsSkinButtonSizeAnimation.Play();
            coinsSkinButtonShinyEffect.Activate();
            coinsSkinButton.PressedSprite = coinsSkinAvailablePressedSprite;
            coinsSkinButtonBackground.Sprite = coinsSkinAvailableReleasedSprite;
        }
        else
        {
            coinsSkinButtonSizeAnimation.Pause();
            coinsSkinButtonSizeAnimation.Transform.LocalScale = System.Numerics.Vector3.One;
            coinsSkinButtonShinyEffect.Desactivate();
            coinsSkinButton.PressedSprite = coinsSkinPressedSprite;
            coinsSkinButtonBackground.Sprite = coinsSkinReleasedSprite;
        }
    }

    public void Show()
    {
        Play(Library.instance?.button_agree);
        holder.SetActive(true);
        anim.Play(PanelUpClip);
        Tab(0);
        shown.Raise();
        Orvane.OrvaneServices.Analytics.Analytics.LogEvent("open_skins");
    }

    public void Hide()
    {
        anim.Play(PanelDownClip);
        StartSequence(CloseAfter(anim.GetLength(PanelDownClip)));
        Play(Library.instance?.button_disagree);
    }

    public void Tab(int id)
    {
        if (id < 0 || id >= tabs.Length) return;
        for (int i = 0; i < tabs.Length; i++)
        {
            tabs[i].grid.SceneObject.SetActive(false);
            foreach (var b in tabs[i].buttons) b.SetActive(false);
        }
        var t = tabs[id];
        header.Sprite = t.headerBackgroundSprite;
        tapTitleText.Text = t.name;
        tapSubtitleText.Text = t.subname;
        t.grid.SceneObject.SetActive(true);
        var method = (UnlockMethod)id;
        bool noneLeft = CountSkinsLeft(method) == 0;
        foreach (var b in t.buttons) b.SetActive(true);
        if (noneLeft)
        {
            if (method == UnlockMethod.ACHIEVEMENT)
            {
                foreach (var b in t.buttons) b.SetActive(false);
            }
            else
            {
                onAllSkinUnlocked.Raise(method);
            }
        }
        Transform.SetAsLastSibling();
        var ui = InterfaceManager.instance;
        if (ui != null && ui.coinsIndicator != null) ui.Above(ui.coinsIndicator.Transform);
        tab = id;
    }

    public void NextTab()
    {
        Tab(tab + 1 >= tabs.Length ? 0 : tab + 1);
        Play(Library.instance?.scroll);
        Orvane.OrvaneServices.Analytics.Analytics.LogEvent("swipe_skin");
    }

    public void PreviousTab()
    {
        Tab(tab - 1 < 0 ? tabs.Length - 1 : tab - 1);
        Play(Library.instance?.scroll);
    }

    public void Refresh()
    {
        string text = OwnedCount().ToString(CultureInfo.InvariantCulture) + "/" + GetImplementedSkinCount().ToString(CultureInfo.InvariantCulture);
        foreach (var label in progressionTexts) label.Text = text;
    }

    public void Clear()
    {
        foreach (var t in tabs)
        {
            var children = t.grid.Transform.Children;
            for (int i = 0; i < children.Count; i++) Destroy(children[i].SceneObject);
        }
        items.Clear();
    }

    public void Select(int id)
    {
        if (rolling) return;
        GetItemByIndex(Save.data.skin)?.Unselect();
        GetItemByIndex(id)?.Select();
        Save.data.skin = id;
        Log.Info("SELECT " + id.ToString(CultureInfo.InvariantCulture));
    }

    public ItemButton? GetItemByIndex(int skinIndex)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].id == skinIndex) return items[i];
        }
        return null;
    }

    public UnlockAssetProfile CreateSkinUnlockAssetProfile(int index)
    {
        var skin = SkinAt(index);
        int size = Library.instance?.skins.Length ?? 0;
        var profile = new UnlockAssetProfile
        {
            title = "NEW SKIN!",
            progression = OwnedCount().ToString(CultureInfo.InvariantCulture) + "/" + size.ToString(CultureInfo.InvariantCulture),
            image = skin?.sprite,
            button = "Equip",
        };
        var achievement = skin != null && skin.achievementIndex >= 0 ? Achievements.instance?.GetAchievementByIndex(skin.achievementIndex) : null;
        if (achievement != null)
        {
            string goal = achievement.data.activationValue.ToString(CultureInfo.InvariantCulture);
            profile.up = achievement.data.text;
            profile.middle = goal + " / " + goal;
            profile.down = "Completed";
        }
        return profile;
    }

    private void OnCoinsChanged(int amount) => CheckIfCanBuy();

    private void HideTabButtons(UnlockMethod method)
    {
        int t = method switch
        {
            UnlockMethod.REWARDED => 1,
            UnlockMethod.COINS => 0,
            _ => -1,
        };
        if (t < 0 || t >= tabs.Length) return;
        foreach (var b in tabs[t].buttons) b.SetActive(false);
    }

    private IEnumerator CloseAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        holder.SetActive(false);
        hidden.Raise();
    }

    private static void Play(Engine.Rendering.AudioClip? clip) => AudioManager.instance?.Play(clip);

    private static void Banner(string text, float seconds) => InterfaceManager.instance?.bannerMessage?.Message(text, seconds);

    // A run is in progress from the level's set-up to its end while the runner lives; after a
    // catch the flag stays set through the menu, but nothing is being played there.
    internal static bool RunInProgress
    {
        get
        {
            var game = GameManager.instance;
            var player = PlayerController.instance;
            return game != null && game.playing && player != null && player.IsActiveAndEnabled;
        }
    }
}
