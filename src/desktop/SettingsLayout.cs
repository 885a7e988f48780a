using Stompede.Engine.UI;

namespace Stompede.Desktop;

/// <summary>
/// Where the settings panel puts its card, title, lines and BACK button in a window, in pixels
/// from the top-left corner. The lines are the panel's rows in order, section headings among
/// them; a landscape window takes two columns, broken at the heading that evens them out most.
/// Every caption and value is drawn at one size, so a value never reads smaller than its label.
/// </summary>
internal sealed class SettingsLayout
{
    /// <summary>Largest line pitch, in units of a 540 x 960 window: short panels keep their rows together.</summary>
    public const float MaxPitch = 64f;

    private SettingsLayout(Rect card, Rect title, Rect[] lines, int firstOfSecondColumn, float textPx, Rect prompt, Rect back)
    {
        Card = card;
        Title = title;
        Lines = lines;
        FirstOfSecondColumn = firstOfSecondColumn;
        TextPx = textPx;
        Prompt = prompt;
        Back = back;
    }

    public Rect Card { get; }

    public Rect Title { get; }

    /// <summary>One box per line, rows and headings alike.</summary>
    public Rect[] Lines { get; }

    /// <summary>The first line of the right-hand column; the line count when there is one column.</summary>
    public int FirstOfSecondColumn { get; }

    /// <summary>Pixel size of every caption and value.</summary>
    public float TextPx { get; }

    public Rect Prompt { get; }

    public Rect Back { get; }

    public static bool IsWide(int width, int height) => width > height * 1.15f;

    /// <summary>The layout for a window; <paramref name="sections"/> says which lines are headings.</summary>
    public static SettingsLayout For(int width, int height, IReadOnlyList<bool> sections)
    {
        ArgumentNullException.ThrowIfNull(sections);
        float u = PanelKit.UnitOf(width, height);
        bool wide = IsWide(width, height);
        float margin = 18f * u;
        var card = new Rect(margin, margin, width - (2f * margin), height - (2f * margin));
        var title = new Rect(card.X + (card.Width * 0.5f) - (150f * u), card.Y + (14f * u), 300f * u, 58f * u);
        float top = title.Y + title.Height + (14f * u);
        float footer = 100f * u;
        float bottom = card.Y + card.Height - footer;

        int n = sections.Count;
        int split = wide ? BalancedBreak(sections) : n;
        int perColumn = Math.Max(split, n - split);
        float pitch = MathF.Min(MaxPitch * u, (bottom - top) / Math.Max(1, perColumn));
        float lineH = pitch * 0.9f;
        float pad = 22f * u;
        float columnW = wide ? MathF.Min((card.Width - (3f * pad)) * 0.5f, 760f * u) : card.Width - (2f * pad);
        float x0 = wide ? (width * 0.5f) - columnW - (pad * 0.5f) : card.X + pad;
        float x1 = (width * 0.5f) + (pad * 0.5f);
        var lines = new Rect[n];
        for (int i = 0; i < n; i++)
        {
            bool second = i >= split;
            int r = second ? i - split : i;
            lines[i] = new Rect(second ? x1 : x0, top + (r * pitch), columnW, lineH);
        }
        // Text fills a little over half a line: large enough to read, clear of the control's edges.
        float textPx = MathF.Min(lineH * 0.62f, 30f * u);
        var prompt = new Rect(card.X, bottom + (2f * u), card.Width, 26f * u);
        var back = new Rect((width * 0.5f) - (130f * u), card.Y + card.Height - (66f * u), 260f * u, 50f * u);
        return new SettingsLayout(card, title, lines, split, textPx, prompt, back);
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
