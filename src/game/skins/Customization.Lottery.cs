using Stompede.Engine;
using Stompede.Game.Flow;

namespace Stompede.Game.Skins;

// The lottery: random highlights over the candidate tiles, then the winner, granted half a second later.
public sealed partial class Customization
{
    /// <summary>Game seconds between the winner's highlight and its grant.</summary>
    public const float GrantDelay = 0.5f;

    private readonly Action grantWinner;

    // From the winner's highlight to its grant; buying again then could draw and pay for the same skin.
    private bool grantPending;

    public bool GrantPending => grantPending;

    public void UnlockRandom(List<int> list)
    {
        if (list.Count == 0) return;
        if (list.Count == 1)
        {
            TryUnlock(list[0]);
            return;
        }
        RollAnimation(GetRandomElementInList(list), [.. list]);
    }

    public void RollAnimation(int unlocked, int[] others)
    {
        skinInRollPool = others;
        skinToUnlock = unlocked;
        rolling = true;
        rollTimer = minTimeBetween;
        rollCounter = 0;
    }

    protected override void Update()
    {
        if (!rolling) return;
        if (rollTimer >= 0f)
        {
            rollTimer -= Time.DeltaTime;
            return;
        }
        for (int i = 0; i < items.Count; i++) items[i].Refresh();
        rollCounter += 1;
        if (rollCounter <= rollCount)
        {
            rollTimer = minTimeBetween + (stepTimeBetween * skinInRollPool.Length);
            Highlight(skinInRollPool[GameRandom.Range(0, skinInRollPool.Length)]);
            Play(Library.instance?.roll);
            return;
        }
        Highlight(skinToUnlock);
        grantPending = true;
        Invoke(grantWinner, GrantDelay);
        rolling = false;
    }

    private void Highlight(int skinIndex)
    {
        var item = GetItemByIndex(skinIndex);
        var lib = Library.instance;
        if (item != null && lib != null) item.background.Color = lib.hightlightItemBackgroundColor;
    }

    private void GrantWinner()
    {
        grantPending = false;
        TryUnlock(skinToUnlock);
    }
}
