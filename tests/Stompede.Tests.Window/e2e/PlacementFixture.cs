using Raylib_cs;
using Stompede.Desktop;
using Stompede.Engine;
using Stompede.Engine.UI;

namespace Stompede.Tests.E2e;

/// <summary>
/// What one drawn frame put where, from the host's own drawing: the game's texts, buttons and
/// pictures, and the host panels' texts and controls, in window pixels from the top-left. It says
/// what leaves the window and what overlaps: two texts, a text that runs over a button or picture
/// without lying wholly on it, two buttons that cross (a button's own parts are pictures on it). What a later opaque card or a full-window
/// dim covers is not seen and not counted; under a host panel only the panel counts.
/// </summary>
internal sealed class PlacementFixture
{
    // A text's line box holds its font's leading above and below the letters.
    private const float Leading = 0.12f;
    private const float Slack = 1.5f;

    private readonly List<Item> items = [];
    private readonly List<Item> panel = [];
    private int order;

    private enum Kind
    {
        Text,
        Control,
        Picture,
    }

    private sealed record Item(string What, Rectangle R, Kind Kind, int Order, float Alpha, bool Opaque, bool Edged = true);

    /// <summary>Starts listening to the host's drawing; <see cref="Stop"/> ends it.</summary>
    public void Start(DesktopHost host)
    {
        items.Clear();
        panel.Clear();
        order = 0;
        host.InterfacePlaced = OnGraphic;
        host.PanelPlaced = OnPanel;
    }

    public static void Stop(DesktopHost host)
    {
        host.InterfacePlaced = null;
        host.PanelPlaced = null;
    }

    private void OnGraphic(Graphic g, Rectangle r, float alpha)
    {
        if (g is Label label)
        {
            items.Add(new Item("text \"" + label.Shown.Replace("\n", "\\n", StringComparison.Ordinal) + "\"", r, Kind.Text, order++, alpha, false));
            return;
        }
        if (g is not Stompede.Engine.UI.Image image) return;
        var parent = g.Transform.Parent?.SceneObject;
        // A button is the picture on it, or a slab's body under it; a tile's own parts (its picture, padlock, bar) are pictures on it.
        bool control = g.GetComponent<Button>() != null || (g.SceneObject.Name == "Body" && parent?.GetComponent<Button>() != null);
        string name = (parent != null ? parent.Name + "/" : "") + g.SceneObject.Name;
        // Nearly opaque: what it is drawn over cannot be read through it.
        items.Add(new Item((control ? "button " : "picture ") + name, r, control ? Kind.Control : Kind.Picture, order++, alpha, alpha >= 0.85f && !control, HasEdge(image.ActiveSprite)));
    }

    private void OnPanel(string? words, Rectangle r) =>
        panel.Add(new Item(words != null ? "panel text \"" + words + "\"" : "panel control", r, words != null ? Kind.Text : Kind.Control, order++, 1f, false));

    /// <summary>Every fault of the frame, one line each; none when it is clean.</summary>
    public List<string> Faults(int width, int height)
    {
        var seen = Seen(width, height);
        var faults = new List<string>();
        float area = width * height;
        foreach (var a in seen)
        {
            if (a.Kind == Kind.Picture) continue;
            if (a.R.X < -Slack || a.R.Y < -Slack || a.R.X + a.R.Width > width + Slack || a.R.Y + a.R.Height > height + Slack)
                faults.Add($"{a.What} {Show(a.R)} leaves the {width}x{height} window");
        }
        for (int i = 0; i < seen.Count; i++)
        {
            for (int j = i + 1; j < seen.Count; j++)
            {
                var a = seen[i];
                var b = seen[j];
                // A picture only counts against a text: one that spills off its plate or runs over an icon.
                if ((a.Kind == Kind.Picture && (b.Kind != Kind.Text || !a.Edged)) || (b.Kind == Kind.Picture && (a.Kind != Kind.Text || !b.Edged))) continue;
                // A picture as large as a screen is a backdrop: what stands on it may cross its edges.
                if ((a.Kind == Kind.Picture && a.R.Width * a.R.Height > area * 0.6f) || (b.Kind == Kind.Picture && b.R.Width * b.R.Height > area * 0.6f)) continue;
                var ra = Ink(a);
                var rb = Ink(b);
                if (!Crosses(ra, rb)) continue;
                bool fault = (a.Kind, b.Kind) switch
                {
                    (Kind.Text, Kind.Text) => true,
                    (Kind.Text, Kind.Picture) => !Inside(ra, rb) && !OnPlate(a, b, seen),
                    (Kind.Picture, Kind.Text) => !Inside(rb, ra) && !OnPlate(b, a, seen),
                    (Kind.Text, _) => !Inside(ra, rb),
                    (_, Kind.Text) => !Inside(rb, ra),
                    _ => !Inside(ra, rb) && !Inside(rb, ra),
                };
                if (fault) faults.Add($"{a.What} {Show(ra)} overlaps {b.What} {Show(rb)}");
            }
        }
        return faults;
    }

