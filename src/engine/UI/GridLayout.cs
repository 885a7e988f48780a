using System.Numerics;

namespace Stompede.Engine.UI;

/// <summary>
/// Lays its active children out in rows of <see cref="Columns"/> cells from the top-left
/// corner, in sibling order, every late step (or at once through <see cref="Layout"/>). A
/// child keeps its pivot, so a scale pulse still grows about the child's own pivot.
/// </summary>
public sealed class GridLayout : Component
{
    private int columns = 3;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    /// <summary>Space left free inside the grid's rectangle: left, top.</summary>
    public Vector2 Padding { get; set; }

    /// <summary>Centre each row of cells horizontally in the grid's rectangle.</summary>
    public bool CenterHorizontally { get; set; }

    /// <summary>The column constraint: cells per row, at least 1.</summary>
    public int Columns
    {
        get => columns;
        set => columns = Math.Max(1, value);
    }

    /// <summary>Cells laid out in the last layout.</summary>
    public int CellCount { get; private set; }

    /// <summary>Height the laid-out cells need, padding at the top included.</summary>
    public float ContentHeight
    {
        get
        {
            int rows = (CellCount + columns - 1) / columns;
            return rows == 0 ? 0f : Padding.Y + (rows * CellSize.Y) + ((rows - 1) * Spacing.Y);
        }
    }

    protected override void LateUpdate() => Layout();

    public void Layout()
    {
        var self = GetComponent<UIRect>();
        if (self == null) return;
        var rect = self.LocalRect;
        int cols = columns;
        float rowWidth = (cols * CellSize.X) + ((cols - 1) * Spacing.X);
        float left = CenterHorizontally ? (rect.Width - rowWidth) * 0.5f : Padding.X;
        int index = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var so = children[i].SceneObject;
            if (!so.ActiveSelf || so.IsDestroying) continue;
            var child = so.GetComponent<UIRect>();
            if (child == null) continue;
            int row = index / cols, col = index % cols;
            index++;
            // Anchored to the grid's top-left corner; the offset places the cell's top-left at its slot.
            child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = CellSize;
            float x = left + (col * (CellSize.X + Spacing.X)) + (child.Pivot.X * CellSize.X);
            float y = -Padding.Y - (row * (CellSize.Y + Spacing.Y)) - ((1f - child.Pivot.Y) * CellSize.Y);
            child.AnchoredPosition = new Vector2(x, y);
        }
        CellCount = index;
    }
}
