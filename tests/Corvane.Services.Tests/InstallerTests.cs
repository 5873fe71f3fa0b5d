/*
 * Builds Autofac containers from the installers and checks what they resolve to. Compose registers
 * the given parts in order and adds a silent logger when none is passed, so a test names only the
 * parts it cares about.
 */
using Autofac;
using Corvane.Logger.Installers;
using Corvane.Service.HTTP;
using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Api.Service;
using Corvane.Service.HTTP.Authorized;
using Corvane.Service.HTTP.Authorized.Api.RequestBuilder;
using Corvane.Service.HTTP.Authorized.Api.Service;
using Corvane.Service.HTTP.Internal.Services;
using Corvane.Service.Settings;
using Corvane.Service.User;
using Corvane.Service.User.Api;
using Corvane.Services.Tests.Support;
using Engine.Application;
using Microsoft.Extensions.Logging;

namespace Corvane.Services.Tests;

public sealed class InstallerTests
{
    /// <summary>
    /// Both flags are needed for the logging decorator: verbose alone in a release build, or a
    /// development build alone, gives the plain HttpService.
    /// </summary>
    [Theory]
    [InlineData(true, true, typeof(LoggerHttpServiceDecorator))]
    [InlineData(false, true, typeof(HttpService))]
    [InlineData(true, false, typeof(HttpService))]
    public void Transport_is_decorated_only_when_verbose_in_a_development_build(bool verbose, bool development, Type expected)
    {
        using var container = Compose(new HttpServiceInstaller(new HttpServiceConfiguration(verbose, development)));

        var transport = container.Resolve<IHttpRequestService>();

        Assert.IsType(expected, transport);
        // Resolving twice must give the same transport, and likewise the same request builder.
        Assert.Same(transport, container.Resolve<IHttpRequestService>());
        Assert.Same(container.Resolve<DefaultRequestBuilder>(), container.Resolve<DefaultRequestBuilder>());
    }

    [Fact]
    public async Task Shipped_settings_compose_an_offline_signed_layer()
    {
        using var data = new TempFolder();
        var log = new CapturingLoggerProvider();
        using var factory = LoggerFactory.Create(b => b.AddProvider(log));
        using var container = Compose(
            new LoggerInstaller(factory),
            new HttpServiceInstaller(new HttpServiceConfiguration(false)),
            new UserServiceInstaller(),
            new BackendSettingsInstaller(),
            new AuthorizedHttpServiceInstaller(),
            (Action<ContainerBuilder>)(b => b.RegisterInstance(new ApplicationInfo(data.Path)).As<IApplicationInfo>()));

        var user = container.Resolve<IUserService>();
        // Reading and updating go through two interfaces of one object; with two instances, an
        // updated token would never reach the request builder.
        Assert.Same(user, container.Resolve<IUserUpdateService>());
        var builder = container.Resolve<AuthorizedRequestBuilder>();
        var response = await container.Resolve<IAuthorizedHttpRequestService>().Request(
            () => builder.Build(new AuthorizedHttpRequestData<AuthorizedRequest>(user).AddRoute("api/user/me").AddContent(new AuthorizedRequest())),
            CancellationToken.None);

        // With the settings as shipped, a signed request ends as NoResponseError and a logged
        // warning, so the composed layer can be used without a backend.
        Assert.Equal(ErrorType.NoResponseError, response.ErrorType);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Category == "AuthorizedHttpRequestService");
    }

    /// <summary>
    /// Takes Autofac modules and plain registration delegates alike. A lambda needs a cast at the
    /// call, because it has no type of its own to pass as object, and any other kind of part fails
    /// on the cast below.
    /// </summary>
    private static IContainer Compose(params object[] parts)
    {
        var builder = new ContainerBuilder();
        foreach (var part in parts)
        {
            if (part is Autofac.Core.IModule module)
            {
                builder.RegisterModule(module);
            }
            else
            {
                ((Action<ContainerBuilder>)part)(builder);
            }
        }

        // Services that take a logger cannot be resolved without this registration. The factory
        // has no provider, so its output goes nowhere.
        if (!parts.OfType<LoggerInstaller>().Any())
        {
            builder.RegisterModule(new LoggerInstaller(LoggerFactory.Create(_ => { })));
        }

        return builder.Build();
    }
}
