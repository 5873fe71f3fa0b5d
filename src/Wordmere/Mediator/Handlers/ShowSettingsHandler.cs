/*
 * Passes the settings command to SettingsMenuService and completes as soon as Show returns, so a
 * sender that awaits it does not wait for the menu to close.
 */
using Systems.Mediator;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.SettingsMenu;

namespace Wordmere.Runtime.Mediator.Handlers;

/// <summary>Opens the settings menu over whatever is shown.</summary>
public sealed class ShowSettingsHandler : IRequestHandler<ShowSettingsCommand>
{
    private readonly SettingsMenuService _settingsMenuService;

    public ShowSettingsHandler(SettingsMenuService settingsMenuService) =>
        _settingsMenuService = settingsMenuService ?? throw new ArgumentNullException(nameof(settingsMenuService));

    public Task HandleAsync(ShowSettingsCommand request, CancellationToken cancellationToken)
    {
        // The request is not read, so unlike in other handlers it is not checked for null.
        _settingsMenuService.Show();
        return Task.CompletedTask;
    }

    public void Dispose()
    {
    }
}
