namespace Systems.Mediator;

/// <summary>Hands a message to the one handler registered for its run-time class.</summary>
public interface IMediator
{
    /// <summary>Builds a <typeparamref name="TRequest"/> with its parameterless constructor and sends it as a command.</summary>
    Task SendAsync<TRequest>(CancellationToken cancellationToken = default)
        where TRequest : IRequest, new();

    Task SendAsync(IRequest request, CancellationToken cancellationToken = default);

    /// <summary>A class that is both a command and a request is sent as a request by naming the result type.</summary>
    Task<TResponse> SendAsync<TResponse>(IRequest<TResponse> request, CancellationToken cancellationToken = default);
}
