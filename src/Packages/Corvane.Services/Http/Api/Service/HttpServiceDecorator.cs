using Corvane.Service.HTTP.Api.RequestBuilder;

namespace Corvane.Service.HTTP.Api.Service;

/// <summary>Base of the transport's decorators: wraps another transport behind the same interface.</summary>
public abstract class HttpServiceDecorator : IHttpRequestService
{
    protected HttpServiceDecorator(IHttpRequestService httpRequestService)
    {
        HttpRequestService = httpRequestService;
    }

    protected IHttpRequestService HttpRequestService { get; }

    public abstract Task<HttpResponse<TResponse>> Request<TResponse>(HttpRequest httpRequest, CancellationToken cancellationToken);
}
