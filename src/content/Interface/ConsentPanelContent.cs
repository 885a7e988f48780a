/*
 * Builds the consent panel's scene tree in code and ties it to one GDPRPanel component on the
 * root. Build makes the dimmed root and the card, then BuildSummary and BuildDetails lay two
 * full-size pages over that card and store their labels, switches and page objects in the panel's
 * fields. The buttons call the panel's methods directly, except ACCEPT, which sets both switches
 * first. The starting texts come from the embedded English file, read into static fields of the
 * nested English class.
 */
using System.Numerics;
using Orvane.OrvaneServices.GDPR;
using Stompede.Engine;
using Stompede.Engine.UI;
using static Stompede.Content.Interface.InterfacePalette;
using static Stompede.Content.Interface.UIKit;

namespace Stompede.Content.Interface;

/// <summary>
/// The "GDPRPanel" template: a card over a dimmed screen with two pages. Page one says what is
/// shared and why, with ACCEPT (everything on) and CHOOSE (page two); page two holds the ads and
/// device-details switches, SAVE (the switches as they stand) and BACK. The labels carry the
/// English texts, so a missing or damaged text resource still leaves a readable panel.
/// </summary>
public static class ConsentPanelContent
{
    public const string PrivacyAddress = "https://stompede.example/privacy";
    public const string PartnersAddress = "https://stompede.example/privacy/partners";

    /// <summary>
    /// The pages' text and rows are 900 wide, which leaves 80 units of side margin in all.
    /// </summary>
    private const float CardWidth = 980f;
    /// <summary>
    /// Texts hang from the card's top while the buttons stand on its bottom, so a change here moves
    /// only the gap between them: on page one the link's offset is 1055 from the top and the
    /// buttons' 125 from the bottom, 260 apart.
    /// </summary>
    private const float CardHeight = 1440f;

    public static Template Template() => new(GDPRPanel.TemplateName, Build);

    private static SceneObject Build()
    {
        var kit = new UIKit(InterfaceSprites.Shared);
        var root = new SceneObject(GDPRPanel.TemplateName);
        root.AddComponent<UIRect>().Stretch();
        // The dimmed screen takes the pointer: nothing under the panel can be pressed before the answer.
        Fill(root, Dim, null, takesPointer: true);
        // Added before the pages, because both builders write into its fields and bind buttons to
        // its methods.
        var panel = root.AddComponent<GDPRPanel>();
        var card = Element(root.Transform, "Card", Center, new Vector2(CardWidth, CardHeight), Vector2.Zero);
        kit.Panel(card, Color.White, 60f, takesPointer: true);
        card.AddComponent<Shadow>().Offset = new Vector2(0f, -14f);

        BuildSummary(kit, card.Transform, panel);
        BuildDetails(kit, card.Transform, panel);
        // Eases in when shown, as the game's own panels do (in its drawing only: it takes the pointer at once).
        PanelEases.Ease(root);
        // Page one is left active and page two inactive, so activating the root is enough to open
        // on the summary.
        root.SetActive(false);
        return root;
    }

    private static void BuildSummary(UIKit kit, Transform card, GDPRPanel panel)
    {
        var page = Stretched(card, "Popup1");
        var en = English.Popup1;
        panel.m_Popup1Title = Title(page.Transform, en.title);
        panel.m_Popup1Header = Body(page.Transform, "Header", en.header, 40f, -205f, 120f);
        // The rows are 185 apart and 170 high, leaving 15 between them; a taller row needs all the
        // offsets below it moved too.
        panel.m_Popup1Item1 = Item(kit, page.Transform, "Item1", en.item1, -380f, Orange);
        panel.m_Popup1Item2 = Item(kit, page.Transform, "Item2", en.item2, -565f, Green);
        panel.m_Popup1Item3 = Item(kit, page.Transform, "Item3", en.item3, -750f, Purple);
        panel.m_Popup1Footer = Body(page.Transform, "Footer", en.footer, 36f, -945f, 150f);
        AddLink(page.Transform, PrivacyAddress, -1055f);

        // The handler looks the switches up on the panel when pressed, so it can be bound here
        // although BuildDetails has yet to create them.
        kit.Slab(page.Transform, "ButtonAccept", Bottom, new Vector2(420f, 150f), new Vector2(-225f, 125f), Green, GreenSide, () => AcceptAll(panel), out var accept, depth: 18f);
        panel.m_Popup1Button1 = Text(accept, "Caption", en.button1, 54f, Color.White, Center, new Vector2(400f, 140f), Vector2.Zero);
        kit.Slab(page.Transform, "ButtonChoose", Bottom, new Vector2(420f, 150f), new Vector2(225f, 125f), Blue, BlueSide, panel.ShowDetails, out var choose, depth: 18f);
        panel.m_Popup1Button2 = Text(choose, "Caption", en.button2, 54f, Color.White, Center, new Vector2(400f, 140f), Vector2.Zero);
        panel.m_Popup1 = page;
    }

