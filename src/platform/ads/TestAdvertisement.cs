/*
 * Shows the simulator's advertisement or unit list over the game and passes clicks back to it. The
 * constructor builds the whole tree once and leaves it inactive; each show then only rewrites
 * texts and switches children on or off. AdSimulator opens it with ShowAdvertisement or
 * ShowDebugger, keeps it current through SetCountdown and SetCloseVisible, and ends it with Hide.
 * Both buttons call the simulator, which decides whether a click or a close counts, so no timing
 * or pause rule lives here.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Platform.Ads;

/// <summary>
/// The full-screen test advertisement, in the engine's interface tree on a canvas above the
/// game's: a dimmed backdrop that takes the pointer, a card with the network and format, a
/// creative that reports a click, a countdown and a close button. The mediation debugger
/// reuses the card with a list of ad units.
/// </summary>
public sealed class TestAdvertisement
{
    public const int CanvasOrder = 1000;

    private static readonly Color Backdrop = Color.FromBytes(12, 14, 32, 150);
    private static readonly Color Card = Color.FromBytes(250, 250, 255);
    private static readonly Color Ink = Color.FromBytes(40, 44, 70);
    private static readonly Color Muted = Color.FromBytes(96, 104, 128);
    /// <summary>The interstitial's creative; white text on it stands 4.5:1.</summary>
    public static readonly Color Creative = Color.FromBytes(104, 68, 230);

    /// <summary>The rewarded video's creative; white text on it stands 4.5:1.</summary>
    public static readonly Color RewardedCreative = Color.FromBytes(196, 80, 0);

    /// <summary>The close button; white text on it stands 4.5:1.</summary>
    public static readonly Color CloseColor = Color.FromBytes(30, 127, 62);

    private readonly AdSimulator simulator;
    /// <summary>
    /// Countdown texts for 0 to 60 seconds, each built when first needed and then reused. Two
    /// arrays are kept because the wording differs.
    /// </summary>
    private readonly string[] closeIn = new string[61];
    private readonly string[] rewardIn = new string[61];
    private readonly Label title;
    private readonly Label subtitle;
    private readonly Label unitLine;
    private readonly Label countdown;
    private readonly Label details;
    private readonly Image creativeImage;
    /// <summary>
    /// Key of the last count written, as SetCountdown computes it. int.MinValue matches no real
    /// key, so the next count is written whatever the label holds.
    /// </summary>
    private int shownCount = int.MinValue;

    internal TestAdvertisement(AdSimulator simulator)
    {
        this.simulator = simulator;
        Root = new SceneObject("TestAdvertisement") { Persistent = true };
        Root.AddComponent<Canvas>().SortOrder = CanvasOrder;
        Root.AddComponent<UIRect>();

        var backdrop = Stretched(Root.Transform, "Backdrop");
        Fill(backdrop, Backdrop, takesPointer: true);

        var card = Element(Root.Transform, "Card", new Vector2(880f, 1300f), Vector2.Zero);
        Fill(card, Card).CornerRadius = 56f;
        title = Text(card.Transform, "Title", "Test advertisement", 72f, Ink, new Vector2(800f, 110f), new Vector2(0f, 560f));
        subtitle = Text(card.Transform, "Network", "", 44f, Muted, new Vector2(800f, 70f), new Vector2(0f, 475f));
        subtitle.Bold = false;
        unitLine = Text(card.Transform, "AdUnit", "", 32f, Muted, new Vector2(800f, 50f), new Vector2(0f, 420f));
        unitLine.Bold = false;

        var creative = Element(card.Transform, "Creative", new Vector2(760f, 600f), new Vector2(0f, 60f));
        creativeImage = Fill(creative, Creative, takesPointer: true);
        creativeImage.CornerRadius = 40f;
        CreativeButton = creative.AddComponent<Button>();
        CreativeButton.onClick.Subscribe(simulator.Click);
        Text(creative.Transform, "Pitch", "Run faster than the giant!\n\nTap to learn more", 58f, Color.White, new Vector2(700f, 400f), Vector2.Zero);

        // The debugger's list overlaps the creative on the card, so ShowAdvertisement and
        // ShowDebugger each switch one on and the other off.
        details = Text(card.Transform, "Details", "", 40f, Ink, new Vector2(780f, 760f), new Vector2(0f, 40f));
        details.Bold = false;
        details.Alignment = TextAlignment.Left;

        countdown = Text(card.Transform, "Countdown", "", 48f, Muted, new Vector2(800f, 80f), new Vector2(0f, -330f));

        var close = Element(card.Transform, "Close", new Vector2(460f, 140f), new Vector2(0f, -500f));
        Fill(close, CloseColor, takesPointer: true).CornerRadius = 60f;
        CloseButton = close.AddComponent<Button>();
        CloseButton.onClick.Subscribe(CloseClicked);
        Text(close.Transform, "Label", "Close", 60f, Color.White, new Vector2(440f, 120f), Vector2.Zero);

        Root.SetActive(false);
    }

    public SceneObject Root { get; }

    public Button CloseButton { get; }

    public Button CreativeButton { get; }

    public bool Visible => Root.ActiveSelf;

    /// <summary>The close button is on screen.</summary>
    public bool CloseVisible => CloseButton.SceneObject.ActiveSelf;

    public string Title => title.Text;

    public string Subtitle => subtitle.Text;

    public string Countdown => countdown.Text;

    public string Details => details.Text;

    /// <summary>
    /// Leaves the countdown and the close button as the previous show left them, so the caller must
    /// follow with SetCountdown and SetCloseVisible; AdSimulator.Show does so through Refresh. The
    /// display is not yet confirmed at that moment, so the close button starts hidden. Any kind
    /// other than RewardedVideo is worded and coloured as an interstitial.
    /// </summary>
    internal void ShowAdvertisement(string network, SimulatedAdKind kind, string id)
    {
        title.Text = kind == SimulatedAdKind.RewardedVideo ? "Test rewarded video" : "Test advertisement";
        subtitle.Text = network + " test network - " + (kind == SimulatedAdKind.RewardedVideo ? "rewarded video" : "interstitial");
        unitLine.Text = "ad unit " + id;
        creativeImage.Color = kind == SimulatedAdKind.RewardedVideo ? RewardedCreative : Creative;
        creativeImage.SceneObject.SetActive(true);
        details.SceneObject.SetActive(false);
        // A rewarded video closed while showing 5 leaves key 5. If the debugger then blanks the
        // label, the next video's first count of 5 would be skipped without this reset.
        shownCount = int.MinValue;
        Root.SetActive(true);
    }

    internal void ShowDebugger(string network, string text)
    {
        title.Text = "Mediation debugger";
        subtitle.Text = network + " test network";
        unitLine.Text = "";
        details.Text = text;
        details.SceneObject.SetActive(true);
        creativeImage.SceneObject.SetActive(false);
        countdown.Text = "";
        // The debugger can be closed at once, and Refresh does nothing while it is up, so the
        // button must be shown here.
        SetCloseVisible(true);
        Root.SetActive(true);
    }

    internal void Hide() => Root.SetActive(false);

    internal void SetCloseVisible(bool visible)
    {
        // The simulator calls this every frame while an advertisement runs, so an unchanged state
        // is skipped.
        if (CloseButton.SceneObject.ActiveSelf != visible) CloseButton.SceneObject.SetActive(visible);
    }

    /// <summary>Whole seconds left (a negative count once the wait is over); the text changes only when the count does.</summary>
    internal void SetCountdown(int seconds, bool rewarded)
    {
        // Interstitial counts are shifted down by 1000 so that one key holds both number and
        // wording: 2 seconds give 2 for a reward and -998 for a close, and a finished wait gives
        // -1 or -1001.
        int key = rewarded ? seconds : seconds - 1000;
        if (key == shownCount) return;
        shownCount = key;
        if (seconds < 0)
        {
            countdown.Text = rewarded ? "Reward granted" : "";
            return;
        }
        // Longer waits stay at the last cached number: 75 seconds reads as 60 until the count
        // falls below it.
        int n = Math.Min(seconds, closeIn.Length - 1);
        var cache = rewarded ? rewardIn : closeIn;
        countdown.Text = cache[n] ??= (rewarded ? "Reward in " : "Close in ") + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Drops the bool that Close returns; Close itself refuses while CanClose is false.
    /// </summary>
    private void CloseClicked() => simulator.Close();

    /// <summary>
    /// The anchor falls back to the parent's centre through null, because a C# default argument
    /// cannot be new Vector2(0.5f, 0.5f).
    /// </summary>
    internal static SceneObject Element(Transform parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.AddComponent<UIRect>().Pin(anchor ?? new Vector2(0.5f, 0.5f), size, position);
        return o;
    }

    private static SceneObject Stretched(Transform parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.AddComponent<UIRect>().Stretch();
        return o;
    }

    internal static Image Fill(SceneObject o, Color color, bool takesPointer = false)
    {
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = takesPointer;
        return img;
    }

    internal static Label Text(Transform parent, string name, string text, float size, Color color, Vector2 box, Vector2 position, Vector2? anchor = null)
    {
        var o = Element(parent, name, box, position, anchor);
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Bold = true;
        return l;
    }
}
