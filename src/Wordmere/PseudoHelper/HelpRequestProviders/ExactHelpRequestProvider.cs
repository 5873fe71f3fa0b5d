/*
 * Builds a hint that names the target cell and nothing around it. GetHelpRequest takes an unsolved
 * cell from the board and lets HelpVariantFactory make the region and the request; it throws
 * unless SetBoardInfo was called before.
 */
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.PseudoHelper.Factories;

namespace Wordmere.Runtime.PseudoHelper.HelpRequestProviders;

/// <summary>Points at the target cell itself: as the centre cell when it is one, else alone.</summary>
public sealed class ExactHelpRequestProvider : IHelpRequestProvider
{
    private IBoardInfo? _boardInfo;

    public void SetBoardInfo(IBoardInfo boardInfo) => _boardInfo = boardInfo ?? throw new ArgumentNullException(nameof(boardInfo));

    public HelpRequest GetHelpRequest()
    {
        var factory = new HelpVariantFactory(_boardInfo ?? throw new InvalidOperationException("The board is not set."));
        var target = _boardInfo.GetUnsolvedCellIndex();
        // With a board centre of 4, target 4 gives Center and target 0 gives Single.
        var variant = factory.TryCreateVariant(target, HelpType.Center, out var center) ? center : factory.CreateSingleVariant(target);
        return factory.CreateRequest(target, variant);
    }
}
