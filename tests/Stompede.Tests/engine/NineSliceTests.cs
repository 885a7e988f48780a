using Stompede.Engine.UI;
using Xunit;

namespace Stompede.Tests.Engine;

public class NineSliceTests
{
    // A 10-pixel picture with 4-pixel corners and 2 middle pixels, its border drawn 8 units wide.
    private static readonly Sprite Picture = new("sliced", 10, 10) { Border = 4, BorderUnits = 2f };

    private static List<(Rect Source, Rect Target)> Parts(Rect full, Rect shown)
    {
        var sources = new Rect[NineSlice.MaxParts];
        var targets = new Rect[NineSlice.MaxParts];
        int n = NineSlice.Parts(Picture, full, shown, 8f, sources, targets);
        var parts = new List<(Rect, Rect)>();
        for (int i = 0; i < n; i++) parts.Add((sources[i], targets[i]));
        return parts;
    }

    private static void Near(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f, $"expected {expected}, got {actual}");
    }

    [Theory]
    // width, height, parts, drawn corner width and height
    [InlineData(100f, 60f, 9, 8f, 8f)]
    [InlineData(100f, 16f, 6, 8f, 8f)] // a pill: the corners meet, no middle row
    [InlineData(16f, 16f, 4, 8f, 8f)] // a disc
    [InlineData(100f, 6f, 6, 8f, 3f)] // thinner than two corners: they squeeze to half the height
    [InlineData(5f, 12f, 4, 2.5f, 6f)] // smaller than two corners both ways
    public void ThePartsTileTheRectangleWithWholeCornersAtTheirSizeOrSqueezedToHalfASide(float width, float height, int parts, float cornerW, float cornerH)
    {
        var full = new Rect(10f, 20f, width, height);
        var got = Parts(full, full);

        Assert.Equal(parts, got.Count);
        float area = 0f;
        foreach (var (source, target) in got)
        {
            area += target.Width * target.Height;
            Assert.Equal(target, target.Intersect(full));
            Assert.InRange(source.X, 0f, 10f);
            Assert.InRange(source.X + source.Width, 0f, 10f + 1e-4f);
        }
        Assert.Equal(width * height, area, 2);
        // The bottom-left corner shows the picture's whole bottom-left corner (its rows run from the top).
        var corner = got.Single(p => p.Target.X == full.X && p.Target.Y == full.Y);
        Near(new Rect(0f, 6f, 4f, 4f), corner.Source);
        Near(new Rect(10f, 20f, cornerW, cornerH), corner.Target);
        var topRight = got.Single(p => p.Target.Max == full.Max);
        Near(new Rect(6f, 0f, 4f, 4f), topRight.Source);
        Near(new Rect(full.Max.X - cornerW, full.Max.Y - cornerH, cornerW, cornerH), topRight.Target);
        // Between the corners the two middle pixels stretch.
        foreach (var (source, target) in got)
        {
            if (target.Width > cornerW + 1e-3f) Near(source with { X = 4f, Width = 2f }, source);
        }
    }

    [Fact]
    public void AFilledBarShowsTheMatchingPartOfThePanelDrawnOverTheWholeBar()
    {
        var bar = new Rect(0f, 0f, 100f, 16f);

        Assert.Empty(Parts(bar, bar with { Width = 0f }));

        // Inside the left caps: they are cut straight, not squeezed.
        var start = Parts(bar, bar with { Width = 5f });
        Assert.Equal(2, start.Count);
        Near(new Rect(0f, 6f, 2.5f, 4f), start[0].Source);
        Near(new Rect(0f, 0f, 5f, 8f), start[0].Target);
        Near(new Rect(0f, 0f, 2.5f, 4f), start[1].Source);

        // Past the caps: whole caps and part of the middle, none of the right end.
        var partial = Parts(bar, bar with { Width = 50f });
        Assert.Equal(4, partial.Count);
        Near(new Rect(0f, 6f, 4f, 4f), partial[0].Source);
        Near(new Rect(4f, 6f, 2f * 42f / 84f, 4f), partial[2].Source);
        Near(new Rect(8f, 0f, 42f, 8f), partial[2].Target);
        Assert.DoesNotContain(partial, p => p.Source.X + p.Source.Width > 6f + 1e-3f);

        // Full: the whole pill with both ends round.
        var full = Parts(bar, bar);
        Assert.Equal(6, full.Count);
        Assert.Contains(full, p => p.Source.X == 6f && p.Target.X == 92f);
    }
}
