namespace Stompede.Engine.UI;

/// <summary>
/// A rich-text label. The parsed runs are cached until the text changes. Labels do not take
/// the pointer unless asked, so a caption never hides its button or the play area.
/// </summary>
public sealed class Label : Graphic
{
    private string text = "";
    private TextRunList? parsed;
    private string shown = "";
    private int textsVersion = -1;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text) return;
            text = value;
            parsed = null;
        }
    }

    /// <summary>Size of a line of text in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>Extra space between lines, as a fraction of the line's size.</summary>
    public float LineSpacing { get; set; }

    /// <summary>
    /// When set (the default), text wider or taller than the label's rectangle is drawn smaller,
    /// just enough to fit it, so a caption never spills over its button's edges.
    /// </summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>
    /// A single plain line that would have to shrink well below its size to fit is drawn as two
    /// lines instead, broken at the space nearest its middle (a long notice in a short pill).
    /// </summary>
    public bool BreakLongLine { get; set; }

    /// <summary>The text is already in the language in effect (the consent texts, read from their own files): shown as set.</summary>
    public bool AlreadyLocal { get; set; }

    /// <summary>The text as the language in effect shows it (<see cref="Text"/> is what the code set, in English).</summary>
    public string Shown
    {
        get
        {
            Reshape();
            return shown;
        }
    }

    public TextRunList Parsed
    {
        get
        {
            Reshape();
            return parsed ??= RichText.ParseShared(shown);
        }
    }

    // A new text or a change of language shapes the shown text again.
    private void Reshape()
    {
        var texts = owner?.World.Texts;
        int v = texts?.Version ?? 0;
        if (parsed != null && v == textsVersion) return;
        textsVersion = v;
        shown = texts == null || AlreadyLocal ? text : texts.Show(text);
        parsed = null;
    }

    public IReadOnlyList<TextRun> Runs => Parsed.Runs;

    public int LineCount => Parsed.LineCount;
}
