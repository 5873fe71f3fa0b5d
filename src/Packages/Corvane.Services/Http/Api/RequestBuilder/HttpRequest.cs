using Corvane.Service.HTTP.Api.Service.Retry;
using Corvane.Service.HTTP.Internal.Settings;

namespace Corvane.Service.HTTP.Api.RequestBuilder;

/// <summary>A built request: immutable, so the same request may be sent once per attempt.</summary>
public sealed class HttpRequest
{
    public HttpRequest(RequestParams requestParams, IRequestRetryService retryService)
    {
        RequestParams = requestParams;
        RetryService = retryService;
    }

    public RequestParams RequestParams { get; }

    public IRequestRetryService RetryService { get; }
}
