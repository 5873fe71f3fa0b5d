/*
 * Answers straight from the request, with no signature or user check, and accepts any HTTP method
 * because the routes use Map instead of MapPost. Echo and status build their reply in memory and
 * hand it to BackendProtocol, while the zeros route streams to the response itself, so a huge size
 * costs no more memory than one buffer.
 */
using System.IO.Compression;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.TestBackend.Routes;

/// <summary>
/// Unsigned routes for the transport's own tests: "raw/echo" answers with what it received (method, body,
/// headers), "raw/status/{code}?body=..." answers with that status and body, "raw/zeros/{bytes}" answers 200 with
/// that many zero bytes, gzip-encoded unless "?gzip=0". Faults set on them apply as usual.
/// </summary>
public sealed class RawRoutes : IBackendRouteGroup
{
    public const string EchoRoute = "raw/echo";
    public const string ZerosRoute = "raw/zeros";

    public void Map(IEndpointRouteBuilder routes, BackendContext backend)
    {
        routes.Map(EchoRoute, async context =>
        {
            // The server's middleware has already read this body to record it, so ReadBodyAsync
            // must leave it readable a second time.
            var body = await BackendProtocol.ReadBodyAsync(context.Request);
            var headers = new JObject();
            foreach (var (name, value) in context.Request.Headers)
            {
                headers[name.ToLowerInvariant()] = value.ToString();
            }

            // "hasBody" goes by the Content-Length header, so a chunked request reports false even
            // when "body" holds text.
            var echo = new JObject
            {
                ["method"] = context.Request.Method,
                ["body"] = body,
                ["hasBody"] = context.Request.ContentLength is > 0,
                ["headers"] = headers,
            };
            await BackendProtocol.WriteAsync(context, 200, echo.ToString(Formatting.None), backend.State);
        });

        routes.Map("raw/status/{code:int}", async (HttpContext context, int code) =>
        {
            var body = context.Request.Query["body"];
            // An absent "body" parameter gives null, whereas "?body=" counts as one value and
            // gives an empty string.
            await BackendProtocol.WriteAsync(context, code, body.Count == 0 ? null : body.ToString(), backend.State);
        });

        routes.Map(ZerosRoute + "/{bytes:long}", async (HttpContext context, long bytes) =>
        {
            var plain = context.Request.Query["gzip"] == "0";
            context.Response.StatusCode = 200;
            var zeros = new byte[64 * 1024];
            try
            {
                Stream body = context.Response.Body;
                if (plain)
                {
                    // The plain size is known up front; the gzip branch sets no length because the
                    // compressed size is unknown until the stream ends.
                    context.Response.ContentLength = bytes;
                }
                else
                {
                    context.Response.Headers.ContentEncoding = "gzip";
                    body = new GZipStream(body, CompressionLevel.Optimal, leaveOpen: true);
                }

                // Disposing the gzip stream writes its trailer, and doing it inside the try also
                // catches a client that leaves at that point.
                await using (body)
                {
                    // The last write is cut to what remains: 150000 bytes go out as 65536, 65536
                    // and 18928. Zero writes nothing.
                    for (var left = bytes; left > 0; left -= zeros.Length)
                    {
                        await body.WriteAsync(zeros.AsMemory(0, (int)Math.Min(left, zeros.Length)), context.RequestAborted);
                    }
                }
            }
            catch (Exception exception) when (exception is OperationCanceledException or IOException)
            {
                // The client stopped reading.
            }
        });
    }
}
