using Autofac;
using Corvane.Installers;

namespace Corvane.Logger.Installers;

/// <summary>The logger installer as listed by a composition: installs <see cref="LoggerInstaller"/>.</summary>
public sealed class ScriptableLoggerInstaller : Installer
{
    public const string MenuName = "Modules/Installers/LoggerInstaller";
    public const string DefaultAssetName = "ScriptableLoggerInstaller";

    protected override void InstallBindings(ContainerBuilder builder) => Install<LoggerInstaller>(builder);
}
