/*
 * Registers the logging, HTTP, user and remote-configuration modules in one Autofac builder, so
 * that tests run the real services against a local backend. Nothing is resolved here; the caller
 * builds the container and then supplies tokens and defaults.
 */
using Autofac;
using Corvane.Logger.Installers;
using Corvane.Service.HTTP;
using Corvane.Service.HTTP.Authorized;
using Corvane.Service.HTTP.Authorized.Internal.RequestBuilder;
using Corvane.Service.HTTP.Internal.Services;
using Corvane.Service.Remote.Segmentation;
using Corvane.Service.User;
using Corvane.TestBackend;
using Engine.Application;
using Microsoft.Extensions.Logging;
using Wordmere.Runtime.Segmentation;
using BackendEnvironment = Corvane.Service.HTTP.Authorized.Internal.RequestBuilder.Environment;

namespace Wordmere.Tests.Support;

/// <summary>The backend services and the game's remote configuration as the game composes them, aimed at the local backend.</summary>
public static class BackendComposition
{
    /// <summary>
    /// Returns the same builder, so the caller can chain Build or add registrations of its own
    /// first.
    /// </summary>
    public static ContainerBuilder RegisterBackendServices(this ContainerBuilder builder, TestBackendServer backend, IApplicationInfo application, ILoggerFactory loggerFactory)
    {
        builder.RegisterModule(new LoggerInstaller(loggerFactory));
        builder.RegisterInstance(application).As<IApplicationInfo>();
        builder.RegisterModule(new HttpServiceInstaller(new HttpServiceConfiguration(verboseLoggingEnabled: false)));
        builder.RegisterModule(new UserServiceInstaller());
        // The only environment listed takes its address and secret from the running test backend,
        // so authorized requests go there.
        builder.RegisterModule(new AuthorizedHttpServiceInstaller(new AuthorizedRequestBuilderConfiguration(
            [new EnvironmentConfiguration(BackendEnvironment.Production, backend.ServerUrl, backend.Secret)], backend.GameEndPoint)));
        builder.RegisterModule(new RemoteSegmentationSettingsInstaller());
        builder.RegisterModule(new RemoteSegmentationServiceInstaller<RemoteData<RemoteConfigs>>());
        // Created without a delegate, so it reads the settings blocks from the configuration
        // service registered just above.
        builder.RegisterModule(new RemoteSettingsInstaller());
        return builder;
    }
}
