/*
 * Checks how RichText.Parse splits a tagged caption into runs of text, each with its line, size
 * and colour, and how a Label keeps that parse. Runs hold what the tags say, and SizeFor and
 * ColorFor combine it with the label's own size and colour when asked. The parser tests need only
 * strings, while the last test builds a Label in a host.
 */
using Stompede.Engine;
using Stompede.Engine.UI;
using Xunit;

namespace Stompede.Tests.Engine;

public class LabelTests
{
    [Fact]
    public void ThePlayCaptionParsesIntoTwoLinesWithTheSecondAtHalfSizeAndAlphaAA()
    {
        var parsed = RichText.Parse("PLAY\n<size=50%><alpha=#AA>LVL 5");

        Assert.Equal(2, parsed.LineCount);
        Assert.Equal(2, parsed.Runs.Count);
        var first = parsed.Runs[0];
        var second = parsed.Runs[1];
        Assert.Equal(("PLAY", 0), (first.Text, first.Line));
        Assert.Equal(100f, first.SizeFor(100f));
        Assert.Equal(1f, first.ColorFor(Color.White).A);
        Assert.Equal(("LVL 5", 1), (second.Text, second.Line));
        Assert.Equal(50f, second.SizeFor(100f));
        // Hex AA is 170, so the alpha is 170 / 255, about 0.67.
        Assert.Equal(0xAA / 255f, second.Alpha);
        Assert.Equal(0xAA / 255f, second.ColorFor(Color.White).A);
        Assert.Equal("PLAY\nLVL 5", parsed.PlainText);
    }

    /// <summary>
    /// Each row gives the text, the expected run texts and the line count. Line breaks belong to no
    /// run, so two breaks alone give no runs but three lines, and empty text still counts as one
    /// line.
    /// </summary>
    public static TheoryData<string, string[], int> Cases => new()
    {
        { "PLAY\\n<size=50%>LVL 5", ["PLAY", "LVL 5"], 2 }, // a written backslash-n breaks the line too
        { "<color=#FF0000>RED</color> plain", ["RED", " plain"], 1 },
        { "a<b>b</b>c", ["a", "b", "c"], 1 },
        { "<size=40>40</size>48", ["40", "48"], 1 },
        { "1 < 2 and <wave>", ["1 < 2 and <wave>"], 1 }, // not a tag we know: kept as written
        { "<size=abc>x", ["<size=abc>x"], 1 },
        { "\n\n", [], 3 },
        { "", [], 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TagsSplitRunsAndUnknownTagsStayAsText(string text, string[] runs, int lines)
    {
        var parsed = RichText.Parse(text);
        Assert.Equal(runs, parsed.Runs.Select(r => r.Text).ToArray());
        Assert.Equal(lines, parsed.LineCount);
    }

    [Fact]
    public void ColourAndSizeTagsResolveAgainstTheLabelAndCloseAgain()
    {
        var runs = RichText.Parse("<color=#00FF0080>go<size=25%>small</size></color>end").Runs;
        var label = new Color(1f, 1f, 1f, 0.5f);
        // The tag's alpha multiplies the label's: 128 / 255 times 0.5 is about 0.25. Tint, checked
        // below, holds the tag's colour before that step.
        Assert.Equal(new Color(0f, 1f, 0f, (128f / 255f) * 0.5f), runs[0].ColorFor(label));
        Assert.Equal(12f, runs[1].SizeFor(48f));
        Assert.Equal(new Color(0f, 1f, 0f, 128f / 255f), runs[1].Tint);
        Assert.Equal(48f, runs[2].SizeFor(48f));
        Assert.Null(runs[2].Tint);
        Assert.Equal(40f, RichText.Parse("<size=40>x").Runs[0].SizeFor(100f));
    }

    [Fact]
    public void ALabelKeepsItsParseUntilTheTextChanges()
    {
        using var host = new TestHost();
        var label = new SceneObject("Total").AddComponent<Label>();
        label.Text = "+10";
        var first = label.Parsed;
        label.Color = new Color(1f, 0f, 0f);
        label.FontSize = 80f;
        label.Text = "+10";
        // Colour and size are applied to the runs afterwards, so changing them, or setting equal
        // text, keeps the same parsed object.
        Assert.Same(first, label.Parsed);
        label.Text = "+20";
        Assert.NotSame(first, label.Parsed);
        Assert.Equal("+20", label.Runs[0].Text);
        Assert.False(label.RaycastTarget);
    }
}