    /// <summary>The drawn height of every text the frame showed, by its words (the first of equal ones).</summary>
    public Dictionary<string, float> TextHeights(int width, int height)
    {
        var heights = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var i in Seen(width, height))
        {
            if (i.Kind == Kind.Text) heights.TryAdd(i.What, i.R.Height);
        }
        return heights;
    }

    /// <summary>The texts and controls of the frame with their places, for a failing test's output.</summary>
    public IEnumerable<string> Listing(int width, int height) =>
        Seen(width, height).Where(i => i.Kind != Kind.Picture).Select(i => $"{i.What} {Show(i.R)}");

    // Under a host panel only the panel; otherwise what no later dim or opaque card covers, faint things left out.
    private List<Item> Seen(int width, int height)
    {
        if (panel.Count > 0) return [.. panel];
        float area = width * height;
        int lastDim = -1;
        foreach (var i in items)
        {
            if (i.Kind == Kind.Picture && i.Alpha >= 0.3f && Covered(i.R, width, height) >= area * 0.85f) lastDim = i.Order;
        }
        var seen = new List<Item>();
        foreach (var i in items)
        {
            // Faint, or wholly off the window (waiting to slide in): not seen.
            if (i.Order < lastDim || i.Alpha < 0.2f || Covered(i.R, width, height) <= 0f) continue;
            bool hidden = false;
            foreach (var o in items)
            {
                if (o.Order > i.Order && o.Opaque && o.R.Width * o.R.Height > area * 0.05f && Inside(i.R, o.R))
                {
                    hidden = true;
                    break;
                }
            }
            if (!hidden && i.Order != lastDim) seen.Add(i);
        }
        return seen;
    }

    // A glow fades out before its box's edge (the rays behind a new skin): a text may lie over its faded part.
    private static bool HasEdge(Stompede.Engine.UI.Sprite? sprite)
    {
        var px = sprite?.PixelsIfPainted();
        if (sprite == null || px == null || sprite.Width < 2 || sprite.Height < 2) return true;
        int w = sprite.Width, h = sprite.Height;
        (int X, int Y)[] middles = [(w / 2, 0), (w / 2, h - 1), (0, h / 2), (w - 1, h / 2)];
        foreach (var (x, y) in middles)
        {
            if (px[(((y * w) + x) * 4) + 3] >= 128) return true;
        }
        return false;
    }

    // A title on a plate that stands over a card's edge: the text lies wholly on a picture drawn over the one it crosses.
    private static bool OnPlate(Item text, Item crossed, List<Item> seen)
    {
        var ink = Ink(text);
        foreach (var p in seen)
        {
            if (p.Kind == Kind.Picture && p.Order > crossed.Order && p.Order < text.Order && Inside(ink, p.R)) return true;
        }
        return false;
    }

    private static float Covered(Rectangle r, int width, int height)
    {
        float w = MathF.Min(r.X + r.Width, width) - MathF.Max(r.X, 0f);
        float h = MathF.Min(r.Y + r.Height, height) - MathF.Max(r.Y, 0f);
        return MathF.Max(0f, w) * MathF.Max(0f, h);
    }

    private static Rectangle Ink(Item i) =>
        i.Kind == Kind.Text ? new Rectangle(i.R.X, i.R.Y + (i.R.Height * Leading), i.R.Width, i.R.Height * (1f - (2f * Leading))) : i.R;

    private static bool Crosses(Rectangle a, Rectangle b) =>
        MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X) > Slack && MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y) > Slack;

    private static bool Inside(Rectangle a, Rectangle outer) =>
        a.X >= outer.X - Slack && a.Y >= outer.Y - Slack && a.X + a.Width <= outer.X + outer.Width + Slack && a.Y + a.Height <= outer.Y + outer.Height + Slack;

    private static string Show(Rectangle r) => $"[{r.X:F0},{r.Y:F0} {r.Width:F0}x{r.Height:F0}]";
}
