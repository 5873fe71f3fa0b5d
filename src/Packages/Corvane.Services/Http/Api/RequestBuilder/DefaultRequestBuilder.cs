using Corvane.Service.HTTP.Internal.Json;
using Corvane.Service.HTTP.Internal.Settings;

namespace Corvane.Service.HTTP.Api.RequestBuilder;

/// <summary>Turns an unsigned descriptor into a request: the content as compact JSON, or no body.</summary>
public sealed class DefaultRequestBuilder
{
    public HttpRequest Build(HttpRequestData data)
    {
        var body = data.Content is null ? "" : WireJson.Serialize(data.Content);
        var requestParams = new RequestParams(data.Route, body, data.TimeoutSeconds, data.RequestMethod, data.Header);
        return new HttpRequest(requestParams, data.RetryService);
    }
}
