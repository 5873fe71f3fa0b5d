/*
 * Checks that the redirector installed for the shipped game is a shared instance that accepts
 * subscribers and requests but does nothing with them.
 */
using Autofac;
using Corvane.Installers;
using Wordmere.Runtime.Redirector;

namespace Wordmere.Tests.Redirector;

public sealed class CheatRedirectorTests
{
    [Fact]
    public void The_shipped_redirector_is_one_instance_that_keeps_its_subscribers_and_never_raises()
    {
        using var container = GameContainer.Build([new CheatRedirectorInstaller()]);
        var redirector = container.Resolve<ICheatRedirector>();
        Assert.IsType<EmptyCheatRedirector>(redirector);
        Assert.Same(redirector, container.Resolve<ICheatRedirector>());

        var raised = 0;
        // Both events feed one counter, so a raise from either request would make it differ from
        // zero.
        redirector.HideUI += () => raised++;
        redirector.ShowUI += () => raised++;
        redirector.RequestHideUI();
        redirector.RequestShowUI();

        Assert.Equal(0, raised);
        Assert.False(redirector.IsUIHidden);
    }
}
