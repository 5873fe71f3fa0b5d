using System.Buffers;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Api.Service;
using Corvane.Service.HTTP.Internal.Exceptions;
using Corvane.Service.HTTP.Internal.Json;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;

namespace Corvane.Service.HTTP.Internal.Services;

/// <summary>
/// The transport over one shared <see cref="HttpClient"/>. Each call has its own time-out; a time-out or any
/// connection failure is a <see cref="ErrorType.WebRequestError"/> with code "0", and only the caller's own
/// token makes a <see cref="ErrorType.RequestCanceled"/>. Redirects are never followed, and an answer is read
/// only up to <see cref="HttpServiceConfiguration.MaxAnswerBytes"/>.
/// </summary>
public sealed class HttpService : IHttpRequestService
{
    public const int SuccessCode = 200;

    private const string CanceledMessage = "The request was canceled.";
    private const int ReadChunkBytes = 81920;

    private readonly HttpClient _client;
    private readonly TimeProvider _timeProvider;
    private readonly ILogger _logger;
    private readonly long _maxAnswerBytes;

    public HttpService(HttpClient client, TimeProvider timeProvider, HttpServiceConfiguration configuration, ILogger<HttpService> logger)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        _client = client;
        _timeProvider = timeProvider;
        _logger = logger;
        _maxAnswerBytes = configuration.MaxAnswerBytes;
    }

    /// <summary>
    /// The client the transport expects: gzip and deflate decoded, no client-wide time-out, and no redirects
    /// followed, since a redirect would carry the access token and the signed body to wherever it points.
    /// </summary>
    public static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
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
            return HttpResponse<TResponse>.Failure(ErrorType.WebRequestError, failure.Body, failure.StatusCode.ToString(CultureInfo.InvariantCulture));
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
            using var answer = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token);
            var status = (int)answer.StatusCode;
            if (status is >= 300 and < 400)
            {
                _logger.LogWarning(
                    "{Url} answered {Status} to {Location}; redirects are not followed and the call fails.",
                    httpRequest.RequestParams.Path,
                    status,
                    answer.Headers.Location?.ToString() ?? "(no location)");
                throw new WebRequestFailure(status, "");
            }

            var body = await ReadBody(answer, httpRequest.RequestParams.Path, linked.Token);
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
        catch (Exception exception) when (exception is HttpRequestException or IOException or SocketException)
        {
            // Refused, reset, dropped or cut short: no whole answer arrived.
            throw new WebRequestFailure(0, "");
        }
    }

    /// <summary>
    /// The body text, read in chunks so that an answer which decodes past the limit fails before it is held whole.
    /// </summary>
    private async Task<string> ReadBody(HttpResponseMessage answer, string url, CancellationToken cancellationToken)
    {
        var status = (int)answer.StatusCode;
        if (answer.Content.Headers.ContentLength > _maxAnswerBytes)
        {
            throw TooLarge(url, status);
        }

        using var collected = new MemoryStream();
        var chunk = ArrayPool<byte>.Shared.Rent(ReadChunkBytes);
        try
        {
            await using var stream = await answer.Content.ReadAsStreamAsync(cancellationToken);
            int read;
            while ((read = await stream.ReadAsync(chunk, cancellationToken)) > 0)
            {
                if (collected.Length + read > _maxAnswerBytes)
                {
                    throw TooLarge(url, status);
                }

                collected.Write(chunk, 0, read);
            }
        }
        catch (Exception exception) when (IsUndecodable(exception))
        {
            // The web layer's data-processing error: the answer arrived but its encoding is broken.
            _logger.LogError("The answer {Status} from {Url} could not be decoded: {Error}", status, url, exception.Message);
            throw new WebRequestFailure(status, "");
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }

        collected.Position = 0;
        using var reader = new StreamReader(collected, EncodingOf(answer.Content), detectEncodingFromByteOrderMarks: true);
        return await reader.ReadToEndAsync(cancellationToken);
    }

    private WebRequestFailure TooLarge(string url, int status)
    {
        _logger.LogError(
            "The answer {Status} from {Url} is larger than {Limit} bytes once decoded; it is dropped and the call fails.",
            status,
            url,
            _maxAnswerBytes);
        return new WebRequestFailure(status, "");
    }

    private static bool IsUndecodable(Exception exception) =>
        exception is InvalidDataException || exception.InnerException is InvalidDataException;

    private static Encoding EncodingOf(HttpContent content)
    {
        var charset = content.Headers.ContentType?.CharSet?.Trim('"');
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                return Encoding.GetEncoding(charset);
            }
            catch (ArgumentException)
            {
                // An unknown charset reads as UTF-8, the backend's only encoding.
            }
        }

        return Encoding.UTF8;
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
