using Systems.Mediator;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>
/// The stored count of a booster. A player without an entry is granted the configured starting stock, saved at once,
/// so the stock is granted exactly once, however low it falls later.
/// </summary>
public sealed record GetBoosterCountHandler(UserData UserData, ApplicationSettings ApplicationSettings)
    : IRequestHandler<GetBoosterCountRequest, int>
{
    public Task<int> HandleAsync(GetBoosterCountRequest request, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (UserData.TryGetBoosterCount(request.BoosterType, out var count))
        {
            return Task.FromResult(count);
        }

        var startingStock = ApplicationSettings.BoosterCount;
        UserData.GrantBooster(request.BoosterType, startingStock);
        UserData.Save();
        return Task.FromResult(startingStock);
    }

    public void Dispose()
    {
    }
}
