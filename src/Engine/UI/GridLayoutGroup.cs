/*
 * Arranges children in a grid of equal cells and reports the size that grid needs. Columns picks
 * the column count from the constraint, Rows supplies the matching row count, and SpanOf turns a
 * count into a length; the size properties and SetLayout share these steps. Under Flexible the
 * column count follows the current width, so the width must be settled before the heights are read
 * or SetLayout runs.
 */
using System.Numerics;

namespace Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible = 0,
    FixedColumnCount = 1,
    FixedRowCount = 2,
}

/// <summary>
/// Children in cells of one size, filled row by row from the top-left corner, with spacing between cells and the
/// child alignment placing the whole block inside the padding.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = value;
            SetDirty();
        }
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            SetDirty();
        }
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set
        {
            _constraint = value;
            SetDirty();
        }
    }

    /// <summary>The fixed number of columns or rows; at least 1.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set
        {
            // Columns divides by this count under FixedRowCount, so zero must not get in.
            _constraintCount = Math.Max(1, value);
            SetDirty();
        }
    }

    public override float MinWidth => Padding.Horizontal + SpanOf(MinColumns(), _cellSize.X, _spacing.X);

    public override float PreferredWidth => Padding.Horizontal + SpanOf(PreferredColumns(), _cellSize.X, _spacing.X);

    public override float MinHeight => PreferredHeight;

    public override float PreferredHeight => Padding.Vertical + SpanOf(Rows(Columns()), _cellSize.Y, _spacing.Y);

    /// <summary>The number of columns at the current width.</summary>
    public int Columns()
    {
        var count = Children.Count;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                return _constraintCount;
            case GridConstraint.FixedRowCount:
                // Rounds up: 7 children in 3 rows need (7 + 2) / 3 = 3 columns.
                return count == 0 ? 1 : (count + _constraintCount - 1) / _constraintCount;
            default:
                var width = RectTransform.Rect.Width - Padding.Horizontal;
                // A row of n cells has n - 1 gaps, so one spacing is added first: width 320, cells
                // of 100 and spacing 10 give 330 / 110 = 3. The 0.001 terms absorb rounding error
                // and keep the divisor above zero.
                var fit = (int)Math.Floor((width + _spacing.X + 0.001f) / Math.Max(_cellSize.X + _spacing.X, 0.001f));
                // No more columns than children, and at least one even when no cell fits.
                return Math.Max(1, Math.Min(fit, Math.Max(count, 1)));
        }
    }

    public override void SetLayout()
    {
        var children = Children;
        if (children.Count == 0)
        {
            return;
        }

        var columns = Math.Max(1, Columns());
        var rows = Rows(columns);
        // Columns left empty do not count for alignment, so 2 children under 4 fixed columns are
        // placed as a block two cells wide.
        var usedColumns = Math.Min(columns, children.Count);
        var startX = GetStartOffset(0, SpanOf(usedColumns, _cellSize.X, _spacing.X));
        var startY = GetStartOffset(1, SpanOf(rows, _cellSize.Y, _spacing.Y));
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            SetChildAlongAxis(children[i], 0, startX + (column * (_cellSize.X + _spacing.X)), _cellSize.X);
            SetChildAlongAxis(children[i], 1, startY + (row * (_cellSize.Y + _spacing.Y)), _cellSize.Y);
        }
    }

    private static float SpanOf(int cells, float cell, float spacing) => cells <= 0 ? 0 : (cells * cell) + ((cells - 1) * spacing);

    private int Rows(int columns)
    {
        var count = Children.Count;
        // A fixed row count holds even if fewer rows are filled; otherwise 5 children in 3 columns
        // round up to 2 rows.
        return _constraint == GridConstraint.FixedRowCount ? _constraintCount : (count + columns - 1) / Math.Max(1, columns);
    }

    private int MinColumns() => _constraint == GridConstraint.Flexible ? 1 : Columns();

    private int PreferredColumns()
    {
        if (_constraint != GridConstraint.Flexible)
        {
            return Columns();
        }

        // Aims at a near-square block whatever the current width: 7 children give 3 columns.
        return Math.Max(1, (int)Math.Ceiling(Math.Sqrt(Children.Count)));
    }
}
