/*
 * Collects the parts of an unsigned call, starting from the constructor's defaults. The chained
 * methods, here and in DefaultHttpRequestDataExtension, change and return the same instance, so
 * reusing one descriptor carries over whatever was set before. DefaultRequestBuilder turns the
 * result into a request.
 */
using Corvane.Service.HTTP.Api.Service.Retry;

namespace Corvane.Service.HTTP.Api.RequestBuilder;

/// <summary>Fluent description of an unsigned request; <see cref="Route"/> is the whole URL.</summary>
public sealed class HttpRequestData
{
    public const int InternalTimeoutSeconds = 60;

    /// <summary>One retry list shared by every unsigned descriptor.</summary>
    public static readonly IReadOnlyList<int> Retries = [3, 10, 20];

    public HttpRequestData()
    {
        TimeoutSeconds = InternalTimeoutSeconds;
        RetryService = new RequestRetryService(Retries);
        Header = new Dictionary<string, string> { ["defKey"] = "defValue" };
    }

    public string Route { get; private set; } = "";

    /// <summary>
    /// Null becomes an empty body text in DefaultRequestBuilder.
    /// </summary>
    public object? Content { get; private set; }

    /// <summary>
    /// Starts as Post, the enum's zero value, so a descriptor given no verb is sent as POST.
    /// </summary>
    public RequestMethod RequestMethod { get; private set; }

    public IReadOnlyDictionary<string, string> Header { get; internal set; }

    public int TimeoutSeconds { get; internal set; }

    public IRequestRetryService RetryService { get; internal set; }

    public HttpRequestData AddRoute(string route)
    {
        Route = route;
        return this;
    }

    public HttpRequestData AddContent(object? content)
    {
        Content = content;
        return this;
    }

    public HttpRequestData AddRequestMethod(RequestMethod requestMethod)
    {
        RequestMethod = requestMethod;
        return this;
    }
}
