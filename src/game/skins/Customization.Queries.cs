using Stompede.Engine;
using Stompede.Game.Flow;

namespace Stompede.Game.Skins;

// What the catalogue and the saved record say: which skins exist, which are owned, which remain, and partial progress.
public sealed partial class Customization
{
    /// <summary>The catalogue entry at <paramref name="index"/>, or null outside the catalogue.</summary>
    public static Skin? SkinAt(int index)
    {
        var skins = Library.instance?.skins;
        return skins == null || index < 0 || index >= skins.Length ? null : skins[index];
    }

    public static bool IsOwned(int index) => Save.data.skins.Contains(index);

    public static int GetImplementedSkinCount()
    {
        var skins = Library.instance?.skins ?? [];
        int n = 0;
        for (int i = 0; i < skins.Length; i++)
        {
            if (skins[i].available) n++;
        }
        return n;
    }

    /// <summary>Owned skins of the catalogue, each counted once.</summary>
    public static int OwnedCount()
    {
        var skins = Library.instance?.skins ?? [];
        int n = 0;
        for (int i = 0; i < skins.Length; i++)
        {
            if (IsOwned(i)) n++;
        }
        return n;
    }

    /// <summary>Available skins not owned, in catalogue order.</summary>
    public static List<int> GetSkinList()
    {
        var list = new List<int>();
        var skins = Library.instance?.skins ?? [];
        for (int i = 0; i < skins.Length; i++)
        {
            if (skins[i].available && !IsOwned(i)) list.Add(i);
        }
        return list;
    }

    /// <summary>Available skins of one method not owned, in catalogue order.</summary>
    public static List<int> GetSkinList(UnlockMethod type)
    {
        var list = new List<int>();
        var skins = Library.instance?.skins ?? [];
        for (int i = 0; i < skins.Length; i++)
        {
            if (skins[i].available && skins[i].unlockMethod == type && !IsOwned(i)) list.Add(i);
        }
        return list;
    }

    /// <summary>How many skins of one method are still to obtain; the coin path asks it on every pickup, so it builds no list.</summary>
    public static int CountSkinsLeft(UnlockMethod type)
    {
        var skins = Library.instance?.skins ?? [];
        int n = 0;
        for (int i = 0; i < skins.Length; i++)
        {
            if (skins[i].available && skins[i].unlockMethod == type && !IsOwned(i)) n++;
        }
        return n;
    }

    public static int GetRandomElementInList(List<int> list) => list[GameRandom.Range(0, list.Count)];

    /// <summary>Position of the skin's progress record in the saved list, or -1.</summary>
    public static int GetSkinUnlockProgressionIndex(int skinId)
    {
        var records = Save.data.skinUnlockProgress;
        for (int i = 0; i < records.Count; i++)
        {
            if (records[i].id == skinId) return i;
        }
        return -1;
    }

    /// <summary>The skin's progress record, created with 0 the first time it is looked up.</summary>
    public static SkinUnlockProgression GetSkinUnlockProgression(int id)
    {
        int i = GetSkinUnlockProgressionIndex(id);
        return i >= 0 ? Save.data.skinUnlockProgress[i] : CreateSkinUnlockProgression(id);
    }

    public static SkinUnlockProgression CreateSkinUnlockProgression(int id)
    {
        var record = new SkinUnlockProgression { id = id, progression = 0 };
        Save.data.skinUnlockProgress.Add(record);
        return record;
    }
}
