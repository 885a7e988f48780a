using Orvane.OrvaneServices.Common;
using Stompede.Engine;
using Stompede.Engine.UI;

namespace Orvane.OrvaneServices.GDPR;

/// <summary>
/// The consent panel, made from the "GDPRPanel" template on demand: page one explains what is
/// collected and why, page two holds the two switches. Its texts come from the "gdpr_fr" text
/// resource on a French system and "gdpr_en" otherwise; the template's own (English) texts
/// stay wherever the resource has nothing to say.
/// </summary>
public sealed class GDPRPanel : Component
{
    public const string TemplateName = "GDPRPanel";
    public const string LOCALIZATION_PREFIX = "gdpr_";

    public Label m_Popup1Title = null!;
    public Label m_Popup1Header = null!;
    public Label m_Popup1Item1 = null!;
    public Label m_Popup1Item2 = null!;
    public Label m_Popup1Item3 = null!;
    public Label m_Popup1Footer = null!;
    public Label m_Popup1Button1 = null!;
    public Label m_Popup1Button2 = null!;
    public Label m_Popup2Title = null!;
    public Label m_Popup2Item1 = null!;
    public Label m_Popup2Item2 = null!;
    public Label m_Popup2Header = null!;
    public Label m_Popup2Button1 = null!;
    public Label m_Popup2Button2 = null!;
    public SceneObject m_Popup1 = null!;
    public SceneObject m_Popup2 = null!;
    public GDPRToggleButton m_AdToggle = null!;
    public GDPRToggleButton m_StatToggle = null!;

    protected override void Awake() => LocalizeAllTexts();

    /// <summary>The text resource for the running system's language.</summary>
    public static string TextResourceName() => LOCALIZATION_PREFIX + (Application.SystemLanguage == SystemLanguage.French ? "fr" : "en");

    /// <summary>Makes a panel from the template on the game's canvas, on top of everything there, and shows it.</summary>
    public static void InstantiatePanel()
    {
        var template = Resources.Load<Template>(TemplateName);
        if (template == null)
        {
            Log.Error("GDPR: the consent panel template \"" + TemplateName + "\" is missing; consent cannot be asked");
            return;
        }
        var canvas = FindObjectOfType<Canvas>();
        var copy = canvas != null ? Instantiate(template, canvas.Transform) : Instantiate(template);
        if (canvas == null) copy.AddComponent<Canvas>();
        var panel = copy.GetComponentInChildren<GDPRPanel>(includeInactive: true);
        if (panel != null) panel.ShowPanel();
        else Log.Error("GDPR: the template \"" + TemplateName + "\" has no consent panel on it");
    }

    /// <summary>Page one, with the switches showing the stored flags.</summary>
    public void ShowPanel()
    {
        SceneObject.SetActive(true);
        if (m_Popup1 != null) m_Popup1.SetActive(true);
        if (m_Popup2 != null) m_Popup2.SetActive(false);
        if (m_AdToggle != null) m_AdToggle.IsOn = GDPR.AdConsent;
        if (m_StatToggle != null) m_StatToggle.IsOn = GDPR.AnalyticsConsent;
    }

    /// <summary>Page two, the switches.</summary>
    public void ShowDetails()
    {
        if (m_Popup1 != null) m_Popup1.SetActive(false);
        if (m_Popup2 != null) m_Popup2.SetActive(true);
    }

    /// <summary>Back to page one.</summary>
    public void ShowSummary()
    {
        if (m_Popup2 != null) m_Popup2.SetActive(false);
        if (m_Popup1 != null) m_Popup1.SetActive(true);
    }

    /// <summary>Stores the switches' states as the player's answer, runs what waited for it and closes the panel.</summary>
    public void ValidatePanel()
    {
        if (IsDestroying) return;
        GDPR.AdConsent = m_AdToggle != null && m_AdToggle.IsOn;
        GDPR.AnalyticsConsent = m_StatToggle != null && m_StatToggle.IsOn;
        GDPR.AskedConsent = true;
        try
        {
            GDPR.InvokeConsentCallbacks();
        }
        finally
        {
            Close();
        }
    }

    // Gone at once for the game and the pointer; a panel that eases is still drawn fading for its moment, then destroyed.
    private void Close()
    {
        if (GetComponent<DrawnEase>() is { Enabled: true, outSeconds: > 0f } ease)
        {
            SceneObject.SetActive(false);
            Destroy(SceneObject, ease.outSeconds + 0.05f);
        }
        else
        {
            Destroy(SceneObject);
        }
    }

    /// <summary>Sets the labels from the language's text resource, in a fixed order, up to the first thing missing.</summary>
    public void LocalizeAllTexts()
    {
        string name = TextResourceName();
        var text = Resources.LoadText(name);
        if (text == null)
        {
            Log.Warning("GDPR: no text resource \"" + name + "\"; the consent panel keeps its English texts");
            return;
        }
        var texts = JSONParser.FromJson<Dictionary<string, object?>>(text);
        if (texts == null)
        {
            Log.Warning("GDPR: the text resource \"" + name + "\" is not a JSON object; the consent panel keeps its English texts");
            return;
        }
        Dictionary<string, object?>? section = null;
        string? sectionKey = null;
        foreach (var (sectionName, key, label) in TextLabels())
        {
            if (sectionName != sectionKey)
            {
                if (!Section(texts, name, sectionName, out section)) return;
                sectionKey = sectionName;
            }
            if (!Set(section!, name, sectionName, key, label)) return;
        }
    }

    /// <summary>Each label the text resource sets, by its object and key there, in the order they are read.</summary>
    private (string Section, string Key, Label? Label)[] TextLabels() =>
    [
        ("popup1", "title", m_Popup1Title),
        ("popup1", "header", m_Popup1Header),
        ("popup1", "item1", m_Popup1Item1),
        ("popup1", "item2", m_Popup1Item2),
        ("popup1", "item3", m_Popup1Item3),
        ("popup1", "footer", m_Popup1Footer),
        ("popup1", "button1", m_Popup1Button1),
        ("popup1", "button2", m_Popup1Button2),
        ("popup2", "title", m_Popup2Title),
        ("popup2", "header", m_Popup2Header),
        ("popup2", "item1", m_Popup2Item1),
        ("popup2", "item2", m_Popup2Item2),
        ("popup2", "button1", m_Popup2Button1),
        ("popup2", "button2", m_Popup2Button2),
    ];

    private static bool Section(Dictionary<string, object?> texts, string resource, string key, out Dictionary<string, object?> section)
    {
        if (texts.TryGetValue(key, out var value) && value is Dictionary<string, object?> map)
        {
            section = map;
            return true;
        }
        section = null!;
        Log.Warning("GDPR: the text resource \"" + resource + "\" has no object \"" + key + "\"; the labels from there on keep their English texts");
        return false;
    }

    private static bool Set(Dictionary<string, object?> section, string resource, string sectionKey, string key, Label? label)
    {
        if (!section.TryGetValue(key, out var value) || value is not string s)
        {
            Log.Warning("GDPR: the text resource \"" + resource + "\" has no text \"" + sectionKey + "." + key + "\"; the labels from there on keep their English texts");
            return false;
        }
        if (label == null) return true;
        label.Text = s;
        // Its own file's text, in its language already: the game's texts leave it alone.
        label.AlreadyLocal = true;
        return true;
    }
}
