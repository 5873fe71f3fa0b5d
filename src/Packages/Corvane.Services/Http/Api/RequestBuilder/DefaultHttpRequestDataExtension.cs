/*
 * Overrides the default headers, time-out and retry policy of an unsigned descriptor, changing it
 * in place and returning it for chaining before DefaultRequestBuilder reads it.
 */
using Corvane.Service.HTTP.Api.Service.Retry;

namespace Corvane.Service.HTTP.Api.RequestBuilder;

public static class DefaultHttpRequestDataExtension
{
    /// <summary>Replaces the whole header map.</summary>
    public static HttpRequestData AddHeader(this HttpRequestData data, IReadOnlyDictionary<string, string> header)
    {
        data.Header = new Dictionary<string, string>(header);
        return data;
    }

    /// <summary>
    /// With zero or less, HttpService sets no timer of its own for the call.
    /// </summary>
    public static HttpRequestData AddTimeoutSeconds(this HttpRequestData data, int timeoutSeconds)
    {
        data.TimeoutSeconds = timeoutSeconds;
        return data;
    }

    public static HttpRequestData AddRetryService(this HttpRequestData data, IRequestRetryService retryService)
    {
        data.RetryService = retryService;
        return data;
    }
}
