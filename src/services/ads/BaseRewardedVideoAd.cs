using Stompede.Engine;

namespace Orvane.OrvaneServices.Ads;

/// <summary>
/// The rewarded video: its callback is called, with true, only when the network granted the
/// reward before the close; the flag is cleared at every close so no reward carries over.
/// </summary>
public abstract class BaseRewardedVideoAd : BaseAd
{
    public bool m_ShouldReward;
    private Action<bool>? m_RewardCallback;

    protected BaseRewardedVideoAd(AdManager manager)
        : base(manager, AdManager.AdType.RewardedVideo)
    {
    }

    public void SetRewardCallback(Action<bool>? callback) => m_RewardCallback = callback;

    public void OnRewardSuccess() => m_ShouldReward = true;

    protected override void _Load(string tag = AdManager.DEFAULT_TAG)
    {
        if (!m_Ready) ProviderLoad(AdManager.DEFAULT_TAG);
    }

    protected override bool _Show(string tag = AdManager.DEFAULT_TAG)
    {
        if (m_Ready)
        {
            ProviderShow(AdManager.DEFAULT_TAG);
            return true;
        }
        _Load(tag);
        return false;
    }

    protected override void _Hide() => Log.Warning("Rewarded videos cannot be manually hidden");

    protected internal override void OnHide()
    {
        SendAdStatusNotification(AdManager.AdStatus.Hide);
        if (m_RewardCallback != null && m_ShouldReward) m_RewardCallback(true);
        m_Ready = false;
        m_ShouldReward = false;
        Load(m_Tag);
    }

    protected abstract void ProviderLoad(string tag = AdManager.DEFAULT_TAG);

    protected abstract void ProviderShow(string tag = AdManager.DEFAULT_TAG);
}
