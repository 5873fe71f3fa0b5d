/*
 * Implements the server side of the signed JSON exchange for the test backend's routes. A route
 * typically reads the body through the signature check or resolves the user from the key header,
 * and both return null once they have already written an error answer, so the caller must then
 * stop without writing again. Answers go through one writer, which handles status, encoding and
 * length. Counters on the shared BackendState record rejections and gzip answers for tests to wait
 * on or compare.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.TestBackend;

/// <summary>The wire protocol as the server speaks it: signed bodies in, envelopes out, gzip when asked for.</summary>
public static partial class BackendProtocol
{
    public const string ApiKeyHeader = "X-API-KEY";

    /// <summary>
    /// The digest is lower-case hex, as the body pattern accepts only 0-9 and a-f.
    /// </summary>
    public static string Md5Hex(string text) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    public static string ErrorEnvelope(string code, string message) =>
        new JObject
        {
            ["data"] = null,
            ["error"] = new JObject { ["message"] = message, ["code"] = code, ["validation"] = new JArray(), ["trace"] = "" },
            ["sig"] = "",
            ["success"] = false,
        }.ToString(Formatting.None);

    public static string SuccessEnvelope(JToken? data, string secret)
    {
        // The signature covers the compact text of the data, which is the same text the envelope
        // then contains. With secret "k" and data {"a":1} the hashed text is k{"a":1}, and with no
        // data it is knull.
        var dataText = data?.ToString(Formatting.None) ?? "null";
        return new JObject
        {
            ["data"] = data,
            ["error"] = null,
            ["sig"] = Md5Hex(secret + dataText),
            ["success"] = true,
        }.ToString(Formatting.None);
    }

    /// <summary>
    /// Checks the body's "sig" against the secret over the exact text under "request_data". On a broken or wrong
    /// signature it answers the request itself and returns null.
    /// </summary>
    public static async Task<JObject?> ReadSignedAsync(HttpContext context, BackendState state, string secret)
    {
        var body = await ReadBodyAsync(context.Request);
        var match = SignedBody().Match(body);
        if (!match.Success)
        {
            await WriteAsync(context, 400, ErrorEnvelope("ApiValidationException", "The body is not a signed request."), state);
            return null;
        }

        var requestData = match.Groups["data"].Value;
        // The hash is taken over the text as received. Parsing and writing it again could change
        // spacing or escapes and break a valid signature.
        if (Md5Hex(secret + requestData) != match.Groups["sig"].Value)
        {
            // Counts only well-formed bodies with a wrong digest; a body that misses the pattern
            // is answered above without being counted.
            state.SignatureRejections.Increment();
            await WriteAsync(context, 400, ErrorEnvelope("ApiSigException", "Wrong signature."), state);
            return null;
        }

        try
        {
            // Parsing comes after the signature check, so a correctly signed array such as [1]
            // gets this far and is answered as a validation error.
            return JObject.Parse(requestData);
        }
        catch (JsonException)
        {
            await WriteAsync(context, 400, ErrorEnvelope("ApiValidationException", "request_data is not an object."), state);
            return null;
        }
    }

    /// <summary>The user of the request's access token, or null after answering "ApiJwtException".</summary>
    public static async Task<int?> RequireUserAsync(HttpContext context, BackendState state)
    {
        // A missing header becomes an empty string, which matches no user and so ends in the same
        // 401 as an expired token.
        var token = context.Request.Headers[ApiKeyHeader].ToString();
        if (state.UserOfAccessToken(token) is { } userId)
        {
            return userId;
        }

        state.JwtRejections.Increment();
        await WriteAsync(context, 401, ErrorEnvelope("ApiJwtException", "Token expired."), state);
        return null;
    }

    public static Task WriteSuccessAsync(HttpContext context, BackendState state, string secret, JToken? data) =>
        WriteAsync(context, 200, SuccessEnvelope(data, secret), state);

    /// <summary>Writes a body (none when null), gzip-encoded when the client accepts gzip.</summary>
    public static async Task WriteAsync(HttpContext context, int status, string? body, BackendState state)
    {
        context.Response.StatusCode = status;
        if (body is null)
        {
            return;
        }

        context.Response.ContentType = "application/json; charset=utf-8";
        var bytes = Encoding.UTF8.GetBytes(body);
        if (context.Request.Headers.AcceptEncoding.ToString().Contains("gzip", StringComparison.OrdinalIgnoreCase))
        {
            using var packed = new MemoryStream();
            // The gzip stream has to be closed before the bytes are taken, since closing writes
            // the last block and the footer. Copying earlier would give a truncated answer.
            await using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            {
                await gzip.WriteAsync(bytes);
            }

            bytes = packed.ToArray();
            context.Response.Headers.ContentEncoding = "gzip";
            state.GzipAnswers.Increment();
        }

        // Set after packing, because the length must be that of the bytes sent and not of the
        // plain text.
        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes);
    }

    /// <summary>Gives no answer: holds the request open until the client gives up.</summary>
    public static async Task HoldUntilAbortedAsync(HttpContext context)
    {
        try
        {
            // An infinite delay can end only through cancellation, so this returns once the
            // request is aborted.
            await Task.Delay(Timeout.Infinite, context.RequestAborted);
        }
        catch (OperationCanceledException)
        {
            // The client gave up, which is the point.
        }
    }

    public static async Task<string> ReadBodyAsync(HttpRequest request)
    {
        // Buffering makes the body seekable. Rewinding before and after the read, and leaving the
        // stream open, lets the body be read more than once per request.
        request.EnableBuffering();
        request.Body.Position = 0;
        using var reader = new StreamReader(request.Body, Encoding.UTF8, leaveOpen: true);
        var text = await reader.ReadToEndAsync();
        request.Body.Position = 0;
        return text;
    }

    /// <summary>
    /// The data group is greedy and the pattern is anchored at both ends, so only the final "sig"
    /// is taken as the signature. In {"request_data":{"sig":"x"},"sig":"..."} the data is
    /// {"sig":"x"}. Extra spaces between the outer parts make the match fail.
    /// </summary>
    [GeneratedRegex("""^\{"request_data":(?<data>.*),"sig":"(?<sig>[0-9a-f]{32})"\}$""", RegexOptions.Singleline)]
    private static partial Regex SignedBody();
}
