/*
 * Turns tagged label text into runs, each on one line with one style, plus a line count and the
 * text without its tags. Parse walks the characters, gathering them in a segment, and offers each
 * possible tag to TryApply, which changes style state that belongs to Parse. A run is made from
 * the segment with the style in force at that moment, so flushing has to come before a style
 * change. ParseShared puts a cache in front of Parse for strings that are shown again.
 */
using System.Globalization;
using System.Text;

namespace Stompede.Engine.UI;

/// <summary>
/// The rich-text tags the game's labels use: &lt;size=50%&gt; or &lt;size=40&gt; (and &lt;/size&gt;),
/// &lt;alpha=#AA&gt;, &lt;color=#RRGGBB&gt; or #RRGGBBAA or a plain colour name (and &lt;/color&gt;),
/// &lt;b&gt;, &lt;i&gt;, &lt;br&gt;; line breaks are '\n' or the two characters '\' 'n'. A tag it
/// does not know stays in the text as written.
/// </summary>
public static class RichText
{
    // Parsed forms shared by text, held as long as the text is: a counter label that goes back to
    // a number it showed before (prepared number texts) parses nothing and allocates nothing.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<string, TextRunList> shared = new();

    /// <summary>The parsed form of <paramref name="text"/>, made once per text and shared (the result is read-only).</summary>
    public static TextRunList ParseShared(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (shared.TryGetValue(text, out var found)) return found;
        var made = Parse(text);
        // The table compares keys by reference, so an equal text in another string object is
        // parsed again. Two threads may both parse the same string; the later result then replaces
        // an equal one.
        shared.AddOrUpdate(text, made);
        return made;
    }

    public static TextRunList Parse(string? text)
    {
        var runs = new List<TextRun>(4);
        var plain = new StringBuilder(text?.Length ?? 0);
        var segment = new StringBuilder(16);
        // The two stacks differ: sizes holds the pair to go back to, while colors has the current
        // colour on top.
        var sizes = new Stack<(float scale, float absolute)>();
        var colors = new Stack<Color>();
        float scale = 1f, absolute = 0f;
        float? alpha = null;
        int boldDepth = 0;
        int line = 0;
        text ??= "";

        // Ends the run with the style in force now. An empty segment adds nothing, so tags in a
        // row make no empty runs.
        void Flush()
        {
            if (segment.Length == 0) return;
            runs.Add(new TextRun(segment.ToString(), line, scale, absolute, colors.Count > 0 ? colors.Peek() : null, alpha, boldDepth > 0));
            segment.Clear();
        }

        void NewLine()
        {
            Flush();
            line++;
            plain.Append('\n');
        }

        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\r') continue;
            if (ch == '\n')
            {
                NewLine();
                continue;
            }
            if (ch == '\\' && i + 1 < text.Length && text[i + 1] == 'n')
            {
                NewLine();
                i++;
                continue;
            }
            if (ch == '<')
            {
                // A lone '<' before a real tag is first tried together with everything up to that
                // tag's '>'. That is refused, one character is kept as text, and the scan goes on
                // to find the real tag.
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1).Trim();
                    if (TryApply(tag, ref scale, ref absolute, ref alpha, ref boldDepth, sizes, colors, Flush, out bool lineBreak))
                    {
                        if (lineBreak) NewLine();
                        // Stops on the '>', which the loop's own step then passes.
                        i = close;
                        continue;
                    }
                }
            }
            segment.Append(ch);
            plain.Append(ch);
        }
        Flush();
        return new TextRunList(runs, line + 1, plain.ToString());
    }

    /// <summary>
    /// Returns false for an unknown name or a bad value before flushing or touching the style, so
    /// the caller can keep the tag as text without splitting the run.
    /// </summary>
    private static bool TryApply(ReadOnlySpan<char> tag, ref float scale, ref float absolute, ref float? alpha, ref int bold,
        Stack<(float, float)> sizes, Stack<Color> colors, Action flush, out bool lineBreak)
    {
        lineBreak = false;
        if (Is(tag, "br") || Is(tag, "br/"))
        {
            lineBreak = true;
            return true;
        }
        if (Is(tag, "b"))
        {
            flush();
            bold++;
            return true;
        }
        if (Is(tag, "/b"))
        {
            flush();
            // The depth stops at zero, so a stray closing tag does not cancel a later opening one.
            bold = Math.Max(0, bold - 1);
            return true;
        }
        // Italic tags are taken out of the text but change no style and split no run.
        if (Is(tag, "i") || Is(tag, "/i")) return true;
        if (Is(tag, "/size"))
        {
            flush();
            // With no size left to close, the label's own size applies again: scale 1, absolute 0.
            if (sizes.Count > 0) (scale, absolute) = sizes.Pop();
            else (scale, absolute) = (1f, 0f);
            return true;
        }
        if (Is(tag, "/color"))
        {
            flush();
            if (colors.Count > 0) colors.Pop();
            return true;
        }
        if (Is(tag, "/alpha"))
        {
            flush();
            alpha = null;
            return true;
        }

        int eq = tag.IndexOf('=');
        if (eq <= 0) return false;
        var name = tag[..eq].Trim();
        var value = tag[(eq + 1)..].Trim().Trim('"');
        if (Is(name, "size"))
        {
            bool percent = value.EndsWith("%");
            var number = percent ? value[..^1] : value.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? value[..^2] : value;
            if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || v < 0f) return false;
            flush();
            sizes.Push((scale, absolute));
            // Nested sizes do not multiply: 50% gives (0.5, 0), half the label's size even inside
            // a size of 40, which itself gives (1, 40).
            if (percent) (scale, absolute) = (v / 100f, 0f);
            else (scale, absolute) = (1f, v);
            return true;
        }
        if (Is(name, "alpha"))
        {
            var hex = value.StartsWith("#") ? value[1..] : value;
            // Takes exactly two hex digits, so 80 becomes 128 / 255, about 0.5. Alpha has no
            // stack: it holds until another alpha tag or the closing one, whatever colours open or
            // close meanwhile.
            if (hex.Length != 2 || !byte.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte a)) return false;
            flush();
            alpha = a / 255f;
            return true;
        }
        if (Is(name, "color"))
        {
            bool ok = value.StartsWith("#") ? Color.TryParseHex(value, out var c) : TryNamed(value, out c);
            if (!ok) return false;
            flush();
            colors.Push(c);
            return true;
        }
        return false;
    }

    private static bool TryNamed(ReadOnlySpan<char> name, out Color c)
    {
        // Clear doubles as the mark for an unknown name, so a name mapped to it here would be
        // refused and left in the text.
        c = name.ToString().ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => new Color(1f, 0f, 0f),
            "green" => new Color(0f, 1f, 0f),
            "blue" => new Color(0f, 0f, 1f),
            "yellow" => new Color(1f, 0.92f, 0.016f),
            "orange" => new Color(1f, 0.5f, 0f),
            "purple" => new Color(0.63f, 0.13f, 0.94f),
            _ => Color.Clear,
        };
        return c != Color.Clear;
    }

    private static bool Is(ReadOnlySpan<char> a, string b) => a.Equals(b, StringComparison.OrdinalIgnoreCase);
}
