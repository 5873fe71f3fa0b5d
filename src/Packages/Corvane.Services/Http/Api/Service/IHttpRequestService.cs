using Corvane.Service.HTTP.Api.RequestBuilder;

namespace Corvane.Service.HTTP.Api.Service;

/// <summary>Sends one HTTP request; every outcome, cancellation included, comes back as a result, never as an exception.</summary>
public interface IHttpRequestService
{
    /// <summary>
    /// With <typeparamref name="TResponse"/> = <see cref="string"/> the value is the raw body text;
    /// any other type is read from the body as JSON.
    /// </summary>
    Task<HttpResponse<TResponse>> Request<TResponse>(HttpRequest httpRequest, CancellationToken cancellationToken);
}
