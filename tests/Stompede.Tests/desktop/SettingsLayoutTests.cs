/*
 * Checks the rectangles that SettingsPanel.LayoutFor computes for a window size and interface
 * scale, without drawing anything. Line rectangles are in unscrolled positions, so the tests bring
 * in MaxScroll to compare them with the view. FirstOfSecondColumn splits the one Lines array into
 * columns, and the Inside helper allows for rounding. One further test compares the panel's rows
 * with the list of player settings.
 */
using Stompede.Desktop;
using Stompede.Engine.Settings;
using Stompede.Engine.UI;
using Xunit;

namespace Stompede.Tests.Desktop;

/// <summary>The shipped settings panel's layout: readable, inside its card, and in landscape two even columns.</summary>
public class SettingsLayoutTests
{
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(720, 1280, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2560, 1440, 1f)]
    [InlineData(540, 960, 1.5f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(1920, 1080, 1.2f)]
    public void EveryLineIsReadableAndInsideTheCardsViewWithTheFooterBelow(int width, int height, float scale)
    {
        var l = SettingsPanel.LayoutFor(width, height, scale);
        // Captions and values share one size: never under 16 px from 540 x 960 up.
        Assert.True(l.TextPx >= 16f, $"text is {l.TextPx:F1} px");
        Assert.True(Inside(l.Card, new Rect(0f, 0f, width, height)));
        Assert.True(Inside(l.Title, l.Card));
        Assert.True(Inside(l.View, l.Card) && l.View.Y >= l.Title.Y + l.Title.Height, "the rows' view lies under the title, on the card");
        // Scrolled from the top to the end, every line passes through the view.
        var reach = new Rect(l.View.X, l.View.Y, l.View.Width, l.View.Height + l.MaxScroll);
        // Collects the bottom edge of the lowest line in either column. For a view from 100 to 500
        // with a MaxScroll of 200, it may reach 700.5, which full scroll brings to 500.5.
        float lowest = 0f;
        for (int i = 0; i < l.Lines.Length; i++)
        {
            var a = l.Lines[i];
            Assert.True(Inside(a, reach), $"line {i} {a} leaves the scrolled view {reach}");
            Assert.True(a.Height >= l.TextPx * 1.5f, $"line {i} is {a.Height:F1} px high for {l.TextPx:F1} px text");
            lowest = MathF.Max(lowest, a.Y + a.Height);
            // Starting at i + 1 compares each pair once and never a line with itself.
            for (int j = i + 1; j < l.Lines.Length; j++)
            {
                var overlap = a.Intersect(l.Lines[j]);
                // One empty dimension is enough, so lines in neighbouring columns may share a
                // height range and stacked lines may touch.
                Assert.True(overlap.Width <= 0f || overlap.Height <= 0f, $"lines {i} and {j} overlap");
            }
        }
        // The last line reaches the view's bottom at the end of the scroll, not beyond.
        Assert.InRange(lowest - l.MaxScroll, l.View.Y, l.View.Y + l.View.Height + 0.5f);
        Assert.True(l.Prompt.Y >= l.View.Y + l.View.Height && l.Back.Y >= l.Prompt.Y + l.Prompt.Height - 1f, "the prompt and BACK come after the rows");
        Assert.True(Inside(l.Back, l.Card));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheInterfaceScaleGrowsTheRowsAndTheirTextAndTheListScrollsInstead(int width, int height)
    {
        var small = SettingsPanel.LayoutFor(width, height, 1f);
        var large = SettingsPanel.LayoutFor(width, height, 1.5f);
        Assert.Equal(1.5f, large.TextPx / small.TextPx, 0.01f);
        Assert.Equal(1.5f, large.Lines[0].Height / small.Lines[0].Height, 0.01f);
        Assert.True(large.MaxScroll > small.MaxScroll, $"scroll {large.MaxScroll:F0} px at 150 % against {small.MaxScroll:F0} px at 100 %");
        // The card depends on the window and not on the scale, so taller rows have to go into the
        // scroll.
        Assert.Equal(small.Card, large.Card);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void ALandscapePanelHasTwoEvenColumns(int width, int height)
    {
        var l = SettingsPanel.LayoutFor(width, height);
        // The index of the second column's first line is also the count of lines in the first:
        // with 21 lines and an index of 11, left is 11 and right is 10.
        int left = l.FirstOfSecondColumn, right = l.Lines.Length - l.FirstOfSecondColumn;
        Assert.True(left > 0 && right > 0, "one column only");
        Assert.True(Math.Abs(left - right) <= 2, $"{left} lines on the left, {right} on the right");
        // Side by side: the second column starts at the first one's top, to its right, as wide.
        var first = l.Lines[0];
        // Safe to index only after the check above, because in a single column FirstOfSecondColumn
        // equals Lines.Length.
        var second = l.Lines[l.FirstOfSecondColumn];
        Assert.Equal(first.Y, second.Y);
        Assert.True(second.X >= first.X + first.Width);
        Assert.Equal(first.Width, second.Width);
    }

    [Fact]
    public void APortraitPanelIsOneColumn()
    {
        var l = SettingsPanel.LayoutFor(540, 960);
        Assert.Equal(l.Lines.Length, l.FirstOfSecondColumn);
        Assert.All(l.Lines, r => Assert.Equal(l.Lines[0].X, r.X));
    }

    [Fact]
    public void EverySettingThePlayerChoosesHasARow()
    {
        // The window's place is remembered, not chosen; the keys and the language have rows of their own.
        var window = new[] { PlayerSettings.WindowX, PlayerSettings.WindowY, PlayerSettings.WindowWidth, PlayerSettings.WindowHeight };
        // A setting added to PlayerSettings.All fails this test until it has a row or joins the
        // window exceptions.
        var shown = SettingsPanel.SettingsShown().ToHashSet();
        foreach (var setting in PlayerSettings.All.Except(window))
            Assert.True(shown.Contains(setting), setting.Key + " has no row on the settings panel");
    }

    [Fact]
    public void AtOneHundredPercentALandscapeListNeedsNoScroll()
    {
        Assert.Equal(0f, SettingsPanel.LayoutFor(1280, 720, 1f).MaxScroll);
        Assert.Equal(0f, SettingsPanel.LayoutFor(2560, 1440, 1f).MaxScroll);
    }

    /// <summary>
    /// Each edge may stick out by half a pixel, so rounding in the layout does not fail a test.
    /// </summary>
    private static bool Inside(Rect a, Rect outer) =>
        a.X >= outer.X - 0.5f && a.Y >= outer.Y - 0.5f && a.X + a.Width <= outer.X + outer.Width + 0.5f && a.Y + a.Height <= outer.Y + outer.Height + 0.5f;
}
