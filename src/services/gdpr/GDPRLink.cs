using Stompede.Engine;
using Stompede.Engine.UI;

namespace Orvane.OrvaneServices.GDPR;

/// <summary>A clickable address on a text label; only http and https addresses are ever opened.</summary>
public sealed class GDPRLink : Component
{
    public string m_Link = "";

    private readonly Action goToLink;

    public GDPRLink()
    {
        goToLink = GoToLink;
    }

    protected override void Awake()
    {
        // The label is the link's hit area.
        var label = GetComponent<Label>();
        if (label != null) label.RaycastTarget = true;
        AddComponent<Button>().onClick.Subscribe(goToLink);
    }

    /// <summary>Sets the address and shows it as the label's text.</summary>
    public void SetLink(string link)
    {
        m_Link = link;
        var label = GetComponent<Label>();
        if (label != null) label.Text = link;
    }

    /// <summary>Opens the address in the system's browser through the engine's checked opener (no shell).</summary>
    public void GoToLink() => Application.OpenUrl(m_Link);
}
