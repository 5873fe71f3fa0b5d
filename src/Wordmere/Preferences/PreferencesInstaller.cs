/*
 * Registers one shared PreferencesStorage as itself and under its interfaces, IInitializable
 * included, which brings its initial load.
 */
using Autofac;
using Corvane.Installers;

namespace Wordmere.Runtime.Preferences;

public sealed class PreferencesInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder) =>
        builder.BindInterfacesAndSelfTo<PreferencesStorage>().SingleInstance();
}
