using System.Runtime.ExceptionServices;
using Stompede.Engine;

namespace Orvane.OrvaneServices.GDPR;

/// <summary>
/// The player's privacy consent: three flags in the preference store, and the start-ups that
/// wait for the player's answer. Nothing that collects or shows ads starts before consent was
/// asked; the answer runs what waited, once.
/// </summary>
public static class GDPR
{
    private const string AdConsentKey = "gdpr_ad_consent";
    private const string AnalyticsConsentKey = "gdpr_analytics_consent";
    private const string AskedConsentKey = "gdpr_asked_consent";

    private static readonly List<Action> _ConsentCallbacks = [];

    static GDPR()
    {
        StaticState.Register(_ConsentCallbacks.Clear);
    }

    /// <summary>Advertising consent; true until the player refuses it.</summary>
    public static bool AdConsent
    {
        get => Read(AdConsentKey, true);
        set => Write(AdConsentKey, value);
    }

    /// <summary>Analytics consent: chooses which device parameters attribution may collect.</summary>
    public static bool AnalyticsConsent
    {
        get => Read(AnalyticsConsentKey, true);
        set => Write(AnalyticsConsentKey, value);
    }

    /// <summary>Whether the player has been asked (or consent was granted without asking).</summary>
    public static bool AskedConsent
    {
        get => Read(AskedConsentKey, false);
        set => Write(AskedConsentKey, value);
    }

    /// <summary>
    /// Whether an answer is stored, even while the panel was reopened and left unanswered: the
    /// start that grants consent without asking must not overwrite a choice the player made.
    /// </summary>
    public static bool HasStoredAnswer => Prefs.HasKey(AdConsentKey) || Prefs.HasKey(AnalyticsConsentKey);

    /// <summary>The start-ups waiting for the answer, in order.</summary>
    public static IReadOnlyList<Action> QueuedCallbacks => _ConsentCallbacks;

    /// <summary>Runs <paramref name="callback"/> now when consent was asked; otherwise queues it and opens the consent panel.</summary>
    public static void AskConsentIfNeeded(Action callback)
    {
        if (AskedConsent)
        {
            callback();
            return;
        }
        _ConsentCallbacks.Add(callback);
        GDPRPanel.InstantiatePanel();
    }

    /// <summary>Queues <paramref name="callback"/> for the answer unless it is already queued.</summary>
    public static void AddConsentCallback(Action callback)
    {
        if (!_ConsentCallbacks.Contains(callback)) _ConsentCallbacks.Add(callback);
    }

    /// <summary>
    /// Runs the queued callbacks in order and empties the queue. A callback that throws is
    /// logged and the others still run: one faulty service must not keep the rest from
    /// starting, nor run twice at the next answer.
    /// </summary>
    public static void InvokeConsentCallbacks()
    {
        if (_ConsentCallbacks.Count == 0) return;
        Action[] run = [.. _ConsentCallbacks];
        _ConsentCallbacks.Clear();
        ExceptionDispatchInfo? first = null;
        foreach (var callback in run)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Error("GDPR: a consent callback (" + callback.Method.DeclaringType?.Name + "." + callback.Method.Name + ") failed: " + e.GetType().Name + ": " + e.Message);
                first ??= ExceptionDispatchInfo.Capture(e);
            }
        }
        // Tests see the fault itself, once every callback has had its turn.
        if (first != null && World.Current?.RethrowCallbackErrors == true) first.Throw();
    }

    private static bool Read(string key, bool fallback) => Prefs.HasKey(key) ? Prefs.GetInt(key) > 0 : fallback;

    private static void Write(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);
}
