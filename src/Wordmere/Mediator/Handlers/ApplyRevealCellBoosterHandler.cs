using Systems.Mediator;
using Wordmere.Runtime.Analytics.Dispatchers;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.PersistentData;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>
/// Reveals the board's next cell, paid with a stored booster, or with a rewarded video when none is left; free while
/// the core tutorial runs. A video pays for this one reveal only and never adds to the stock.
/// </summary>
/// <remarks>The nested requests are sent without a token: once paid for, a reveal is not abandoned halfway.</remarks>
public sealed class ApplyRevealCellBoosterHandler : IRequestHandler<ApplyRevealCellBoosterRequest, RevealCellBoosterApplicationResult>
{
    public const string RewardedPlacement = "booster";

    private readonly IMediator _mediator;
    private readonly UserData _userData;
    private readonly BoosterAnalyticsDispatcher _boosterAnalytics;
    private string _levelId = "";
    private LevelType _levelType;

    public ApplyRevealCellBoosterHandler(IMediator mediator, UserData userData, BoosterAnalyticsDispatcher boosterAnalytics)
    {
        _mediator = mediator ?? throw new ArgumentNullException(nameof(mediator));
        _userData = userData ?? throw new ArgumentNullException(nameof(userData));
        _boosterAnalytics = boosterAnalytics ?? throw new ArgumentNullException(nameof(boosterAnalytics));
    }

    public async Task<RevealCellBoosterApplicationResult> HandleAsync(ApplyRevealCellBoosterRequest request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        var board = request.Board ?? throw new ArgumentException("The booster request has no board.", nameof(request));
        if (board.IsSolved())
        {
            return new RevealCellBoosterApplicationResult(false, await GetBoosterCountAsync(), null);
        }

        _levelId = request.LevelId;
        _levelType = request.LevelType;

        Cell? revealed = null;
        if (request.IsFreeOfCharge || await PayAsync())
        {
            _boosterAnalytics.SendBoosterUsed(BoosterType.RevealCell, _levelId, _levelType);
            revealed = board.SolveNextCell();
        }

        return new RevealCellBoosterApplicationResult(revealed is not null, await GetBoosterCountAsync(), revealed);
    }

    public void Dispose()
    {
    }

    private async Task<bool> PayAsync()
    {
        if (await GetBoosterCountAsync() > 0)
        {
            _userData.SpendBooster(BoosterType.RevealCell);
            _userData.Save();
            return true;
        }

        return await _mediator.SendAsync(new ShowRewardedAdRequest(RewardedPlacement, _levelId, _levelType));
    }

    private Task<int> GetBoosterCountAsync() => _mediator.SendAsync(new GetBoosterCountRequest(BoosterType.RevealCell));
}
