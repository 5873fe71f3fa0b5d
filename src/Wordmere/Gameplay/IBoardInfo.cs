namespace Wordmere.Runtime.Gameplay;

/// <summary>
/// A read-only view of the board. Cell indexes are row-major (index = row * Width + column, rows from the top); the
/// grid geometry below is worked out from <see cref="Size"/> and <see cref="IsCellSelected"/> alone, so hint regions
/// can be built on any implementation.
/// </summary>
public interface IBoardInfo
{
    /// <summary>Columns (X) and rows (Y).</summary>
    (int X, int Y) Size { get; }

    int Width => Size.X;

    int Height => Size.Y;

    bool IsSquare => Width == Height;

    bool IsCellSolved(int cellIndex);

    int GetUnsolvedCellsCount();

    /// <summary>The cell to reveal next.</summary>
    int GetUnsolvedCellIndex();

    string GetCellTitle(int cellIndex);

    string GetCellSolution(int cellIndex);

    bool IsCellSelected(int cellIndex);

    bool IsSolved();

    bool IsAnyCellSelected()
    {
        var count = Width * Height;
        for (var i = 0; i < count; i++)
        {
            if (IsCellSelected(i))
            {
                return true;
            }
        }

        return false;
    }

    bool IsCenter(int cellIndex)
    {
        ValidateCellIndex(cellIndex);
        return TryGetCenterIndex(out var centerIndex) && centerIndex == cellIndex;
    }

    /// <summary>Only a grid odd on both sides has a centre cell; otherwise -1 and false.</summary>
    bool TryGetCenterIndex(out int centerIndex)
    {
        centerIndex = -1;
        if (Width % 2 == 1 && Height % 2 == 1)
        {
            centerIndex = Width * Height / 2;
            return true;
        }

        return false;
    }

    (int Column, int Row) GetCellCoordinates(int cellIndex)
    {
        ValidateCellIndex(cellIndex);
        return (cellIndex % Width, cellIndex / Width);
    }

    /// <summary>The cells on the straight line between two (column, row) points, both ends included (Bresenham).</summary>
    IReadOnlyList<int> GetLineIndexes((int Column, int Row) from, (int Column, int Row) to)
    {
        var width = Width;
        ValidateCellIndex((from.Row * width) + from.Column);
        ValidateCellIndex((to.Row * width) + to.Column);

        var indexes = new List<int>();
        var x = from.Column;
        var y = from.Row;
        var dx = Math.Abs(to.Column - from.Column);
        var dy = Math.Abs(to.Row - from.Row);
        var sx = from.Column < to.Column ? 1 : -1;
        var sy = from.Row < to.Row ? 1 : -1;
        var err = dx - dy;
        while (true)
        {
            indexes.Add(x + (y * width));
            if (x == to.Column && y == to.Row)
            {
                return indexes;
            }

            var e2 = 2 * err;
            if (e2 > -dy)
            {
                err -= dy;
                x += sx;
            }

            if (e2 < dx)
            {
                err += dx;
                y += sy;
            }
        }
    }

    IReadOnlyList<int> GetColumnIndexes(int columnIndex)
    {
        if (columnIndex < 0 || columnIndex >= Width)
        {
            throw new ArgumentOutOfRangeException(nameof(columnIndex), columnIndex, "The column is outside the board.");
        }

        var width = Width;
        return [.. Enumerable.Range(0, Height).Select(row => columnIndex + (width * row))];
    }

    IReadOnlyList<int> GetRowIndexes(int rowIndex)
    {
        if (rowIndex < 0 || rowIndex >= Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rowIndex), rowIndex, "The row is outside the board.");
        }

        var width = Width;
        return [.. Enumerable.Range(0, width).Select(column => (rowIndex * width) + column)];
    }

    IReadOnlyList<int> GetRowByCellIndex(int cellIndex)
    {
        ValidateCellIndex(cellIndex);
        return GetRowIndexes(cellIndex / Width);
    }

    IReadOnlyList<int> GetColumnByCellIndex(int cellIndex)
    {
        ValidateCellIndex(cellIndex);
        return GetColumnIndexes(cellIndex % Width);
    }

    /// <summary>Top left, top right, bottom left, bottom right.</summary>
    IReadOnlyList<int> GetCornerIndexes() => [0, Width - 1, Width * (Height - 1), (Width * Height) - 1];

    sealed void ValidateCellIndex(int cellIndex)
    {
        if (cellIndex < 0 || cellIndex >= Width * Height)
        {
            throw new ArgumentOutOfRangeException(nameof(cellIndex), cellIndex, "The cell is outside the board.");
        }
    }
}
