/*
 * Keeps a single strip that is handed to whichever ad unit was shown last, so showing a second
 * unit replaces the first. AdSimulator creates it at the first ShowBanner, calls Show and Hide,
 * and gets clicks back through BannerClicked. Hiding only turns the root off: Unit stays set, and
 * the simulator compares it to tell whether a request concerns the unit on the strip.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Platform.Ads;

/// <summary>The banner advertisement: a strip across the top or bottom of the screen that reports clicks and never pauses the game.</summary>
public sealed class TestBanner
{
    /// <summary>Canvas units (of 1920): about a phone banner's share of the screen.</summary>
    public const float BannerHeight = 120f;

    private static readonly Color Strip = Color.FromBytes(30, 34, 60, 235);

    private readonly AdSimulator simulator;
    private readonly UIRect strip;
    private readonly Label label;

    internal TestBanner(AdSimulator simulator)
    {
        this.simulator = simulator;
        Root = new SceneObject("TestBanner") { Persistent = true };
        Root.AddComponent<Canvas>().SortOrder = TestAdvertisement.CanvasOrder - 1;
        Root.AddComponent<UIRect>();
        // The bottom anchor is only a starting value; Show pins the strip again before it becomes
        // visible.
        var o = TestAdvertisement.Element(Root.Transform, "Strip", new Vector2(1080f, BannerHeight), Vector2.Zero, new Vector2(0.5f, 0f));
        strip = o.GetComponent<UIRect>()!;
        TestAdvertisement.Fill(o, Strip, takesPointer: true);
        var button = o.AddComponent<Button>();
        button.onClick.Subscribe(Clicked);
        label = TestAdvertisement.Text(o.Transform, "Label", "", 40f, Color.White, new Vector2(1040f, BannerHeight - 20f), Vector2.Zero);
        Root.SetActive(false);
    }

    public SceneObject Root { get; }

    public SimulatedAdUnit? Unit { get; private set; }

    public bool Visible => Root.ActiveSelf;

    public bool AtTop { get; private set; }

    public string Text => label.Text;

    internal void Show(SimulatedAdUnit unit, bool top)
    {
        Unit = unit;
        AtTop = top;
        label.Text = "Test banner - " + unit.Network;
        // Anchor height 1 is the top edge and 0 the bottom.
        var anchor = top ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
        strip.Pin(anchor, new Vector2(1080f, BannerHeight), Vector2.Zero, anchor);
        Root.SetActive(true);
    }

    internal void Hide() => Root.SetActive(false);

    private void Clicked()
    {
        // Unit is null until the first Show.
        if (Unit != null) simulator.BannerClicked(Unit);
    }
}
