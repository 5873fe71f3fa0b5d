using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Api.Service.Retry;
using Corvane.Service.HTTP.Authorized.Api.RequestBuilder;
using Corvane.Service.User.Api;

namespace Corvane.Service.Remote.Segmentation.Internal;

/// <summary>Describes the configuration call: the configured route, a body with only "ts", POST, one quick retry.</summary>
public sealed class RemoteSegmentationRequestBuilder
{
    /// <summary>Retry delays in milliseconds; the last entry is never waited, so this is one retry after 4 ms.</summary>
    public static readonly IReadOnlyList<int> Retries = [4, 4];

    private readonly RemoteSegmentationSettings _settings;
    private readonly IUserService _userService;
    private readonly IRequestRetryService _retryService;

    public RemoteSegmentationRequestBuilder(RemoteSegmentationSettings settings, IUserService userService)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _userService = userService ?? throw new ArgumentNullException(nameof(userService));
        _retryService = new RequestRetryService(Retries);
    }

    /// <summary>A new descriptor each call: it reads the access token now, so call it inside the request factory.</summary>
    public AuthorizedHttpRequestData<AuthorizedRequest> Build() =>
        new AuthorizedHttpRequestData<AuthorizedRequest>(_userService)
            .AddRoute(_settings.ConfigRoute)
            .AddContent(new AuthorizedRequest())
            .AddRequestMethod(RequestMethod.Post)
            .AddRetryService(_retryService);
}
