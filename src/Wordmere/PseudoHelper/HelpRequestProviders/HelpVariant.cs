namespace Wordmere.Runtime.PseudoHelper.HelpRequestProviders;

/// <summary>A region of the board found for one target cell.</summary>
public sealed class HelpVariant(IReadOnlyList<int> cellIndexes, HelpType helpType)
{
    public IReadOnlyList<int> CellIndexes { get; } = cellIndexes ?? throw new ArgumentNullException(nameof(cellIndexes));

    public HelpType HelpType { get; } = helpType;
}
