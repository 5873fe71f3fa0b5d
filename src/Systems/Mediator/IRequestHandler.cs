namespace Systems.Mediator;

/// <summary>The one handler of a command class; a new instance handles each send and is disposed after it succeeds.</summary>
public interface IRequestHandler<in TRequest> : IDisposable
    where TRequest : IRequest
{
    Task HandleAsync(TRequest request, CancellationToken cancellationToken);
}

/// <summary>The one handler of a request class; a new instance handles each send and is disposed after it succeeds.</summary>
public interface IRequestHandler<in TRequest, TResponse> : IDisposable
    where TRequest : IRequest<TResponse>
{
    Task<TResponse> HandleAsync(TRequest request, CancellationToken cancellationToken);
}
