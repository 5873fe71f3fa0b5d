using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.PseudoHelper.Factories;

namespace Wordmere.Runtime.PseudoHelper.HelpRequestProviders;

/// <summary>
/// Names a region that holds the target, drawn at random among the corners, the diagonals, the row and the column
/// that qualify; only when none does, the centre cell or the target alone.
/// </summary>
public sealed class VagueHelpRequestProvider : IHelpRequestProvider
{
    private IBoardInfo? _boardInfo;
    private readonly List<HelpType> _helpTypes;
    private readonly Random _prng;

    public VagueHelpRequestProvider()
        : this(new Random())
    {
    }

    /// <param name="random">The source of the draw; tests pass a seeded one.</param>
    public VagueHelpRequestProvider(Random random)
    {
        _helpTypes = [HelpType.Corners, HelpType.ForwardDiagonal, HelpType.BackwardDiagonal, HelpType.Row, HelpType.Column];
        _prng = random ?? throw new ArgumentNullException(nameof(random));
    }

    public void SetBoardInfo(IBoardInfo boardInfo) => _boardInfo = boardInfo ?? throw new ArgumentNullException(nameof(boardInfo));

    public HelpRequest GetHelpRequest()
    {
        var factory = new HelpVariantFactory(_boardInfo ?? throw new InvalidOperationException("The board is not set."));
        var target = _boardInfo.GetUnsolvedCellIndex();
        var kept = new List<HelpVariant>();
        foreach (var helpType in _helpTypes)
        {
            if (factory.TryCreateVariant(target, helpType, out var variant))
            {
                kept.Add(variant);
            }
        }

        HelpVariant chosen;
        if (kept.Count > 0)
        {
            chosen = kept[_prng.Next(kept.Count)];
        }
        else
        {
            chosen = factory.TryCreateVariant(target, HelpType.Center, out var center) ? center : factory.CreateSingleVariant(target);
        }

        return factory.CreateRequest(target, chosen);
    }
}
