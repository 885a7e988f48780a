using Stompede.Engine.UI;

namespace Stompede.Desktop;

/// <summary>
/// Where the settings panel puts its card, title, lines and BACK button in a window, in pixels
/// from the top-left corner. The lines are the panel's rows in order, section headings among
/// them; a landscape window takes two columns, broken at the heading that evens them out most.
/// Every caption and value is drawn at one size, so a value never reads smaller than its label.
/// At 100 % the lines fit their window; a larger interface scale makes every line taller by it,
/// and lines that no longer fit scroll inside <see cref="View"/> (the lines are given at the top
/// of the scroll, <see cref="MaxScroll"/> pixels above their lowest place).
/// </summary>
internal sealed class SettingsLayout
{
    /// <summary>Largest line pitch, in units of a 540 x 960 window: short panels keep their rows together.</summary>
    public const float MaxPitch = 64f;

    /// <summary>Least line pitch at 100 %, in the same units: its text is 16 px in a 540 x 960 window. Lines past the room scroll.</summary>
    public const float MinPitch = 29f;

    private SettingsLayout(Rect card, Rect title, Rect view, Rect[] lines, int firstOfSecondColumn, float textPx, Rect prompt, Rect back, float maxScroll)
    {
        Card = card;
        Title = title;
        View = view;
        Lines = lines;
        FirstOfSecondColumn = firstOfSecondColumn;
        TextPx = textPx;
        Prompt = prompt;
        Back = back;
        MaxScroll = maxScroll;
    }

    public Rect Card { get; }

    public Rect Title { get; }

    /// <summary>The part of the card the lines show in: what lies outside it is scrolled away.</summary>
    public Rect View { get; }

    /// <summary>One box per line, rows and headings alike, at the top of the scroll.</summary>
    public Rect[] Lines { get; }

    /// <summary>The first line of the right-hand column; the line count when there is one column.</summary>
    public int FirstOfSecondColumn { get; }

    /// <summary>Pixel size of every caption and value.</summary>
    public float TextPx { get; }

    public Rect Prompt { get; }

    public Rect Back { get; }

    /// <summary>How far the lines scroll up, in pixels: 0 when they all fit.</summary>
    public float MaxScroll { get; }

    public static bool IsWide(int width, int height) => width > height * 1.15f;

    /// <summary>The layout for a window; <paramref name="sections"/> says which lines are headings.</summary>
    public static SettingsLayout For(int width, int height, IReadOnlyList<bool> sections, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(sections);
        scale = Math.Clamp(scale, 1f, 1.5f);
        float u = PanelKit.UnitOf(width, height);
        // The card fills the window whatever the scale; what stands on it grows.
        float s = u * scale;
        bool wide = IsWide(width, height);
        float margin = 18f * u;
        var card = new Rect(margin, margin, width - (2f * margin), height - (2f * margin));
        var title = new Rect(card.X + (card.Width * 0.5f) - (150f * s), card.Y + (14f * s), 300f * s, 58f * s);
        float top = title.Y + title.Height + (14f * s);
        float footer = 100f * s;
        float bottom = card.Y + card.Height - footer;

        int n = sections.Count;
        int split = wide ? BalancedBreak(sections) : n;
        int perColumn = Math.Max(split, n - split);
        // The pitch the window gives at 100 %, grown by the scale: the text grows with it.
        float roomAt100 = card.Height - (186f * u);
        float pitch = Math.Clamp(roomAt100 / Math.Max(1, perColumn), MinPitch * u, MaxPitch * u) * scale;
        float lineH = pitch * 0.9f;
        float pad = 22f * u;
        float columnW = wide ? MathF.Min((card.Width - (3f * pad)) * 0.5f, 760f * s) : card.Width - (2f * pad);
        float x0 = wide ? (width * 0.5f) - columnW - (pad * 0.5f) : card.X + pad;
        float x1 = (width * 0.5f) + (pad * 0.5f);
        var lines = new Rect[n];
        for (int i = 0; i < n; i++)
        {
            bool second = i >= split;
            int r = second ? i - split : i;
            lines[i] = new Rect(second ? x1 : x0, top + (r * pitch), columnW, lineH);
        }
        var view = new Rect(card.X, top, card.Width, bottom - top);
        float maxScroll = MathF.Max(0f, (perColumn * pitch) - (pitch - lineH) - view.Height);
        // Text fills a little over half a line: large enough to read, clear of the control's edges.
        float textPx = MathF.Min(lineH * 0.62f, 30f * s);
        var prompt = new Rect(card.X, bottom + (2f * s), card.Width, 26f * s);
        var back = new Rect((width * 0.5f) - (130f * s), card.Y + card.Height - (66f * s), 260f * s, 50f * s);
        return new SettingsLayout(card, title, view, lines, split, textPx, prompt, back, maxScroll);
    }

    // The heading to start the second column at: the one that leaves the two columns' lengths closest.
    private static int BalancedBreak(IReadOnlyList<bool> sections)
    {
        int n = sections.Count;
        int best = n;
        int bestGap = n;
        for (int i = 1; i < n; i++)
        {
            if (!sections[i]) continue;
            int gap = Math.Abs(n - (2 * i));
            if (gap < bestGap)
            {
                best = i;
                bestGap = gap;
            }
        }
        return best;
    }
}
