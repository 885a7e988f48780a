/*
 * Checks where interface rectangles end up, from canvas scaling and anchoring to grid cells,
 * slider fills and image fills. The layout tests start from Screen, which sets the window size and
 * builds a canvas with three differently anchored children, and then compare computed rectangles
 * with figures worked out by hand. Y grows upwards, so a top edge is Y plus height. Screen
 * rectangles are in pixels, while sizes, offsets and canvas rectangles are in canvas units, with
 * ScaleFactor pixels to the unit.
 */
using System.Numerics;
using Stompede.Engine;
using Stompede.Engine.UI;
using Xunit;

namespace Stompede.Tests.Engine;

public class UiLayoutTests
{
    /// <summary>
    /// Builds the shared scene for a window of w by h pixels. The host must exist first, since its
    /// world receives the window size before the canvas is created.
    /// </summary>
    private static (Canvas canvas, UIRect corner, UIRect stretched, UIRect bottom) Screen(TestHost host, int w, int h)
    {
        host.World.ScreenWidth = w;
        host.World.ScreenHeight = h;
        var root = new SceneObject("Canvas");
        var canvas = root.AddComponent<Canvas>();

        UIRect Child(string name)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(root.Transform);
            return o.AddComponent<UIRect>();
        }

        var corner = Child("Coins");
        // With no pivot given, Pin uses the anchor as the pivot: the top-right corner sits 20 left
        // of and 30 below the canvas corner. On a 1080 × 1920 canvas that puts the left edge at
        // 1080 - 20 - 200 = 860 and the bottom at 1920 - 30 - 100 = 1790.
        corner.Pin(new Vector2(1f, 1f), new Vector2(200f, 100f), new Vector2(-20f, -30f));
        var stretched = Child("Filter");
        stretched.Stretch(40f);
        var bottom = Child("Play");
        bottom.Pin(new Vector2(0.5f, 0f), new Vector2(300f, 150f), new Vector2(0f, 60f));
        return (canvas, corner, stretched, bottom);
    }

    /// <summary>
    /// Columns are width, height, scale, then the pixel rectangles of corner, stretched and bottom.
    /// The scale is the smaller of width / 1080 and height / 1920: for 1280 × 720 that is 0.375, so
    /// the canvas is about 3413.33 units wide and the corner starts at (3413.33 - 220) × 0.375 =
    /// 1197.5.
    /// </summary>
    public static TheoryData<int, int, float, Rect, Rect, Rect> Windows => new()
    {
        { 540, 960, 0.5f, new Rect(430f, 895f, 100f, 50f), new Rect(20f, 20f, 500f, 920f), new Rect(195f, 30f, 150f, 75f) },
        { 1080, 1920, 1f, new Rect(860f, 1790f, 200f, 100f), new Rect(40f, 40f, 1000f, 1840f), new Rect(390f, 60f, 300f, 150f) },
        { 1280, 720, 0.375f, new Rect(1197.5f, 671.25f, 75f, 37.5f), new Rect(15f, 15f, 1250f, 690f), new Rect(583.75f, 22.5f, 112.5f, 56.25f) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void AnchoredRectanglesLandWhereExpectedAtEveryWindowSize(int w, int h, float scale, Rect corner, Rect stretched, Rect bottom)
    {
        using var host = new TestHost();
        var (canvas, c, s, b) = Screen(host, w, h);
        Assert.Equal(scale, canvas.ScaleFactor, 5);
        Assert.Equal(h / scale, canvas.Size.Y, 2);
        AssertRect(corner, c.GetScreenRect());
        AssertRect(stretched, s.GetScreenRect());
        AssertRect(bottom, b.GetScreenRect());
    }

    [Fact]
    public void TheReferenceAreaAlwaysFitsAndTheCanvasGrowsAlongTheLongerSide()
    {
        using var host = new TestHost();
        var (canvas, _, _, _) = Screen(host, 1280, 720);
        Assert.Equal(1920f, canvas.Size.Y, 3);
        Assert.True(canvas.Size.X >= 1080f);
        host.World.ScreenWidth = 1080;
        host.World.ScreenHeight = 2400; // a tall phone
        // The ratios are 1080 / 1080 = 1 and 2400 / 1920 = 1.25. The smaller wins, so the width
        // stays at 1080 units and the spare height goes to the canvas. No frame runs between the
        // resize and this read.
        Assert.Equal(1f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(1080f, 2400f), canvas.Size);
    }

    [Fact]
    public void ChildrenFollowTheirParentPivotAndScale()
    {
        using var host = new TestHost();
        var (_, corner, _, _) = Screen(host, 1080, 1920);
        var label = new SceneObject("Total");
        label.Transform.SetParent(corner.Transform);
        var rect = label.AddComponent<UIRect>();
        // The parent covers 860..1060 by 1790..1890, so its left-middle anchor is (860, 1840). Ten
        // units to the right gives X 870, and the centred vertical pivot puts the bottom at 1840 -
        // 10 = 1830.
        rect.Pin(new Vector2(0f, 0.5f), new Vector2(50f, 20f), new Vector2(10f, 0f), new Vector2(0f, 0.5f));

        AssertRect(new Rect(870f, 1830f, 50f, 20f), rect.GetScreenRect());
        // Scaling the parent by 2 about its pivot (its top-right corner) doubles the child and its offset from that pivot.
        corner.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // The parent pivot is (1060, 1890). The child's corner was 190 left of it and 60 below,
        // which doubles to 380 and 120, hence (680, 1770).
        AssertRect(new Rect(680f, 1770f, 100f, 40f), rect.GetScreenRect());
    }

    [Fact]
    public void LocalPositionIsThePivotRelativeToTheParentPivotAndMovesTheAnchoredPosition()
    {
        using var host = new TestHost();
        var (_, corner, _, bottom) = Screen(host, 1080, 1920);
        // The corner's pivot is at (1060, 1890) and the canvas pivot at its centre (540, 960); the
        // difference is (520, 930).
        Assert.Equal(new Vector3(520f, 930f, 0f), corner.LocalPosition);
        corner.LocalPosition += new Vector3(0f, -8f, 0f);
        Assert.Equal(new Vector2(-20f, -38f), corner.AnchoredPosition);
        bottom.SetHeight(6f);
        Assert.Equal(300f, bottom.Width);
        Assert.Equal(6f, bottom.Height);
    }

    [Fact]
    public void AGridLaysCellsOutInRowsOfItsColumnCount()
    {
        using var host = new TestHost();
        var (canvas, _, _, _) = Screen(host, 1080, 1920);
        var gridObject = new SceneObject("Grid");
        gridObject.Transform.SetParent(canvas.Transform);
        var gridRect = gridObject.AddComponent<UIRect>();
        gridRect.Pin(new Vector2(0.5f), new Vector2(340f, 600f), Vector2.Zero);
        var grid = gridObject.AddComponent<GridLayout>();
        grid.Columns = 3;
        grid.CellSize = new Vector2(100f, 120f);
        // Three cells of 100 and two gaps of 20 fill the grid's width of 340 exactly, so X offsets
        // can be read straight from the grid's left edge.
        grid.Spacing = new Vector2(20f, 10f);
        var cells = new List<UIRect>();
        for (int i = 0; i < 6; i++)
        {
            var cell = new SceneObject("Item" + i);
            cell.Transform.SetParent(gridObject.Transform);
            cells.Add(cell.AddComponent<UIRect>());
        }
        cells[1].SceneObject.SetActive(false); // inactive children take no cell

        host.RunFrames(1);

        Assert.Equal(5, grid.CellCount);
        var origin = gridRect.GetCanvasRect();
        var fourth = cells[4].GetCanvasRect(); // the fourth active child: row 1, column 0
        Assert.Equal(origin.X, fourth.X, 3);
        Assert.Equal(origin.Y + origin.Height - 120f - 10f - 120f, fourth.Y, 3);
        var third = cells[3].GetCanvasRect(); // row 0, column 2
        Assert.Equal(origin.X + 240f, third.X, 3);
        Assert.Equal(new Vector2(100f, 120f), fourth.Size);
        // Five active cells in three columns make two rows: 120 + 10 + 120 = 250, whatever the
        // grid's own height of 600.
        Assert.Equal(250f, grid.ContentHeight);
    }

    /// <summary>
    /// The last two columns are the fill's horizontal anchors. Left to right fills 0..value and
    /// right to left fills 1 - value..1, so 0.25 reversed spans 0.75..1. Values outside 0..1 are
    /// clamped first.
    /// </summary>
    [Theory]
    [InlineData(0.25f, SliderDirection.LeftToRight, 0f, 0.25f)]
    [InlineData(0.25f, SliderDirection.RightToLeft, 0.75f, 1f)]
    [InlineData(1.7f, SliderDirection.LeftToRight, 0f, 1f)]
    [InlineData(-2f, SliderDirection.LeftToRight, 0f, 0f)]
    public void ASliderClampsItsValueAndItsFillSpansTheFilledFraction(float value, SliderDirection direction, float minX, float maxX)
    {
        using var host = new TestHost();
        var (canvas, _, _, _) = Screen(host, 1080, 1920);
        var bar = new SceneObject("Progress");
        bar.Transform.SetParent(canvas.Transform);
        bar.AddComponent<UIRect>();
        var fill = new SceneObject("Fill");
        fill.Transform.SetParent(bar.Transform);
        var fillRect = fill.AddComponent<UIRect>();
        fillRect.Stretch();
        var slider = bar.AddComponent<Slider>();
        slider.Direction = direction;
        slider.FillRect = fillRect;
        // NaN equals no slider value, so a notification that never arrives fails the comparison
        // below.
        float notified = float.NaN;
        slider.onValueChanged.Subscribe(v => notified = v);

        slider.Value = value;

        Assert.Equal(Math.Clamp(value, 0f, 1f), slider.Value);
        Assert.Equal(minX, fillRect.AnchorMin.X, 5);
        Assert.Equal(maxX, fillRect.AnchorMax.X, 5);
        // For -2 the clamped value is 0, and this test makes no demand on the notification in that
        // case.
        if (slider.Value != 0f) Assert.Equal(slider.Value, notified);
    }

    /// <summary>
    /// Origin 0 keeps the left or bottom end and origin 1 the right or top end. A quarter of a 100
    /// wide bar from origin 1 is 25 wide and starts at X 75.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 25f, 50f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75f, 0f, 25f, 50f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, 0f, 100f, 25f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0f, 25f, 100f, 25f)]
    public void LinearFillsKeepThePartNextToTheirOrigin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var host = new TestHost();
        var image = new SceneObject("Bar").AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        Assert.Equal(new Rect(x, y, w, h), image.FilledRect(new Rect(0f, 0f, 100f, 50f)));
    }

    /// <summary>
    /// The sector starts at the top of a circle centred on (50, 50) and sweeps 360 × amount degrees
    /// clockwise. At 0.8 it reaches 288 degrees: (20, 20) lies at 225 and is covered, while (40,
    /// 95) lies at about 347 and is not.
    /// </summary>
    [Theory]
    [InlineData(1f, 20f, 80f, true)]
    [InlineData(0.25f, 80f, 80f, true)] // clockwise from the top: a quarter is the top-right quadrant
    [InlineData(0.25f, 20f, 80f, false)]
    [InlineData(0.5f, 80f, 20f, true)]
    [InlineData(0.5f, 20f, 20f, false)]
    [InlineData(0.8f, 20f, 20f, true)]
    [InlineData(0.8f, 40f, 95f, false)] // just left of the top, the last fifth still empty
    [InlineData(0f, 80f, 80f, false)]
    public void ARadialFillCoversTheSectorFromItsOrigin(float amount, float px, float py, bool inside)
    {
        using var host = new TestHost();
        var circle = new SceneObject("Countdown").AddComponent<Image>();
        circle.Type = ImageType.Filled;
        circle.FillMethod = FillMethod.Radial360;
        circle.FillOrigin = 2; // top
        circle.FillClockwise = true;
        circle.FillAmount = amount;
        Assert.Equal(inside, circle.FilledContains(new Rect(0f, 0f, 100f, 100f), new Vector2(px, py)));
    }

    /// <summary>
    /// Compares to two decimals, since scales and divisions in single precision need not give the
    /// exact figures.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
