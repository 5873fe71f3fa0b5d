/*
 * Looks up the stored attempt for the requested level type and decides whether it may be resumed.
 * The answer is None both when nothing is stored and when the attempt fails a check, so the caller
 * cannot tell the two apart and needs only one fallback.
 */
using Engine.Localization;
using Systems.Mediator;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Utilities.Optional;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>
/// The stored unfinished attempt, offered only while it can still be played as it was: in the selected language,
/// of the asked level type, on a level the catalogue still lists. A rejected attempt stays stored.
/// </summary>
public sealed class GetLevelProgressRequestHandler : IRequestHandler<GetLevelProgressRequest, Option<LevelContext>>
{
    private readonly LevelInfoProvider _levelInfoProvider;
    private readonly LevelProgressStorage _levelProgressStorage;
    private readonly ILocalizationService _localization;

    public GetLevelProgressRequestHandler(LevelInfoProvider levelInfoProvider, LevelProgressStorage levelProgressStorage, ILocalizationService localization)
    {
        _levelInfoProvider = levelInfoProvider ?? throw new ArgumentNullException(nameof(levelInfoProvider));
        _levelProgressStorage = levelProgressStorage ?? throw new ArgumentNullException(nameof(levelProgressStorage));
        _localization = localization ?? throw new ArgumentNullException(nameof(localization));
    }

    public Task<Option<LevelContext>> HandleAsync(GetLevelProgressRequest request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        // The context is read only after a successful pull; a miss returns before the checks
        // below.
        if (!_levelProgressStorage.TryPull(request.LevelType, out var levelContext))
        {
            return Task.FromResult(Option<LevelContext>.None);
        }

        // The checks run left to right and stop at the first failure, so the catalogue is asked
        // only once the level info is known to be non-null. For example, an attempt saved in
        // English while German is selected is turned down on the locale code alone.
        var playable = levelContext.LocaleCode == _localization.SelectedLocale.ToLocaleCode()
            && levelContext.LevelType == request.LevelType
            && levelContext.LevelInfo is { } levelInfo
            && _levelInfoProvider.Contains(levelInfo.Id);
        return Task.FromResult(playable ? Option<LevelContext>.Some(levelContext) : Option<LevelContext>.None);
    }

    public void Dispose()
    {
    }
}
