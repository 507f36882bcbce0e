using System.Numerics;

namespace Vantaro.Engine.UI;

/// <summary>
/// Children in cells of <see cref="CellSize"/>, row by row from the upper left, with <see cref="Spacing"/> between
/// cells; the block of cells is aligned by the child alignment. With <see cref="LayoutGroup.FitContent"/> the grid's
/// height becomes what its rows need.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns for <paramref name="count"/> children in the current width.</summary>
    public int Columns(int count)
    {
        if (count <= 0) return 1;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount: return Math.Max(1, (int)Math.Ceiling(count / (double)Math.Max(1, ConstraintCount)));
        }
        float inner = RectTransform.Size.X - Padding.Horizontal;
        int cols = (int)MathF.Floor((inner + Spacing.X + 0.001f) / (CellSize.X + Spacing.X));
        return Math.Clamp(cols, 1, count);
    }

    internal override void Fit()
    {
        var children = LayoutChildren();
        int cols = Columns(children.Count);
        int rows = children.Count == 0 ? 0 : (children.Count + cols - 1) / cols;
        float h = Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        RectTransform.SetSizeWithCurrentAnchors(1, h);
    }

    internal override void Place()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        int cols = Columns(children.Count);
        int rows = (children.Count + cols - 1) / cols;
        var size = RectTransform.Size;
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float ox = Padding.Left + AlignOffset(size.X - Padding.Horizontal, blockW, 0);
        float oy = Padding.Top + AlignOffset(size.Y - Padding.Vertical, blockH, 1);
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % cols, row = i / cols;
            SetChild(children[i], ox + col * (CellSize.X + Spacing.X), oy + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
