using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Authorized.Internal.Encryptor;
using Corvane.Service.HTTP.Authorized.Internal.RequestBuilder;
using Corvane.Service.HTTP.Internal.Json;
using Corvane.Service.HTTP.Internal.Settings;
using Environment = Corvane.Service.HTTP.Authorized.Internal.RequestBuilder.Environment;

namespace Corvane.Service.HTTP.Authorized.Api.RequestBuilder;

/// <summary>
/// Signs and assembles one request: URL = server + "/" + end point + "/" + route; body =
/// {"request_data": body, "sig": md5(secret + body)}, where the hashed text is exactly the text sent.
/// </summary>
public sealed class AuthorizedRequestBuilder
{
    private readonly AuthorizedRequestBuilderConfiguration _configuration;
    private readonly CustomMD5Encryptor _encryptor = new();
    private readonly TimeProvider _timeProvider;
    private EnvironmentConfiguration? _actualConfiguration;

    public AuthorizedRequestBuilder(AuthorizedRequestBuilderConfiguration configuration, TimeProvider timeProvider)
    {
        _configuration = configuration;
        _timeProvider = timeProvider;
    }

    /// <exception cref="BackendNotConfiguredException">No production server address is configured.</exception>
    public HttpRequest Build<TContent>(AuthorizedHttpRequestData<TContent> descriptor)
        where TContent : AuthorizedRequest
    {
        var production = FindProduction() ?? throw new BackendNotConfiguredException();
        var body = "";
        if (descriptor.Content is { } content)
        {
            content.GenerateTs(_timeProvider);

            // Serialise once and splice that very text into the envelope, so the hash covers the bytes sent.
            var requestData = WireJson.Serialize(content);
            var sig = _encryptor.GetMD5Hash(requestData, production.Secret).ToLowerInvariant();
            body = RequestObject.Compose(requestData, sig);
        }

        var url = production.ServerUrl + "/" + _configuration.GameEndPoint + "/" + descriptor.Route;
        var requestParams = new RequestParams(url, body, descriptor.TimeoutSeconds, descriptor.RequestMethod, descriptor.Header);
        return new HttpRequest(requestParams, descriptor.RetryService);
    }

    private EnvironmentConfiguration? FindProduction()
    {
        if (_actualConfiguration is not null)
        {
            return _actualConfiguration;
        }

        var found = _configuration.Environments.FirstOrDefault(e => e.Environment == Environment.Production);
        if (found is null || string.IsNullOrWhiteSpace(found.ServerUrl))
        {
            return null;
        }

        _actualConfiguration = found;
        return found;
    }
}
