using Autofac;
using Corvane.Installers;
using Engine.Assets;

namespace Wordmere.Runtime.RateUs;

/// <summary>The rate-us prompt: its service, the store review it starts, and its question's template.</summary>
public sealed class RateUsServiceInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.BindTemplates<RateUsTemplates>();
        builder.BindSingle<NativeUserReviewManager>();
        builder.BindSingle<RateUsService>();
    }
}
