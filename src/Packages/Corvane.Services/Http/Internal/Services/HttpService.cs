using System.Net;
using System.Text;
using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Api.Service;
using Corvane.Service.HTTP.Internal.Exceptions;
using Corvane.Service.HTTP.Internal.Json;
using Newtonsoft.Json;

namespace Corvane.Service.HTTP.Internal.Services;

/// <summary>
/// The transport over one shared <see cref="HttpClient"/>. Each call has its own time-out; a time-out or a
/// connection failure is a <see cref="ErrorType.WebRequestError"/> with code "0", and only the caller's own
/// token makes a <see cref="ErrorType.RequestCanceled"/>.
/// </summary>
public sealed class HttpService : IHttpRequestService
{
    public const int SuccessCode = 200;

    private const string CanceledMessage = "The request was canceled.";

    private readonly HttpClient _client;
    private readonly TimeProvider _timeProvider;

    public HttpService(HttpClient client, TimeProvider timeProvider)
    {
        _client = client;
        _timeProvider = timeProvider;
    }

    /// <summary>The client the transport expects: gzip and deflate decoded, no client-wide time-out.</summary>
    public static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(30),
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public async Task<HttpResponse<TResponse>> Request<TResponse>(HttpRequest httpRequest, CancellationToken cancellationToken)
    {
        try
        {
            cancellationToken.ThrowIfCancellationRequested();
            var (status, body) = await Send(httpRequest, cancellationToken);
            return HttpResponse<TResponse>.Success(ParseResult<TResponse>(status, body));
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            return HttpResponse<TResponse>.Failure(ErrorType.RequestCanceled, CanceledMessage);
        }
        catch (RequestException exception)
        {
            return HttpResponse<TResponse>.Failure(exception.ErrorType, exception.Message);
        }
        catch (WebRequestFailure failure)
        {
            return HttpResponse<TResponse>.Failure(ErrorType.WebRequestError, failure.Body, failure.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception exception)
        {
            return HttpResponse<TResponse>.Failure(ErrorType.Unknown, exception.Message);
        }
    }

    private async Task<(int Status, string Body)> Send(HttpRequest httpRequest, CancellationToken cancellationToken)
    {
        using var message = GetWebRequest(httpRequest);
        // A time-out of 0 or less means none of our own, as with the engine's web request.
        var seconds = httpRequest.RequestParams.Timeout;
        using var timeoutSource = seconds > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(seconds), _timeProvider) : new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, timeoutSource.Token);
        try
        {
            using var answer = await _client.SendAsync(message, HttpCompletionOption.ResponseContentRead, linked.Token);
            var status = (int)answer.StatusCode;
            string body;
            try
            {
                body = await answer.Content.ReadAsStringAsync(linked.Token);
            }
            catch (Exception exception) when (exception is HttpRequestException or IOException or InvalidDataException)
            {
                // A broken or undecodable answer stream: the web layer's data-processing error.
                throw new WebRequestFailure(status, "");
            }

            if (status >= 400)
            {
                throw new WebRequestFailure(status, body);
            }

            return (status, body);
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            // Our own time-out, not the caller's: no answer arrived.
            throw new WebRequestFailure(0, "");
        }
        catch (HttpRequestException)
        {
            throw new WebRequestFailure(0, "");
        }
    }

    private static HttpRequestMessage GetWebRequest(HttpRequest httpRequest)
    {
        var parameters = httpRequest.RequestParams;
        var message = new HttpRequestMessage(new HttpMethod(parameters.RequestMethod.ToString().ToUpperInvariant()), parameters.Path);
        if (!string.IsNullOrEmpty(parameters.Content))
        {
            // Raw bytes with no content type of our own: the backend reads the body as it is.
            message.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(parameters.Content));
        }

        foreach (var (name, value) in parameters.Header)
        {
            SetHeader(message, name, value);
        }

        return message;
    }

    private static void SetHeader(HttpRequestMessage message, string name, string value)
    {
        if (message.Headers.TryAddWithoutValidation(name, value))
        {
            return;
        }

        // Content headers (a caller's content type) live on the body.
        message.Content ??= new ByteArrayContent([]);
        message.Content.Headers.Remove(name);
        message.Content.Headers.TryAddWithoutValidation(name, value);
    }

    private static TResponse? ParseResult<TResponse>(int status, string body)
    {
        if (status != SuccessCode)
        {
            throw new RequestException(ErrorType.RequestParseError, $"Unexpected HTTP status {status}.");
        }

        if (string.IsNullOrEmpty(body))
        {
            return default;
        }

        if (typeof(TResponse) == typeof(string))
        {
            return (TResponse)(object)body;
        }

        try
        {
            return WireJson.Deserialize<TResponse>(body);
        }
        catch (JsonException exception)
        {
            throw new RequestException(ErrorType.Unknown, exception.Message);
        }
    }

    /// <summary>The web layer failed the wait: an HTTP error status (with its body) or no answer at all (status 0).</summary>
    private sealed class WebRequestFailure : Exception
    {
        public WebRequestFailure(int statusCode, string body)
            : base("The web request failed.")
        {
            StatusCode = statusCode;
            Body = body;
        }

        public int StatusCode { get; }

        public string Body { get; }
    }
}
