using Autofac;
using Corvane.Installers;
using Engine.Assets;
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Ads.Bootstrap;
using Wordmere.Runtime.Ads.GameplayAdBreak;
using Wordmere.Runtime.Ads.GameplayAdBreak.Dialogs;
using Wordmere.Runtime.Ads.Implementations;

namespace Wordmere.Runtime.Ads.Installers;

/// <summary>
/// The game's ads: the facade under its own interface only (whoever asks for the ad service itself gets the module,
/// without the game's rules), the ads-removed answer for the module's show events and the in-level ad break with its
/// two popups. Advertising starts in its start-up step.
/// </summary>
public sealed class AdsServiceInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.BindSingle<IAdsServiceFacade, AdsServiceFacade>();
        builder.BindInterfacesTo<AdsEventProviderBootstrap>().SingleInstance();

        // One per level screen, each with its own stopwatch.
        builder.BindTransient<AdBreakService>().As<IAdBreakService>();
        builder.BindTemplates<AdBreakDialogTemplates>();
    }
}
