using Systems.InputHandler;
using Systems.Mediator;
using Wordmere.Runtime.InAppPurchasing;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Utilities;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>
/// Asks the store for the player's earlier purchases with all input held meanwhile; the input comes back however
/// the restore ends (answered, refused, timed out or faulted). Offline it does nothing.
/// </summary>
public sealed class RestorePurchaseCommandHandler : IRequestHandler<RestorePurchaseCommand>
{
    private readonly InAppPurchaseService _inAppPurchaseService;
    private readonly IInputHandler _inputHandler;

    public RestorePurchaseCommandHandler(InAppPurchaseService inAppPurchaseService, IInputHandler inputHandler)
    {
        _inAppPurchaseService = inAppPurchaseService ?? throw new ArgumentNullException(nameof(inAppPurchaseService));
        _inputHandler = inputHandler ?? throw new ArgumentNullException(nameof(inputHandler));
    }

    public async Task HandleAsync(RestorePurchaseCommand request, CancellationToken cancellationToken)
    {
        if (!NetworkStatus.IsReachable)
        {
            return;
        }

        using (_inputHandler.InputSuspended())
        {
            await _inAppPurchaseService.RestorePurchasesAsync();
        }
    }

    public void Dispose()
    {
    }
}
