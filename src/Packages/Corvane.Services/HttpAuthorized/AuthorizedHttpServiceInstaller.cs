using Autofac;
using Corvane.Installers;
using Corvane.Service.HTTP.Authorized.Api.RequestBuilder;
using Corvane.Service.HTTP.Authorized.Internal.RequestBuilder;
using Corvane.Service.HTTP.Authorized.Internal.Service;

namespace Corvane.Service.HTTP.Authorized;

/// <summary>
/// Binds the signed layer. The server configuration is the one given here, or else the one the backend settings
/// installer loads; the transport and the user store come from their own installers.
/// </summary>
public sealed class AuthorizedHttpServiceInstaller : Installer
{
    private readonly AuthorizedRequestBuilderConfiguration? _builderConfiguration;

    public AuthorizedHttpServiceInstaller(AuthorizedRequestBuilderConfiguration? builderConfiguration = null)
    {
        _builderConfiguration = builderConfiguration;
    }

    protected override void InstallBindings(ContainerBuilder builder)
    {
        if (_builderConfiguration is not null)
        {
            builder.RegisterInstance(_builderConfiguration).AsSelf();
        }

        builder.RegisterInstance(TimeProvider.System).As<TimeProvider>().IfNotRegistered(typeof(TimeProvider));
        builder.RegisterType<AuthorizedRequestBuilder>().AsSelf().SingleInstance();
        builder.RegisterType<AuthorizedHttpRequestService>().AsImplementedInterfaces().SingleInstance();
    }
}
