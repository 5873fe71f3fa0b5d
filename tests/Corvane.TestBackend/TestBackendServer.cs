/*
 * Runs a real Kestrel server inside the test process, with one BackendState shared by the
 * middleware, the route groups and the test. Each request is first recorded, then waits on Gather,
 * then meets any fault set for its route, and only then reaches its handler. StartAsync is the way
 * to get an instance, and DisposeAsync lets held refreshes go before it stops the server.
 */
using Corvane.TestBackend.Routes;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Corvane.TestBackend;

/// <summary>
/// The game backend in miniature on 127.0.0.1 and a free port, started and stopped by a test. It checks every
/// signature, hands out and expires tokens, counts refreshes and can misbehave on any route (<see cref="Fault"/>).
/// </summary>
public sealed class TestBackendServer : IAsyncDisposable
{
    public const string DefaultSecret = "test-signing-secret-5b1f";
    public const string DefaultGameEndPoint = "wordmere";

    private readonly WebApplication _app;

    private TestBackendServer(WebApplication app, string serverUrl, string secret, string gameEndPoint, BackendState state)
    {
        _app = app;
        ServerUrl = serverUrl;
        Secret = secret;
        GameEndPoint = gameEndPoint;
        State = state;
    }

    /// <summary>"http://127.0.0.1:port", without a trailing slash.</summary>
    public string ServerUrl { get; }

    public string Secret { get; }

    public string GameEndPoint { get; }

    public BackendState State { get; }

    /// <summary>The full URL of a route below the game end point ("raw/echo", "api/user/me").</summary>
    public string UrlOf(string route) => $"{ServerUrl}/{GameEndPoint}/{route}";

    /// <summary>The standard groups (tokens, login, user, configuration, content, raw) plus <paramref name="extraGroups"/>.</summary>
    public static async Task<TestBackendServer> StartAsync(
        string secret = DefaultSecret,
        string gameEndPoint = DefaultGameEndPoint,
        IEnumerable<IBackendRouteGroup>? extraGroups = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        var app = builder.Build();
        // Port 0 makes the system pick a free port, so several servers can run at once.
        app.Urls.Add("http://127.0.0.1:0");

        var state = new BackendState();
        var prefix = "/" + gameEndPoint + "/";
        app.Use(async (context, next) =>
        {
            var path = context.Request.Path.Value ?? "";
            // Recorded requests and faults share this short key: "/wordmere/api/user/me" becomes
            // "api/user/me". A path outside the prefix only loses its leading slash.
            var route = path.StartsWith(prefix, StringComparison.Ordinal) ? path[prefix.Length..] : path.TrimStart('/');
            var headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
            // Recording comes before the wait and the fault, so requests that are later held,
            // dropped or refused are recorded too.
            state.Record(new RecordedRequest(context.Request.Method, route, headers, await BackendProtocol.ReadBodyAsync(context.Request)));

            try
            {
                await state.Gather(route).WaitAsync(context.RequestAborted);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            // The fault is taken only after the wait, so a request aborted while waiting does not
            // take one.
            if (state.TakeFault(route) is { } fault && !await ApplyFault(context, fault, state))
            {
                return;
            }

            await next(context);
        });

        var backend = new BackendContext(state, secret);
        var root = app.MapGroup("/" + gameEndPoint);
        IBackendRouteGroup[] standard = [new TokenRoutes(), new LoginRoutes(), new UserRoutes(), new ConfigurationRoutes(), new ContentRoutes(), new RawRoutes()];
        // Extra groups are mapped after the standard ones on the same root, so their routes also
        // sit below the game end point and pass through the middleware.
        foreach (var group in standard.Concat(extraGroups ?? []))
        {
            group.Map(root, backend);
        }

        await app.StartAsync();
        // The chosen port is known only once the server has started; before that the address still
        // ends in 0.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new TestBackendServer(app, address.TrimEnd('/'), secret, gameEndPoint, state);
    }

    public async ValueTask DisposeAsync()
    {
        // A refresh held at the gate would otherwise keep its request open and use up the two
        // seconds allowed for a graceful stop.
        State.ReleaseRefreshes();
        using var stopping = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await _app.StopAsync(stopping.Token);
        await _app.DisposeAsync();
    }

    /// <returns>True when the request should go on to its normal handler.</returns>
    private static async Task<bool> ApplyFault(HttpContext context, Fault fault, BackendState state)
    {
        try
        {
            if (fault.Hang)
            {
                // This delay ends only by cancellation, so a hanging request always leaves through
                // the catch below, with false.
                await Task.Delay(Timeout.Infinite, context.RequestAborted);
            }

            if (fault.Delay > TimeSpan.Zero)
            {
                await Task.Delay(fault.Delay, context.RequestAborted);
            }
        }
        catch (OperationCanceledException)
        {
            return false;
        }

        // The order of these checks sets precedence: a delay runs before whatever follows, and
        // Drop wins over ShortBody and Reset.
        if (fault.Drop)
        {
            context.Abort();
            return false;
        }

        if (fault.ShortBody)
        {
            context.Response.StatusCode = 200;
            // Announces 1000 bytes but sends 11, so the client sees the body end too early.
            context.Response.ContentLength = 1000;
            await context.Response.Body.WriteAsync("{\"partial\":"u8.ToArray());
            // Without the flush the head and partial body could still sit in the server's buffer
            // when the connection closes.
            await context.Response.Body.FlushAsync();
        }

        if (fault.Reset)
        {
            var socket = context.Features.Get<IConnectionSocketFeature>()?.Socket
                ?? throw new InvalidOperationException("The server gives no access to the connection's socket.");

            // No linger: closing sends RST instead of FIN.
            socket.LingerState = new LingerOption(true, 0);
            socket.Close();
        }

        // Both cases have ended the exchange, so the normal handler must not run on this
        // connection.
        if (fault.Reset || fault.ShortBody)
        {
            context.Abort();
            return false;
        }

        if (fault.Location is not null)
        {
            context.Response.Headers.Location = fault.Location;
        }

        if (fault.AnswerNormally)
        {
            return true;
        }

        // Reached by plain status, error and redirect faults; a Fault with nothing set answers 500
        // without a body.
        await BackendProtocol.WriteAsync(context, fault.Status, fault.Body, state);
        return false;
    }
}