    private static void BuildDetails(UIKit kit, Transform card, GDPRPanel panel)
    {
        var page = Stretched(card, "Popup2");
        var en = English.Popup2;
        panel.m_Popup2Title = Title(page.Transform, en.title);
        panel.m_Popup2Header = Body(page.Transform, "Header", en.header, 40f, -230f, 170f);
        // The out argument puts each row's switch straight into the panel's field. Text and field
        // must stay paired: swapped fields would leave each text beside the other choice's switch.
        panel.m_Popup2Item1 = SwitchRow(kit, page.Transform, "Item1", en.item1, -470f, out panel.m_AdToggle);
        panel.m_Popup2Item2 = SwitchRow(kit, page.Transform, "Item2", en.item2, -730f, out panel.m_StatToggle);
        AddLink(page.Transform, PartnersAddress, -930f);

        // The green button stands on the right here but on the left on page one, so BACK takes the
        // place ACCEPT had.
        kit.Slab(page.Transform, "ButtonSave", Bottom, new Vector2(420f, 150f), new Vector2(225f, 125f), Green, GreenSide, panel.ValidatePanel, out var save, depth: 18f);
        panel.m_Popup2Button1 = Text(save, "Caption", en.button1, 54f, Color.White, Center, new Vector2(400f, 140f), Vector2.Zero);
        kit.Slab(page.Transform, "ButtonBack", Bottom, new Vector2(420f, 150f), new Vector2(-225f, 125f), Grey, GreySide, panel.ShowSummary, out var back, depth: 18f);
        panel.m_Popup2Button2 = Text(back, "Caption", en.button2, 54f, Color.White, Center, new Vector2(400f, 140f), Vector2.Zero);
        panel.m_Popup2 = page;
        // Both pages cover the same card, so the second must start hidden or it would draw over
        // the first.
        page.SetActive(false);
    }

    // ACCEPT means everything on, whatever the switches showed from an earlier answer.
    private static void AcceptAll(GDPRPanel panel)
    {
        // Both switches must be set before ValidatePanel, which takes them as they stand.
        panel.m_AdToggle.IsOn = true;
        panel.m_StatToggle.IsOn = true;
        panel.ValidatePanel();
    }

    private static Label Title(Transform page, string text) =>
        Text(page, "Title", text, 80f, Purple, Top, new Vector2(900f, 110f), new Vector2(0f, -90f));

    private static Label Body(Transform page, string name, string text, float size, float y, float height) =>
        Text(page, name, text, size, Ink, Top, new Vector2(900f, height), new Vector2(0f, y), bold: false);

    /// <summary>
    /// Takes y as the offset from the page's top, negative downwards. In the 900-wide row the mark
    /// covers 25 to 59 and the text 80 to 890.
    /// </summary>
    private static Label Item(UIKit kit, Transform page, string name, string text, float y, Color mark)
    {
        var row = Element(page, name + "Row", Top, new Vector2(900f, 170f), new Vector2(0f, y));
        kit.Panel(row, Paper, 36f);
        var dot = Element(row.Transform, "Mark", new Vector2(0f, 0.5f), new Vector2(34f, 34f), new Vector2(42f, 0f));
        Fill(dot, mark, kit.Sprites.Circle);
        return Text(row.Transform, name, text, 34f, Ink, new Vector2(0f, 0.5f), new Vector2(810f, 160f), new Vector2(485f, 0f), bold: false, align: TextAlignment.Left);
    }

