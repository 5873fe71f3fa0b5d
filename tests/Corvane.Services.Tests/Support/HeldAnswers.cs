using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Api.Service;
using Corvane.TestBackend;

namespace Corvane.Services.Tests.Support;

/// <summary>
/// Holds the transport's answers to one route until released. Calls started without a synchronization context
/// then handle their answers inside <see cref="Release"/>, one after another, before it returns.
/// </summary>
public sealed class HeldAnswers(IHttpRequestService inner, string route) : IHttpRequestService
{
    private TaskCompletionSource? _gate;

    public CountSignal Held { get; } = new();

    // Continuations run synchronously on purpose: Release returns once every held call has reacted.
    public void Hold() => _gate = new TaskCompletionSource();

    public void Release()
    {
        var gate = _gate;
        _gate = null;
        gate?.SetResult();
    }

    public async Task<HttpResponse<TResponse>> Request<TResponse>(HttpRequest httpRequest, CancellationToken cancellationToken)
    {
        var response = await inner.Request<TResponse>(httpRequest, cancellationToken);
        if (_gate is { } gate && httpRequest.RequestParams.Path.EndsWith("/" + route, StringComparison.Ordinal))
        {
            Held.Increment();
            await gate.Task;
        }

        return response;
    }
}
