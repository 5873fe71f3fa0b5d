using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;

namespace Wordmere.Runtime.PseudoHelper;

/// <summary>One hint: its unsolved target cell, that cell's title and solution, and a region of the board holding it.</summary>
public sealed class HelpRequest
{
    private readonly List<int> _cellIndexes;

    public HelpRequest(int cellIndex, string cellTitle, string cellSolution, IEnumerable<int> cellIndexes, HelpType helpType)
    {
        ArgumentNullException.ThrowIfNull(cellIndexes);
        _cellIndexes = [.. cellIndexes];
        TargetCellIndex = cellIndex;
        CellTitle = cellTitle;
        CellSolution = cellSolution;
        HelpType = helpType;
    }

    public int TargetCellIndex { get; }

    public string CellTitle { get; }

    public string CellSolution { get; }

    public HelpType HelpType { get; }

    /// <summary>The region's cells (row-major indexes), in the order the provider gave them.</summary>
    public IReadOnlyList<int> CellIndexes => _cellIndexes;

    public bool ContainsCellIndex(int cellIndex) => _cellIndexes.Contains(cellIndex);

    /// <summary>The cell the board scrolls to: the one at position count / 2 of the region.</summary>
    public int GetMedianCellIndex() => _cellIndexes[_cellIndexes.Count / 2];

    /// <summary>A copy with its own list, for holders that must not see later changes.</summary>
    public HelpRequest Copy() => new(TargetCellIndex, CellTitle, CellSolution, _cellIndexes, HelpType);
}
