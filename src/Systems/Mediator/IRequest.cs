namespace Systems.Mediator;

/// <summary>Marks a command: a message whose handler returns nothing.</summary>
public interface IRequest
{
}

/// <summary>Marks a request whose handler returns one <typeparamref name="TResponse"/>.</summary>
public interface IRequest<TResponse>
{
}
