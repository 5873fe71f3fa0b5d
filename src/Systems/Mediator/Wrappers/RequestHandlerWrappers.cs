/*
 * Carries a request known only by its interface to the handler typed on its concrete class. The
 * abstract bases hide TRequest from the caller, and the sealed subclasses put it back by asking
 * HandlerLookup for the closed handler type and casting the request. They have no fields, so the
 * provider passed to each call decides which handler is used.
 */
namespace Systems.Mediator.Wrappers;

/// <summary>One dispatcher per message class, shared by every send of that class.</summary>
internal interface IRequestHandlerWrapper
{
}

internal abstract class RequestHandlerWrapper : IRequestHandlerWrapper
{
    public abstract Task HandleAsync(IRequest request, IServiceProvider serviceProvider, CancellationToken cancellationToken);
}

internal abstract class RequestHandlerWrapper<TResponse> : IRequestHandlerWrapper
{
    public abstract Task<TResponse> HandleAsync(IRequest<TResponse> request, IServiceProvider serviceProvider, CancellationToken cancellationToken);
}

internal sealed class RequestHandlerWrapperImpl<TRequest> : RequestHandlerWrapper
    where TRequest : IRequest
{
    public override async Task HandleAsync(IRequest request, IServiceProvider serviceProvider, CancellationToken cancellationToken)
    {
        var handler = HandlerLookup.Get<IRequestHandler<TRequest>>(serviceProvider, typeof(TRequest));
        // The request must be a TRequest, or the cast fails. Because the method is async, that
        // error and a failed lookup arrive through the returned task, not at the call itself.
        await handler.HandleAsync((TRequest)request, cancellationToken);

        // Only a handler that succeeded is disposed; a failed one is dropped as it is.
        handler.Dispose();
    }
}

internal sealed class RequestHandlerWrapperImpl<TRequest, TResponse> : RequestHandlerWrapper<TResponse>
    where TRequest : IRequest<TResponse>
{
    public override async Task<TResponse> HandleAsync(IRequest<TResponse> request, IServiceProvider serviceProvider, CancellationToken cancellationToken)
    {
        var handler = HandlerLookup.Get<IRequestHandler<TRequest, TResponse>>(serviceProvider, typeof(TRequest));
        var response = await handler.HandleAsync((TRequest)request, cancellationToken);
        // Disposal comes before the return, so an exception thrown here reaches the caller in
        // place of the response.
        handler.Dispose();
        return response;
    }
}

internal static class HandlerLookup
{
    public static THandler Get<THandler>(IServiceProvider serviceProvider, Type requestType)
    {
        // GetService answers null for a service it does not have; that becomes an error naming the
        // request class.
        var service = serviceProvider.GetService(typeof(THandler))
                      ?? throw new InvalidOperationException("Handler for request of type " + requestType.FullName + " not found");
        return service is THandler handler
            ? handler
            : throw new InvalidCastException("Unable to cast object of type '" + service.GetType().FullName + "' to type '" + typeof(THandler).FullName + "'.");
    }
}
