namespace Stompede.Engine.UI;

/// <summary>The parsed form of a rich-text label: its runs in reading order and the number of lines.</summary>
public sealed class TextRunList(IReadOnlyList<TextRun> runs, int lineCount, string plainText)
{
    public IReadOnlyList<TextRun> Runs { get; } = runs;

    public int LineCount { get; } = lineCount;

    /// <summary>The text without its tags, lines joined by '\n'.</summary>
    public string PlainText { get; } = plainText;
}
