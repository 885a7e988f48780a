/*
 * Wraps one ad unit in a fixed outer shell: Load, Show and Hide write a log line and pass the work
 * to the underscore hooks that subclasses fill in. Results come back later through the On...
 * entries, which update m_Ready, report views and clicks to the manager and end in
 * SendAdStatusNotification. m_Ready and m_Tag link the two directions.
 */
using Stompede.Engine;

namespace Orvane.OrvaneServices.Ads;

/// <summary>
/// One ad unit of the facade. The adapters call its event entries when their network reports
/// something; it tells the client's receiver first, then writes the "[AdFlow]" line.
/// </summary>
public abstract class BaseAd
{
    protected AdManager m_Manager;
    protected AdManager.AdType m_AdType;
    protected bool m_Ready;
    protected string m_Tag = AdManager.DEFAULT_TAG;
    protected AdManager.AdCustomStatusReceiver? m_CustomStatusReceiver;

    protected BaseAd(AdManager manager, AdManager.AdType adType)
    {
        m_Manager = manager;
        m_AdType = adType;
    }

    public bool Ready => m_Ready;

    public void Load(string tag = AdManager.DEFAULT_TAG)
    {
        Log.Info("[AdFlow] Loading ad of type " + AdManager.TextOf(m_AdType) + " with tag " + tag);
        _Load(tag);
    }

    public bool Show(string tag = AdManager.DEFAULT_TAG)
    {
        Log.Info("[AdFlow] Show ad of type " + AdManager.TextOf(m_AdType) + " with tag " + tag);
        // Stored before _Show runs, because OnShow and OnClick report to analytics under m_Tag,
        // and an event may arrive while the show call is still running.
        m_Tag = tag;
        return _Show(tag);
    }

    public void Hide()
    {
        Log.Info("[AdFlow] Hide ad of type " + AdManager.TextOf(m_AdType));
        _Hide();
    }

    public void SetCustomStatusReceiver(AdManager.AdCustomStatusReceiver? receiver) => m_CustomStatusReceiver = receiver;

    protected abstract void _Load(string tag = AdManager.DEFAULT_TAG);

    protected abstract bool _Show(string tag = AdManager.DEFAULT_TAG);

    protected abstract void _Hide();

    protected virtual void SendAdStatusNotification(AdManager.AdStatus status)
    {
        // The receiver runs synchronously, so an exception from it skips the log line and the rest
        // of the calling event entry.
        m_CustomStatusReceiver?.Invoke(status);
        Log.Info("[AdFlow] Ad " + AdManager.TextOf(m_AdType) + " status: " + AdManager.TextOf(status));
    }

    protected internal virtual void OnShow()
    {
        m_Manager.AdSeen(m_AdType, m_Tag);
        SendAdStatusNotification(AdManager.AdStatus.Show);
    }

    protected internal virtual void OnShowError(string error)
    {
        SendAdStatusNotification(AdManager.AdStatus.ShowError);
        Log.Error("[AdFlow] Ad " + AdManager.TextOf(m_AdType) + " show error: " + error);
    }

    protected internal virtual void OnHide() => SendAdStatusNotification(AdManager.AdStatus.Hide);

    protected internal virtual void OnClick()
    {
        m_Manager.AdClicked(m_AdType, m_Tag);
        SendAdStatusNotification(AdManager.AdStatus.Click);
    }

    public virtual void OnLoadSuccess()
    {
        // Set before the notification, so a receiver that answers LoadSuccess by showing the ad
        // finds the unit ready.
        m_Ready = true;
        SendAdStatusNotification(AdManager.AdStatus.LoadSuccess);
    }

    protected internal virtual void OnLoadError(string error)
    {
        // Cleared first, so the receiver sees Ready as false, and a later Load is not skipped by
        // units that load only while not ready.
        m_Ready = false;
        SendAdStatusNotification(AdManager.AdStatus.LoadError);
        Log.Error("[AdFlow] Ad " + AdManager.TextOf(m_AdType) + " load error: " + error);
    }
}
