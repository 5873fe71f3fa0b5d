/*
 * Registers AudioServiceBootstrap as one shared instance, resolved through its interfaces, such as
 * IBootstrapInitialize.
 */
using Autofac;
using Corvane.Installers;

namespace Wordmere.Runtime.Audio;

public sealed class AudioServiceBootstrapInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder) =>
        builder.BindInterfacesTo<AudioServiceBootstrap>().SingleInstance();
}
