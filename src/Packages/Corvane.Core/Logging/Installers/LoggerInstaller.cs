using Autofac;
using Autofac.Core;
using Autofac.Core.Registration;
using Corvane.Installers;
using Corvane.Logger.Managers;
using Microsoft.Extensions.Logging;

namespace Corvane.Logger.Installers;

/// <summary>
/// Gives every class the container builds a logger named after its short class name: a constructor parameter
/// <c>ILogger&lt;T&gt;</c> gets the category of T's short name, a plain <c>ILogger</c> that of the receiving class.
/// With the process-wide <see cref="LogManager"/> the log is flushed and closed when the container is disposed.
/// </summary>
/// <remarks>
/// Who logs where: a service the container makes takes <c>ILogger&lt;T&gt;</c> in its constructor, so its lines carry
/// its own category. An object made outside the container (components, templates, stores, the game model) writes to
/// the engine console (<c>Engine.Diagnostics.EngineConsole</c>), attached to the same factory.
/// Both reach "Current.log". Neither reaches for <see cref="LogManager"/>: that is for the entry point, before a
/// container exists.
/// </remarks>
public sealed class LoggerInstaller : Installer
{
    private readonly ILoggerFactory? _factory;

    /// <summary>Loggers from <see cref="LogManager"/>.</summary>
    public LoggerInstaller()
    {
    }

    /// <summary>Loggers from <paramref name="factory"/>, which its caller keeps and closes.</summary>
    public LoggerInstaller(ILoggerFactory factory) => _factory = factory ?? throw new ArgumentNullException(nameof(factory));

    protected override void InstallBindings(ContainerBuilder builder)
    {
        if (_factory is null)
        {
            builder.Register(_ => LogManager.Factory).As<ILoggerFactory>().SingleInstance().ExternallyOwned();
            builder.RegisterType<LogFlushOnDispose>().AsSelf().SingleInstance().AutoActivate();
        }
        else
        {
            builder.RegisterInstance(_factory).As<ILoggerFactory>().ExternallyOwned();
        }

        builder.RegisterGeneric(typeof(ShortNameLogger<>)).As(typeof(ILogger<>));
    }

    protected override void AttachToComponentRegistration(IComponentRegistryBuilder componentRegistry, IComponentRegistration registration)
    {
        var factory = _factory;
        var middleware = new LoggerParameterMiddleware(() => factory ?? LogManager.Factory);
        registration.PipelineBuilding += (_, pipeline) => pipeline.Use(middleware);
    }

    /// <summary>Closes the process-wide log when the container goes, so nothing written before is lost.</summary>
    private sealed class LogFlushOnDispose : IDisposable
    {
        public void Dispose() => LogManager.Shutdown();
    }
}
