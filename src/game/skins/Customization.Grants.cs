using Orvane.OrvaneServices.Analytics;
using Stompede.Engine;
using Stompede.Game.Flow;
using Stompede.Game.Level;
using Stompede.Game.UI;

namespace Stompede.Game.Skins;

// Buying, rewarded rolls and grants: a skin is paid for once, listed once, and stored as soon as it is earned.
public sealed partial class Customization
{
    public const int RewardedCoinsAmount = 200;

    private readonly Action<bool> onRewardedSkin;
    private readonly Action onRewardedOffline;

    /// <summary>The tab's action button: buy a coin skin, or watch an advertisement for a rewarded one.</summary>
    public void Roll(int methodIndex)
    {
        // A winner drawn but not yet granted is still in the lists: a second buy then could pay for it again.
        if (rolling || grantPending) return;
        var method = (UnlockMethod)methodIndex;
        var list = GetSkinList(method);
        if (list.Count == 0)
        {
            Banner("You got all the skins!", 2f);
        }
        else if (method == UnlockMethod.REWARDED)
        {
            RequestRewardedSkinRoll();
        }
        else if (method == UnlockMethod.COINS)
        {
            if (Coins.Enough(Save.data.unlockCost))
            {
                Loot(UnlockMethod.COINS);
                if (list.Count <= 1) onAllSkinUnlocked.Raise(UnlockMethod.COINS);
                CheckIfCanBuy();
            }
            else
            {
                Banner("Not enough coins!", 2f);
            }
        }
        Play(Library.instance?.videoRewardButton);
    }

    public void RequestRewardedSkinRoll()
    {
        if (CountSkinsLeft(UnlockMethod.REWARDED) == 0)
        {
            Banner("You got all the skins!", 2f);
        }
        else if (Application.IsDevelopmentRun)
        {
            Loot(UnlockMethod.REWARDED);
        }
        else
        {
            Monetization.Monetization.Rewarded(onRewardedSkin, onRewardedOffline);
        }
        if (CountSkinsLeft(UnlockMethod.REWARDED) <= 1) onAllSkinUnlocked.Raise(UnlockMethod.REWARDED);
        Play(Library.instance?.videoRewardButton);
    }

    public void GetRewardedCoins()
    {
        Monetization.Monetization.RewardedCoins(RewardedCoinsAmount);
        Play(Library.instance?.coin);
    }

    public void Loot(UnlockMethod type)
    {
        var list = GetSkinList(type);
        switch (type)
        {
            case UnlockMethod.COINS:
                Coins.Spend(Save.data.unlockCost);
                CostStep();
                UnlockRandom(list);
                break;
            case UnlockMethod.REWARDED:
                UnlockRandom(list);
                break;
        }
    }

    public void CostStep()
    {
        var record = Save.data;
        record.unlockCost += stepCost;
        if (record.unlockCost > maxCost) record.unlockCost = maxCost;
        unlockButtonText.Text = record.unlockCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// One grant. An owned skin takes none. During a run the skin is owned and stored at once
    /// (a quit or a catch must not lose it) and only its screen waits for the run's end.
    /// </summary>
    public void TryUnlock(int skinIndex)
    {
        var skin = SkinAt(skinIndex);
        if (skin == null || !skin.available || IsOwned(skinIndex)) return;
        if (RunInProgress)
        {
            if (!pile.Contains(skinIndex)) pile.Add(skinIndex);
            SystemUnlock(skinIndex);
            return;
        }
        if (skin.lootCountToUnlock > 1)
        {
            var record = GetSkinUnlockProgression(skinIndex);
            record.progression++;
            var item = GetItemByIndex(skinIndex);
            item?.Progression(record.progression, skin.lootCountToUnlock);
            if (record.progression < skin.lootCountToUnlock)
            {
                var lib = Library.instance;
                if (item != null && lib != null) item.background.Color = lib.unownedItemBackgroundColor;
                item?.sizeAnimation.Play(true);
                Play(lib?.roll);
                return;
            }
        }
        ConfirmUnlock(skinIndex);
    }

    public void ConfirmUnlock(int skinIndex)
    {
        SystemUnlock(skinIndex);
        GetItemByIndex(skinIndex)?.sizeAnimation.Play(true);
        ShowUnlockScreen(skinIndex);
    }

    /// <summary>Owns the skin and stores the record; a skin already owned is left as it is.</summary>
    public void SystemUnlock(int id)
    {
        if (IsOwned(id)) return;
        Save.data.skins.Add(id);
        GetItemByIndex(id)?.Unlock();
        Refresh();
        Analytics.LogEvent("skin_unlock");
        Save.Store();
    }

    /// <summary>Shows the screens of the skins granted during the run that just ended; the last one shown is equipped on its button.</summary>
    private void ReleasePile(bool won)
    {
        if (pile.Count == 0) return;
        for (int i = 0; i < pile.Count; i++)
        {
            int index = pile[i];
            ShowUnlockScreen(index);
            SystemUnlock(index);
        }
        pile.Clear();
    }

    /// <summary>
    /// A front-end rebuild with screens still waiting (the player went home after a catch, which
    /// raises no end) shows them now; after the record was replaced, a skin it no longer owns shows nothing.
    /// </summary>
    private void ReleasePileAtRebuild()
    {
        pile.RemoveAll(static i => !IsOwned(i));
        if (!RunInProgress) ReleasePile(false);
    }

    private void ShowUnlockScreen(int skinIndex)
    {
        var screen = InterfaceManager.instance?.unlock;
        if (screen == null) return;
        screen.Trigger(CreateSkinUnlockAssetProfile(skinIndex));
        int index = skinIndex;
        screen.clicked.Subscribe(() => Select(index));
    }

    /// <summary>
    /// An achievement that already holds when the tracker loads unlocks before any tile listens,
    /// so its skin is granted here, once the tiles exist.
    /// </summary>
    private void GrantEarnedAchievementSkins()
    {
        var skins = Library.instance?.skins ?? [];
        var tracker = Achievements.instance;
        if (tracker == null) return;
        for (int i = 0; i < skins.Length; i++)
        {
            var skin = skins[i];
            if (!skin.available || skin.achievementIndex < 0 || IsOwned(i)) continue;
            var achievement = tracker.GetAchievementByIndex(skin.achievementIndex);
            if (achievement != null && achievement.IsUnlocked) TryUnlock(i);
        }
    }

    private void OnRewardedSkin(bool watched)
    {
        Analytics.LogEvent("rewarded_skin");
        Loot(UnlockMethod.REWARDED);
    }

    private void OnRewardedOffline() => Banner("Not connected", 2f);
}
