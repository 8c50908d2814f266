using System.Numerics;

namespace Engine.UI;

/// <summary>What fixes the number of columns of a <see cref="GridLayoutGroup"/>.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,

    /// <summary><see cref="GridLayoutGroup.ConstraintCount"/> columns.</summary>
    FixedColumnCount,

    /// <summary><see cref="GridLayoutGroup.ConstraintCount"/> rows (columns follow from the child count).</summary>
    FixedRowCount,
}

/// <summary>
/// Children in cells of one size, row by row from the top-left, left to right, in sibling order. The
/// block of cells is placed by the child alignment.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int _constraintCount = 2;

    /// <summary>Size of every cell (default 100 × 100).</summary>
    public Vector2 CellSize { get; set => LayoutPass.Set(this, ref field, value); } = new(100f, 100f);

    /// <summary>Room between cells (x between columns, y between rows).</summary>
    public Vector2 Spacing { get; set => LayoutPass.Set(this, ref field, value); }

    /// <summary>What fixes the column count (default: as many as fit).</summary>
    public GridConstraint Constraint { get; set => LayoutPass.Set(this, ref field, value); }

    /// <summary>The column or row count of a fixed constraint (at least 1).</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(1, value);
    }

    /// <summary>Number of columns for <paramref name="count"/> children in the current width.</summary>
    public int Columns(int count)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return _constraintCount;
            case GridConstraint.FixedRowCount:
                return Math.Max(1, (count + _constraintCount - 1) / _constraintCount);
            default:
                var inner = RectTransform.Width - Padding.Left - Padding.Right;
                return Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
        }
    }

    /// <inheritdoc/>
    public override float MinSize(int axis) => PreferredSize(axis);

    /// <inheritdoc/>
    public override float PreferredSize(int axis)
    {
        var n = Children(forMeasuring: true).Count;
        var columns = Columns(n);
        if (axis == 0)
        {
            return Constraint == GridConstraint.Flexible
                ? RectTransform.Width
                : Padding.Left + Padding.Right + Extent(Math.Min(columns, Math.Max(n, 1)), CellSize.X, Spacing.X);
        }

        var rows = n == 0 ? 0 : (n + columns - 1) / columns;
        return Padding.Top + Padding.Bottom + Extent(rows, CellSize.Y, Spacing.Y);
    }

    private static float Extent(int cells, float cell, float spacing) => cells <= 0 ? 0f : cells * cell + (cells - 1) * spacing;

    internal override void Arrange(int axis)
    {
        var children = Children();
        if (children.Count == 0)
        {
            return;
        }

        var columns = Columns(children.Count);
        var rows = (children.Count + columns - 1) / columns;
        var usedColumns = Math.Min(columns, children.Count);
        var inner = axis == 0 ? RectTransform.Width - Padding.Left - Padding.Right : RectTransform.Height - Padding.Top - Padding.Bottom;
        var block = axis == 0 ? Extent(usedColumns, CellSize.X, Spacing.X) : Extent(rows, CellSize.Y, Spacing.Y);
        var start = (axis == 0 ? Padding.Left : Padding.Top) + (inner - block) * AlignmentFactor(axis);
        for (var i = 0; i < children.Count; i++)
        {
            var cell = axis == 0 ? i % columns : i / columns;
            var size = axis == 0 ? CellSize.X : CellSize.Y;
            var step = size + (axis == 0 ? Spacing.X : Spacing.Y);
            SetChildAlongAxis(children[i], axis, start + cell * step, size);
        }
    }
}
