/*
 * Wires the HTTP transport into the container as single instances. One pooled client feeds one
 * HttpService, which is registered under its own type so that IHttpRequestService can resolve
 * either to it directly or to the logging decorator around it. That choice is made once, while the
 * bindings are installed.
 */
using Autofac;
using Corvane.Installers;
using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Api.Service;
using Corvane.Service.HTTP.Internal.Services;
using Microsoft.Extensions.Logging;

namespace Corvane.Service.HTTP;

/// <summary>Binds the transport (wrapped in the logging decorator when verbose logging is on) and the unsigned builder.</summary>
public sealed class HttpServiceInstaller : Installer
{
    private readonly HttpServiceConfiguration _configuration;

    public HttpServiceInstaller(HttpServiceConfiguration configuration)
    {
        _configuration = configuration;
    }

    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.RegisterInstance(_configuration).AsSelf();
        // A TimeProvider registered earlier wins, so another clock can drive the time-outs.
        builder.RegisterInstance(TimeProvider.System).As<TimeProvider>().IfNotRegistered(typeof(TimeProvider));

        // One client for the application's life: sockets are pooled, and disposing it per call would exhaust ports.
        builder.Register(_ => HttpService.CreateClient()).Named<HttpClient>(nameof(HttpService)).SingleInstance();
        // The client is resolved by name because it is not registered here as a plain HttpClient.
        builder.Register(c => new HttpService(
                c.ResolveNamed<HttpClient>(nameof(HttpService)),
                c.Resolve<TimeProvider>(),
                _configuration,
                c.Resolve<ILogger<HttpService>>()))
            .AsSelf()
            .SingleInstance();

        if (_configuration.VerboseLoggingEnabled)
        {
            // Takes the concrete HttpService: resolving IHttpRequestService here would lead back
            // to this same registration.
            builder.Register(c => new LoggerHttpServiceDecorator(c.Resolve<HttpService>(), c.Resolve<ILogger<LoggerHttpServiceDecorator>>()))
                .As<IHttpRequestService>()
                .SingleInstance();
        }
        else
        {
            builder.Register(c => c.Resolve<HttpService>()).As<IHttpRequestService>().SingleInstance();
        }

        builder.RegisterType<DefaultRequestBuilder>().AsSelf().SingleInstance();
    }
}