    /// <summary>
    /// The text covers 30 to 710 of the 900-wide row and the switch 720 to 870, so a wider text
    /// would run under the switch.
    /// </summary>
    private static Label SwitchRow(UIKit kit, Transform page, string name, string text, float y, out GDPRToggleButton toggle)
    {
        var row = Element(page, name + "Row", Top, new Vector2(900f, 230f), new Vector2(0f, y));
        kit.Panel(row, Paper, 36f);
        var label = Text(row.Transform, name, text, 38f, Ink, new Vector2(0f, 0.5f), new Vector2(680f, 220f), new Vector2(370f, 0f), bold: false, align: TextAlignment.Left);
        toggle = Switch(kit, row.Transform);
        return label;
    }

    /// <summary>A pill-shaped switch with a white knob; the whole pill takes the click.</summary>
    private static GDPRToggleButton Switch(UIKit kit, Transform row)
    {
        var body = Element(row, "Switch", new Vector2(1f, 0.5f), new Vector2(150f, 84f), new Vector2(-105f, 0f));
        var background = kit.Panel(body, Grey, 42f, takesPointer: true);
        // Pivoted on its left edge, so x = 2 is the gap to the pill's left end, equal to the (84 -
        // 80) / 2 above and below. The same gap on the right would put it at x = 68.
        var knob = Element(body.Transform, "Circle", new Vector2(0f, 0.5f), new Vector2(80f, 80f), new Vector2(2f, 0f), new Vector2(0f, 0.5f));
        Fill(knob, Color.White, kit.Sprites.Circle);
        knob.AddComponent<Shadow>().Offset = new Vector2(0f, -3f);
        var toggle = body.AddComponent<GDPRToggleButton>();
        toggle.m_OnColor = Green;
        toggle.m_OffColor = Grey;
        // The exclamation mark only quiets the compiler: this relies on Element having given the
        // knob a UIRect.
        toggle.m_Circle = knob.GetComponent<UIRect>()!;
        toggle.m_Background = background;
        return toggle;
    }

    private static void AddLink(Transform page, string address, float y)
    {
        // The label starts empty; the address goes to the GDPRLink component, not into the text.
        var label = Text(page, "Link", "", 34f, Link, Top, new Vector2(900f, 56f), new Vector2(0f, y), bold: true);
        label.SceneObject.AddComponent<GDPRLink>().SetLink(address);
    }

    /// <summary>The English texts the labels carry, the same as the "gdpr_en" resource.</summary>
    private static class English
    {
        /// <summary>
        /// The names here are matched to Read1's values by position alone, so two entries swapped
        /// on either side still compile and show the wrong text.
        /// </summary>
        public static readonly (string title, string header, string item1, string item2, string item3, string footer, string button1, string button2) Popup1 = Read1();
        public static readonly (string title, string header, string item1, string item2, string button1, string button2) Popup2 = Read2();
    }

    private static (string, string, string, string, string, string, string, string) Read1()
    {
        var s = EnglishSection("popup1");
        return (s("title"), s("header"), s("item1"), s("item2"), s("item3"), s("footer"), s("button1"), s("button2"));
    }

    private static (string, string, string, string, string, string) Read2()
    {
        var s = EnglishSection("popup2");
        return (s("title"), s("header"), s("item1"), s("item2"), s("button1"), s("button2"));
    }

    // One source for the English words: the template reads the same file the resource is made from.
    private static Func<string, string> EnglishSection(string section)
    {
        // A missing file becomes an empty JSON object, so the lookup below finds no section and
        // every text comes out empty instead of failing.
        var text = StompedeContent.ReadEmbeddedText(StompedeContent.GdprEnglishFile) ?? "{}";
        var root = Orvane.OrvaneServices.Common.JSONParser.FromJson<Dictionary<string, object?>>(text);
        var map = root != null && root.TryGetValue(section, out var v) ? v as Dictionary<string, object?> : null;
        // The parsed section is kept by the returned function; a missing section, a missing key or
        // a value that is not a string gives an empty text.
        return key => map != null && map.TryGetValue(key, out var value) && value is string s ? s : "";
    }
}
