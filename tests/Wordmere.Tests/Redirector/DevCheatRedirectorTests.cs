/*
 * Checks that with the cheats installer added, the container gives a shared redirector that
 * changes its hidden flag and raises the matching event on request.
 */
using Autofac;
using Corvane.Installers;
using Wordmere.Runtime.Cheats;
using Wordmere.Runtime.Redirector;

namespace Wordmere.Tests.Redirector;

public sealed class DevCheatRedirectorTests
{
    [Fact]
    public void The_development_redirector_takes_the_empty_ones_place_and_hides_and_shows_with_its_events()
    {
        using var container = GameContainer.Build([new CheatRedirectorInstaller(), new CheatsInstaller()]);
        var redirector = container.Resolve<ICheatRedirector>();
        Assert.IsType<DevCheatRedirector>(redirector);
        Assert.Same(redirector, container.Resolve<ICheatRedirector>());

        var raised = new List<string>();
        // The handlers record the flag at the moment of the event, which proves that it changes
        // before subscribers are told.
        redirector.HideUI += () => raised.Add($"hide {redirector.IsUIHidden}");
        redirector.ShowUI += () => raised.Add($"show {redirector.IsUIHidden}");

        redirector.RequestHideUI();
        Assert.True(redirector.IsUIHidden);
        redirector.RequestShowUI();

        Assert.False(redirector.IsUIHidden);
        Assert.Equal(["hide True", "show False"], raised);
    }
}
