/*
 * Overrides the defaults of a signed descriptor in place and returns the same instance, so the
 * calls chain and the last value set wins.
 */
using Corvane.Service.HTTP.Api.Service.Retry;

namespace Corvane.Service.HTTP.Authorized.Api.RequestBuilder;

public static class AuthorizedHttpRequestDataExtension
{
    /// <summary>Replaces the whole header map, the token header included.</summary>
    public static AuthorizedHttpRequestData<TContent> AddHeader<TContent>(this AuthorizedHttpRequestData<TContent> data, IReadOnlyDictionary<string, string> header)
        where TContent : AuthorizedRequest
    {
        // Copied, so later changes to the caller's map do not reach the descriptor. A map holding
        // only accept-encoding drops X-API-KEY.
        data.Header = new Dictionary<string, string>(header);
        return data;
    }

    public static AuthorizedHttpRequestData<TContent> AddTimeoutSeconds<TContent>(this AuthorizedHttpRequestData<TContent> data, int timeoutSeconds)
        where TContent : AuthorizedRequest
    {
        data.TimeoutSeconds = timeoutSeconds;
        return data;
    }

    /// <summary>
    /// A RequestRetryService with a single delay allows no retry, since its last entry is never
    /// used.
    /// </summary>
    public static AuthorizedHttpRequestData<TContent> AddRetryService<TContent>(this AuthorizedHttpRequestData<TContent> data, IRequestRetryService retryService)
        where TContent : AuthorizedRequest
    {
        data.RetryService = retryService;
        return data;
    }
}
