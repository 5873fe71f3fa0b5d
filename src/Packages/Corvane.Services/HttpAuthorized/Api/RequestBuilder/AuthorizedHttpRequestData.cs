using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Api.Service.Retry;
using Corvane.Service.User.Api;

namespace Corvane.Service.HTTP.Authorized.Api.RequestBuilder;

/// <summary>
/// Fluent description of a signed call. The access token is read when the descriptor is made, so a descriptor
/// made before a token refresh carries the old token: make it inside the request factory.
/// </summary>
public sealed class AuthorizedHttpRequestData<TContent>
    where TContent : AuthorizedRequest
{
    public const int InternalTimeoutSeconds = 60;

    public const string ApiKeyHeader = "X-API-KEY";
    public const string AcceptEncodingHeader = "accept-encoding";

    private readonly List<int> _retries = [3, 10, 20];

    public AuthorizedHttpRequestData(IUserService userService)
    {
        Header = new Dictionary<string, string>
        {
            [ApiKeyHeader] = userService.Token.AccessToken ?? "",
            [AcceptEncodingHeader] = "gzip",
        };
        TimeoutSeconds = InternalTimeoutSeconds;
        RetryService = new RequestRetryService(_retries);
    }

    /// <summary>The route below the game end point, for example "api/user/me".</summary>
    public string Route { get; private set; } = "";

    public TContent? Content { get; private set; }

    public RequestMethod RequestMethod { get; private set; }

    public IReadOnlyDictionary<string, string> Header { get; internal set; }

    public int TimeoutSeconds { get; internal set; }

    public IRequestRetryService RetryService { get; internal set; }

    public AuthorizedHttpRequestData<TContent> AddRoute(string route)
    {
        Route = route;
        return this;
    }

    public AuthorizedHttpRequestData<TContent> AddContent(TContent? content)
    {
        Content = content;
        return this;
    }

    public AuthorizedHttpRequestData<TContent> AddRequestMethod(RequestMethod requestMethod)
    {
        RequestMethod = requestMethod;
        return this;
    }
}
