using System.Globalization;
using Stompede.Engine;
using Stompede.Engine.UI;
using Stompede.Game.Flow;
using Stompede.Game.UI;

namespace Stompede.Game.Skins;

/// <summary>One shop tile: a skin's preview, whether it is owned, equipped or locked, and a bar for partial progress.</summary>
public sealed class ItemButton : Component
{
    private static readonly Color OwnedTint = Color.White;
    private static readonly Color LockedTint = new(0.5f, 0.5f, 0.5f, 1f);

    public Slider slider = null!;

    /// <summary>The label on the bar, "value / max".</summary>
    public Label text = null!;

    public Image preview = null!;

    /// <summary>The equipped mark.</summary>
    public Image check = null!;

    /// <summary>The padlock on a tile not yet owned (optional): locked and owned differ in shape, not only in colour.</summary>
    public Image? lockMark;

    /// <summary>Tinted by state: owned, locked, or highlighted by the lottery.</summary>
    public Image background = null!;

    public Button button = null!;

    /// <summary>The tile's pulse.</summary>
    public SizeAnimation sizeAnimation = null!;

    /// <summary>The skin index.</summary>
    public int id;

    private readonly Action onUnlocked;
    private readonly Action onProgress;
    private Achievement? listened;

    // The label is rewritten only when the numbers change: the lottery refreshes every tile many times.
    private int shownValue = int.MinValue;
    private int shownMax = int.MinValue;

    // The labels an achievement's bar can show, made at load: its progress comes with pickups mid-chase.
    private string[]? achievementLabels;

    public ItemButton()
    {
        onUnlocked = OnAchievementUnlocked;
        onProgress = OnAchievementProgress;
    }

    protected override void OnDestroy() => StopListening();

    public void Load(int index)
    {
        StopListening();
        id = index;
        Refresh();
        if (Customization.IsOwned(id)) return;
        var skin = Customization.SkinAt(id);
        if (skin == null || skin.achievementIndex < 0) return;
        var achievement = Achievements.instance?.GetAchievementByIndex(skin.achievementIndex);
        if (achievement == null) return;
        listened = achievement;
        int max = achievement.data.activationValue;
        if (max is > 0 and <= 1000)
        {
            achievementLabels = new string[max];
            for (int v = 0; v < max; v++) achievementLabels[v] = Label(v, max);
        }
        achievement.onUnlocked.Subscribe(onUnlocked);
        achievement.onProgress.Subscribe(onProgress);
    }

    /// <summary>
    /// Redraws the tile from the saved state. A skin tied to an achievement shows the
    /// achievement's own progress: its single grant says nothing about how far the player got.
    /// </summary>
    public void Refresh()
    {
        check.SceneObject.SetActive(false);
        var skin = Customization.SkinAt(id);
        preview.Sprite = skin?.sprite;
        if (Customization.IsOwned(id))
        {
            Unlock();
            return;
        }
        Lock();
        if (skin == null) return;
        var achievement = skin.achievementIndex >= 0 ? Achievements.instance?.GetAchievementByIndex(skin.achievementIndex) : null;
        if (skin.unlockMethod == UnlockMethod.ACHIEVEMENT && achievement != null)
        {
            Progression(achievement.value, achievement.data.activationValue);
        }
        else if (skin.lootCountToUnlock > (skin.unlockMethod == UnlockMethod.COINS ? 1 : 0))
        {
            Progression(Customization.GetSkinUnlockProgression(id).progression, skin.lootCountToUnlock);
        }
        else if (achievement == null)
        {
            slider.SceneObject.SetActive(false);
        }
        else
        {
            Progression(achievement.value, achievement.data.activationValue);
        }
    }

    public void Progression(int value, int max)
    {
        if (value >= max)
        {
            slider.SceneObject.SetActive(false);
            return;
        }
        slider.SceneObject.SetActive(true);
        if (value != shownValue || max != shownMax)
        {
            var labels = achievementLabels;
            text.Text = labels != null && max == labels.Length && value >= 0 ? labels[value] : Label(value, max);
            shownValue = value;
            shownMax = max;
        }
        slider.Value = max > 0 ? value / (float)max : 0f;
    }

    private static string Label(int value, int max) => value.ToString(CultureInfo.InvariantCulture) + " / " + max.ToString(CultureInfo.InvariantCulture);

    public void Click()
    {
        var shop = Customization.instance;
        if (Customization.IsOwned(id))
        {
            shop?.Select(id);
            return;
        }
        var skin = Customization.SkinAt(id);
        if (skin == null || skin.achievementIndex < 0) return;
        var achievement = Achievements.instance?.GetAchievementByIndex(skin.achievementIndex);
        if (achievement != null) InterfaceManager.instance?.bannerMessage?.Message(achievement.data.text, 3f);
    }

    public void Select() => check.SceneObject.SetActive(true);

    public void Unselect() => check.SceneObject.SetActive(false);

    public void Unlock()
    {
        slider.SceneObject.SetActive(false);
        var lib = Library.instance;
        if (lib != null) background.Color = lib.ownedItemBackgroundColor;
        preview.Color = OwnedTint;
        lockMark?.SceneObject.SetActive(false);
    }

    public void Lock()
    {
        var lib = Library.instance;
        if (lib != null) background.Color = lib.unownedItemBackgroundColor;
        preview.Color = LockedTint;
        lockMark?.SceneObject.SetActive(true);
    }

    public bool IsSelected => check.SceneObject.ActiveSelf;

    public bool BarShown => slider.SceneObject.ActiveSelf;

    private void OnAchievementUnlocked() => Customization.instance?.TryUnlock(id);

    // Progress comes right after the unlock; an owned tile keeps its owned look.
    private void OnAchievementProgress()
    {
        if (listened != null && !Customization.IsOwned(id)) Progression(listened.value, listened.data.activationValue);
    }

    private void StopListening()
    {
        achievementLabels = null;
        if (listened == null) return;
        listened.onUnlocked.Unsubscribe(onUnlocked);
        listened.onProgress.Unsubscribe(onProgress);
        listened = null;
    }
}
