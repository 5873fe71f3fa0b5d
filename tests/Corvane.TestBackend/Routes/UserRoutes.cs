/*
 * Returns the caller's account after two checks in order, first the signed body and then the
 * access token, which supplies the user id for the lookup.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Newtonsoft.Json.Linq;

namespace Corvane.TestBackend.Routes;

/// <summary>"api/user/me": the account of the access token's user.</summary>
public sealed class UserRoutes : IBackendRouteGroup
{
    public const string MeRoute = "api/user/me";

    public void Map(IEndpointRouteBuilder routes, BackendContext backend)
    {
        routes.MapPost(MeRoute, async context =>
        {
            var state = backend.State;
            if (await BackendProtocol.ReadSignedAsync(context, state, backend.Secret) is null)
            {
                return;
            }

            if (await BackendProtocol.RequireUserAsync(context, state) is not { } userId)
            {
                return;
            }

            // A user id without a stored account still succeeds with a minimal one: id 7 gives
            // {"account":{"userId":7}}.
            var account = state.AccountById(userId) ?? new JObject { ["userId"] = userId };
            await BackendProtocol.WriteSuccessAsync(context, state, backend.Secret, new JObject { ["account"] = account });
        });
    }
}
