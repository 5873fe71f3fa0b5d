/*
 * Writes a call's verb, URL and body to the log, passes the call unchanged to the wrapped
 * transport, then logs the outcome and returns the same response object. Bodies and error texts go
 * through SecretRedactor before they are written.
 */
using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Api.Service;
using Corvane.Service.HTTP.Internal.Json;
using Microsoft.Extensions.Logging;

namespace Corvane.Service.HTTP.Internal.Services;

/// <summary>
/// Development aid: logs every request and its answer under a growing id. Tokens are masked in everything it
/// writes; headers are never written.
/// </summary>
public sealed class LoggerHttpServiceDecorator : HttpServiceDecorator
{
    private readonly ILogger _logger;
    /// <summary>
    /// Starts at -1 so that the first increment yields id 0.
    /// </summary>
    private int _counter = -1;

    public LoggerHttpServiceDecorator(IHttpRequestService httpRequestService, ILogger<LoggerHttpServiceDecorator> logger)
        : base(httpRequestService)
    {
        _logger = logger;
    }

    public override async Task<HttpResponse<TResponse>> Request<TResponse>(HttpRequest httpRequest, CancellationToken cancellationToken)
    {
        // Atomic, because one instance may serve overlapping calls; the id pairs their interleaved
        // log lines.
        var id = Interlocked.Increment(ref _counter);
        var parameters = httpRequest.RequestParams;
        _logger.LogInformation("[{RequestId}] Request {Method} : {Url}", id, parameters.RequestMethod.ToString(), parameters.Path);
        _logger.LogInformation("[{RequestId}] With data : {Body}", id, SecretRedactor.Redact(parameters.Content));

        var response = await HttpRequestService.Request<TResponse>(httpRequest, cancellationToken);

        _logger.LogInformation("[{RequestId}] Response {Method} : {Url}", id, parameters.RequestMethod.ToString(), parameters.Path);
        if (response.ErrorType != ErrorType.None)
        {
            // For a WebRequestError the message is the answer's body, so it is redacted like one.
            _logger.LogError("[{RequestId}] Response error : code {ErrorType} with message {ErrorMessage}", id, response.ErrorType.ToString(), SecretRedactor.Redact(response.ErrorMessage));
        }
        else
        {
            // A string result is the raw body; other types are serialized again, so the log shows
            // the parsed value, without keys the type does not declare.
            var data = response.Response is string text ? text : WireJson.Serialize(response.Response);
            _logger.LogInformation("[{RequestId}] Response data {Data}", id, SecretRedactor.Redact(data));
        }

        return response;
    }
}
