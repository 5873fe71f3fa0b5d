/*
 * Serves both login routes through one method, which differs only in whether a social token is
 * demanded. A request passes the signed-body check and then the field checks before the shared
 * state is touched, so a refused login reaches neither the account lookup nor the token issue.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Newtonsoft.Json.Linq;

namespace Corvane.TestBackend.Routes;

/// <summary>"api/secure/login/device" and "api/secure/login/facebook": an account per device id, a fresh pair per login.</summary>
public sealed class LoginRoutes : IBackendRouteGroup
{
    public const string DeviceRoute = "api/secure/login/device";
    public const string FacebookRoute = "api/secure/login/facebook";

    public void Map(IEndpointRouteBuilder routes, BackendContext backend)
    {
        routes.MapPost(DeviceRoute, context => Login(context, backend, social: false));
        routes.MapPost(FacebookRoute, context => Login(context, backend, social: true));
    }

    private static async Task Login(HttpContext context, BackendContext backend, bool social)
    {
        var state = backend.State;
        var data = await BackendProtocol.ReadSignedAsync(context, state, backend.Secret);
        // Nothing is written here on null, so any reply to a rejected body has to come from
        // ReadSignedAsync.
        if (data is null)
        {
            return;
        }

        var deviceId = data.Value<string>("device_id");
        // The date must be a JSON integer: 0 passes, while "5" in quotes, 1.5 or a missing key
        // gets 422.
        if (string.IsNullOrEmpty(deviceId) || data["install_date"]?.Type != JTokenType.Integer)
        {
            await BackendProtocol.WriteAsync(context, 422, BackendProtocol.ErrorEnvelope("ApiValidationException", "device_id and install_date are required."), state);
            return;
        }

        // Only presence is checked. The account is still chosen by device id, so both routes lead
        // one device to the same account.
        if (social && string.IsNullOrEmpty(data.Value<string>("facebook_access_token")))
        {
            await BackendProtocol.WriteAsync(context, 400, BackendProtocol.ErrorEnvelope("ApiFacebookException", "No social token."), state);
            return;
        }

        var account = state.AccountForDevice(deviceId);
        var (access, refresh) = state.IssueTokens(account.Value<int>("userId"));
        await BackendProtocol.WriteSuccessAsync(context, state, backend.Secret, new JObject { ["accessToken"] = access, ["refreshToken"] = refresh });
    }
}
