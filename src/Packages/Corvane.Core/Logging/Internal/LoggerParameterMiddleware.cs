/*
 * Adds one extra parameter to a resolve request, so that Autofac can fill plain ILogger
 * constructor arguments.
 */
using Autofac.Core;
using Autofac.Core.Resolving.Pipeline;
using Microsoft.Extensions.Logging;

namespace Corvane.Logger.Installers;

/// <summary>Hands a constructor parameter of type <c>ILogger</c> a logger named after the class that declares it.</summary>
internal sealed class LoggerParameterMiddleware : IResolveMiddleware
{
    /// <summary>
    /// Called for each logger, so LogManager's host is not set up before one is needed.
    /// </summary>
    private readonly Func<ILoggerFactory> _factory;

    public LoggerParameterMiddleware(Func<ILoggerFactory> factory) => _factory = factory;

    public PipelinePhase Phase => PipelinePhase.ParameterSelection;

    public void Execute(ResolveRequestContext context, Action<ResolveRequestContext> next)
    {
        // The exact type match leaves ILogger<T> parameters to ShortNameLogger.
        var parameter = new ResolvedParameter(
            (p, _) => p.ParameterType == typeof(ILogger),
            (p, _) => _factory().CreateLogger(TypeNames.Short(p.Member.DeclaringType ?? typeof(object))));
        // Appended last, so a matching parameter passed with the request wins.
        context.ChangeParameters(context.Parameters.Append(parameter));
        next(context);
    }
}
