using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Api.Service;

namespace Corvane.Service.HTTP.Authorized.Api.Service;

/// <summary>
/// Sends signed calls. The factory is called once per send attempt (again for the resend after a token refresh),
/// so it should build its descriptor inside itself to get a fresh "ts", signature and access token.
/// </summary>
public interface IAuthorizedHttpRequestService
{
    /// <summary>The value handed back is the envelope's "data".</summary>
    Task<HttpResponse<TResponse>> Request<TResponse>(Func<HttpRequest> buildRequest, CancellationToken cancellationToken);

    /// <summary>The value handed back is the whole raw body text.</summary>
    Task<HttpResponse<string>> Request(Func<HttpRequest> buildRequest, CancellationToken cancellationToken);
}
