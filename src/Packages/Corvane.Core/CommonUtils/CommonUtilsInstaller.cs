using Autofac;
using Corvane.Installers;
using com.corvane.common_utils.data;

namespace com.corvane.common_utils;

/// <summary>Binds the local-data wipe; it needs the preference store, the application facts and the loggers.</summary>
public sealed class CommonUtilsInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder) => builder.BindSingle<LocalDataManger>();
}
