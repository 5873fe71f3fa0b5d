using System.Diagnostics.CodeAnalysis;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;

namespace Wordmere.Runtime.PseudoHelper.Factories;

/// <summary>
/// Finds the regions of the board that hold a target cell. A region of several cells keeps only its unsolved cells
/// and is offered when at least two remain, the target among them; repeated indexes (the corners of a board one
/// cell wide) count toward the two.
/// </summary>
public sealed class HelpVariantFactory
{
    private delegate bool CreationMethod(int cellIndex, [NotNullWhen(true)] out HelpVariant? helpVariant);

    private readonly Dictionary<HelpType, CreationMethod> _creationMethods;
    private readonly IBoardInfo _boardInfo;

    public HelpVariantFactory(IBoardInfo boardInfo)
    {
        _boardInfo = boardInfo ?? throw new ArgumentNullException(nameof(boardInfo));
        _creationMethods = new Dictionary<HelpType, CreationMethod>
        {
            [HelpType.Corners] = TryCreateCornersVariant,
            [HelpType.ForwardDiagonal] = TryCreateForwardDiagonalVariant,
            [HelpType.BackwardDiagonal] = TryCreateBackwardDiagonalVariant,
            [HelpType.Row] = TryCreateRowVariant,
            [HelpType.Column] = TryCreateColumnVariant,
            [HelpType.Center] = TryCreateCenterVariant,
        };
    }

    /// <summary>The region of <paramref name="helpType"/> around the cell, when it qualifies; <see cref="HelpType.Single"/> has no such rule.</summary>
    public bool TryCreateVariant(int cellIndex, HelpType helpType, [NotNullWhen(true)] out HelpVariant? helpVariant)
    {
        if (!_creationMethods.TryGetValue(helpType, out var creationMethod))
        {
            throw new ArgumentOutOfRangeException(nameof(helpType), helpType, "Creation method not found.");
        }

        return creationMethod(cellIndex, out helpVariant);
    }

    public HelpVariant CreateSingleVariant(int cellIndex) => new([cellIndex], HelpType.Single);

    /// <summary>The hint for the target, naming the region.</summary>
    public HelpRequest CreateRequest(int cellIndex, HelpVariant variant)
    {
        ArgumentNullException.ThrowIfNull(variant);
        return new HelpRequest(cellIndex, _boardInfo.GetCellTitle(cellIndex), _boardInfo.GetCellSolution(cellIndex), variant.CellIndexes, variant.HelpType);
    }

    public bool CellIsNotSolved(int cellIndex) => !_boardInfo.IsCellSolved(cellIndex);

    private bool TryCreateCornersVariant(int cellIndex, [NotNullWhen(true)] out HelpVariant? helpVariant) =>
        TryCreateFiltered(cellIndex, _boardInfo.GetCornerIndexes(), HelpType.Corners, out helpVariant);

    private bool TryCreateForwardDiagonalVariant(int cellIndex, [NotNullWhen(true)] out HelpVariant? helpVariant)
    {
        helpVariant = null;
        return _boardInfo.IsSquare
            && TryCreateFiltered(cellIndex, _boardInfo.GetLineIndexes((_boardInfo.Width - 1, 0), (0, _boardInfo.Height - 1)), HelpType.ForwardDiagonal, out helpVariant);
    }

    private bool TryCreateBackwardDiagonalVariant(int cellIndex, [NotNullWhen(true)] out HelpVariant? helpVariant)
    {
        helpVariant = null;
        return _boardInfo.IsSquare
            && TryCreateFiltered(cellIndex, _boardInfo.GetLineIndexes((0, 0), (_boardInfo.Width - 1, _boardInfo.Height - 1)), HelpType.BackwardDiagonal, out helpVariant);
    }

    private bool TryCreateRowVariant(int cellIndex, [NotNullWhen(true)] out HelpVariant? helpVariant) =>
        TryCreateFiltered(cellIndex, _boardInfo.GetRowByCellIndex(cellIndex), HelpType.Row, out helpVariant);

    private bool TryCreateColumnVariant(int cellIndex, [NotNullWhen(true)] out HelpVariant? helpVariant) =>
        TryCreateFiltered(cellIndex, _boardInfo.GetColumnByCellIndex(cellIndex), HelpType.Column, out helpVariant);

    // The centre needs no other unsolved cell: it names the target alone.
    private bool TryCreateCenterVariant(int cellIndex, [NotNullWhen(true)] out HelpVariant? helpVariant)
    {
        helpVariant = _boardInfo.TryGetCenterIndex(out var center) && center == cellIndex ? new HelpVariant([cellIndex], HelpType.Center) : null;
        return helpVariant is not null;
    }

    private bool TryCreateFiltered(int cellIndex, IEnumerable<int> candidates, HelpType helpType, [NotNullWhen(true)] out HelpVariant? helpVariant)
    {
        List<int> kept = [.. candidates.Where(CellIsNotSolved)];
        helpVariant = kept.Count >= 2 && kept.Contains(cellIndex) ? new HelpVariant(kept, helpType) : null;
        return helpVariant is not null;
    }
}
