/*
 * Exchanges a refresh token for a new pair in a fixed order: count, wait at the gate, check the
 * signature, apply the refresh fault, redeem, issue. Counting before the gate lets a test await
 * Refreshes and know that a refresh has arrived while it is still held.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Newtonsoft.Json.Linq;

namespace Corvane.TestBackend.Routes;

/// <summary>"api/secure/refresh-token": rotates the pair; can be held, or made to fail, by the tests.</summary>
public sealed class TokenRoutes : IBackendRouteGroup
{
    public const string RefreshRoute = "api/secure/refresh-token";

    public void Map(IEndpointRouteBuilder routes, BackendContext backend)
    {
        routes.MapPost(RefreshRoute, async context =>
        {
            var state = backend.State;
            state.Refreshes.Increment();
            await state.RefreshGate().WaitAsync(context.RequestAborted);

            var data = await BackendProtocol.ReadSignedAsync(context, state, backend.Secret);
            if (data is null)
            {
                return;
            }

            // Only the status and body of this fault are used, and the refresh token is not
            // redeemed when it applies.
            if (state.RefreshFault is { } fault)
            {
                await BackendProtocol.WriteAsync(context, fault.Status, fault.Body, state);
                return;
            }

            // A missing token is looked up as an empty string, and a null result ends in 401
            // before any pair is issued.
            if (state.RedeemRefreshToken(data.Value<string>("refresh_token") ?? "") is not { } userId)
            {
                await BackendProtocol.WriteAsync(context, 401, BackendProtocol.ErrorEnvelope("ApiSecurityException", "Unknown refresh token."), state);
                return;
            }

            var (access, refresh) = state.IssueTokens(userId);
            await BackendProtocol.WriteSuccessAsync(context, state, backend.Secret, new JObject { ["accessToken"] = access, ["refreshToken"] = refresh });
        });
    }
}
