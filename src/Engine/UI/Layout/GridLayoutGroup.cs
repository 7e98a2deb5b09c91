/*
 * Lays children out in equal cells, ignoring their own measured sizes. CalculateLayoutInput turns
 * the child count and the constraint into the grid's own min and preferred size, and SetLayout
 * turns each child's index into a column and row, then into a position on the one axis asked for.
 * Both gather the children afresh. The width pass has to come before the height pass, because
 * without a fixed count the number of rows depends on the width already computed.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Children in cells of one size, filled row by row (or column by column) from a corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridCorner _startCorner;
    private GridAxis _startAxis;
    private GridConstraint _constraint;
    /// <summary>
    /// Read only under the two fixed-count constraints; the setter keeps it at 1 or more, so it can
    /// serve as a divisor.
    /// </summary>
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public GridCorner StartCorner
    {
        get => _startCorner;
        set => Set(ref _startCorner, value);
    }

    public GridAxis StartAxis
    {
        get => _startAxis;
        set => Set(ref _startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => Set(ref _constraint, value);
    }

    public int ConstraintCount
    {
        get => _constraintCount;
        set => Set(ref _constraintCount, Math.Max(1, value));
    }

    internal override void CalculateLayoutInput(int axis, int stamp, IFontMetrics fonts, out float min, out float preferred, out float flexible)
    {
        GatherItems();
        var count = Items.Count;
        flexible = 0;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (_constraint)
            {
                case GridConstraint.FixedColumnCount:
                    minColumns = preferredColumns = _constraintCount;
                    break;
                case GridConstraint.FixedRowCount:
                    minColumns = preferredColumns = CeilDiv(count, _constraintCount);
                    break;
                default:
                    minColumns = 1;
                    // Aims for a roughly square grid: 10 children ask for 4 columns, while the
                    // minimum is a single column.
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                    break;
            }

            // Each column is counted with a gap after it, so one gap comes off: 3 columns of 100
            // with spacing 10 need 330 - 10 = 320, plus padding.
            min = Padding.Horizontal + ((_cellSize.X + _spacing.X) * minColumns) - _spacing.X;
            preferred = Padding.Horizontal + ((_cellSize.X + _spacing.X) * preferredColumns) - _spacing.X;
            return;
        }

        int rows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                rows = CeilDiv(count, _constraintCount);
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                break;
            default:
                rows = CeilDiv(count, ColumnsThatFit());
                break;
        }

        min = preferred = Padding.Vertical + ((_cellSize.Y + _spacing.Y) * rows) - _spacing.Y;
    }

    internal override void SetLayout(int axis, int stamp, IFontMetrics fonts)
    {
        GatherItems();
        var count = Items.Count;
        if (count == 0)
        {
            return;
        }

        int cellCountX, cellCountY;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellCountX = _constraintCount;
                cellCountY = CeilDiv(count, cellCountX);
                break;
            case GridConstraint.FixedRowCount:
                cellCountY = _constraintCount;
                cellCountX = CeilDiv(count, cellCountY);
                break;
            default:
                cellCountX = ColumnsThatFit();
                var height = RectTransform.ComputedSize.Y;
                cellCountY = _cellSize.Y + _spacing.Y <= 0
                    ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((height - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
                break;
        }

        // Splits the corner by its number: UpperRight (1) gives 1 and 0, LowerLeft (2) gives 0 and
        // 1.
        var cornerX = (int)_startCorner % 2;
        var cornerY = (int)_startCorner / 2;
        int cellsPerMainAxis, actualX, actualY;
        if (_startAxis == GridAxis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Cuts the grid to what the children need, so alignment and mirroring ignore empty
            // columns: 2 children in 5 fixed columns count as 2.
            actualX = Math.Clamp(cellCountX, 1, count);
            actualY = Math.Clamp(cellCountY, 1, CeilDiv(count, cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, count);
            // Filling down columns can use fewer than allowed: 4 children with 3 fixed columns
            // make 2 rows, so only 2 columns are used.
            actualX = Math.Clamp(cellCountX, 1, CeilDiv(count, cellsPerMainAxis));
        }

        var required = axis == 0
            ? (actualX * _cellSize.X) + ((actualX - 1) * _spacing.X)
            : (actualY * _cellSize.Y) + ((actualY - 1) * _spacing.Y);
        var start = StartOffset(axis, required);
        for (var i = 0; i < count; i++)
        {
            int x, y;
            if (_startAxis == GridAxis.Horizontal)
            {
                x = i % cellsPerMainAxis;
                y = i / cellsPerMainAxis;
            }
            else
            {
                x = i / cellsPerMainAxis;
                y = i % cellsPerMainAxis;
            }

            if (cornerX == 1)
            {
                // Mirrors the column within the used ones: with 3 columns, column 0 becomes column
                // 2.
                x = actualX - 1 - x;
            }

            if (cornerY == 1)
            {
                y = actualY - 1 - y;
            }

            if (axis == 0)
            {
                // Also marks the child as driven on this axis, so UiLayout keeps this place
                // instead of resolving its anchors.
                SetChildAlongAxis(Items[i], 0, start + ((_cellSize.X + _spacing.X) * x), _cellSize.X);
            }
            else
            {
                SetChildAlongAxis(Items[i], 1, start + ((_cellSize.Y + _spacing.Y) * y), _cellSize.Y);
            }
        }
    }

    private int ColumnsThatFit()
    {
        var width = RectTransform.ComputedSize.X;
        // The last column needs no gap, so one spacing is added to the room: width 320, no
        // padding, cells of 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps an exact fit
        // from rounding down, and a rect too narrow for one cell still gets one column.
        return _cellSize.X + _spacing.X <= 0
            ? int.MaxValue
            : Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
    }

    /// <summary>
    /// Rounds up: 7 children in rows of 3 give 9 / 3 = 3 rows.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? 0 : (a + b - 1) / b;
}
