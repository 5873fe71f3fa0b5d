/*
 * Registers the template of the rate-us question only; RateUsServiceInstaller binds the same
 * templates together with the services.
 */
using Autofac;
using Corvane.Installers;
using Engine.Assets;

namespace Wordmere.Runtime.RateUs;

/// <summary>The rate-us prompt: its question's template.</summary>
public sealed class RateUsInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder) => builder.BindTemplates<RateUsTemplates>();
}
