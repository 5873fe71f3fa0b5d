/*
 * Routes each message by its run-time class to a cached wrapper that is closed over that class, so
 * callers need only the marker interfaces. Both send forms share one cache, check that the wrapper
 * fits the form in use, and hand it the service provider. The first send of a class therefore
 * fixes its form for as long as this mediator lives.
 */
using Systems.Mediator.Wrappers;

namespace Systems.Mediator;

/// <summary>
/// Finds the handler of each message class through the service provider, has a new handler made for every send, awaits
/// it and disposes it when it succeeded; a failing handler's error reaches the sender and that handler is dropped.
/// </summary>
public sealed class Mediator : IMediator
{
    private readonly IServiceProvider _serviceProvider;
    /// <summary>
    /// Keyed by message class alone, without the result type; entries are never replaced or
    /// removed.
    /// </summary>
    private readonly Dictionary<Type, IRequestHandlerWrapper> _wrappers = [];

    public Mediator(IServiceProvider serviceProvider) =>
        _serviceProvider = serviceProvider ?? throw new ArgumentNullException(nameof(serviceProvider));

    public Task SendAsync<TRequest>(CancellationToken cancellationToken = default)
        where TRequest : IRequest, new() => SendAsync(new TRequest(), cancellationToken);

    public Task SendAsync(IRequest request, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(request);
        // The declared type here is only IRequest, so the concrete class must come from the object
        // itself.
        var wrapper = GetWrapper(request.GetType(), typeof(RequestHandlerWrapperImpl<>), [request.GetType()]);
        if (wrapper is not RequestHandlerWrapper command)
        {
            // The method is not async, so this reaches the caller at the call, not through the
            // returned task.
            throw MismatchedForm(request.GetType(), wrapper);
        }

        return command.HandleAsync(request, _serviceProvider, cancellationToken);
    }

    public Task<TResponse> SendAsync<TResponse>(IRequest<TResponse> request, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(request);
        var wrapper = GetWrapper(request.GetType(), typeof(RequestHandlerWrapperImpl<,>), [request.GetType(), typeof(TResponse)]);
        // Fails when the class was first sent as a command, or with another result type, since
        // that wrapper is still cached.
        if (wrapper is not RequestHandlerWrapper<TResponse> typed)
        {
            throw MismatchedForm(request.GetType(), wrapper);
        }

        return typed.HandleAsync(request, _serviceProvider, cancellationToken);
    }

    private IRequestHandlerWrapper GetWrapper(Type requestType, Type wrapperDefinition, Type[] typeArguments)
    {
        if (!_wrappers.TryGetValue(requestType, out var wrapper))
        {
            // Reflection runs only on the first send of a class; on later sends the definition and
            // type arguments passed in are ignored.
            wrapper = (IRequestHandlerWrapper)Activator.CreateInstance(wrapperDefinition.MakeGenericType(typeArguments))!;
            _wrappers.Add(requestType, wrapper);
        }

        return wrapper;
    }

    private static InvalidCastException MismatchedForm(Type requestType, IRequestHandlerWrapper wrapper) =>
        new("Request of type " + requestType.FullName + " was sent before in another form (" + wrapper.GetType().Name + ").");
}
