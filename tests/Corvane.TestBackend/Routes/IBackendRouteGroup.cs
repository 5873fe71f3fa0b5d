using Microsoft.AspNetCore.Routing;

namespace Corvane.TestBackend.Routes;

/// <summary>One group of backend routes; a new feature's routes come as a new group passed to the server.</summary>
public interface IBackendRouteGroup
{
    /// <param name="routes">Rooted at the game end point: map "api/..." routes on it.</param>
    void Map(IEndpointRouteBuilder routes, BackendContext backend);
}

/// <summary>What every route group needs: the shared state and the signing secret.</summary>
public sealed record BackendContext(BackendState State, string Secret);
