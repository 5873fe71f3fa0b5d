using Corvane.Service.HTTP.Api.RequestBuilder;
using Corvane.Service.HTTP.Api.Service;
using Corvane.TestBackend;

namespace Corvane.Services.Tests.Support;

/// <summary>
/// Holds the transport's answers to one route until released. A caller without a synchronization context handles
/// its answer inside <see cref="Release"/>, up to its next wait, so when it returns every held call has reacted.
/// </summary>
public sealed class HeldAnswers(IHttpRequestService inner, string route) : IHttpRequestService
{
    private readonly Lock _gate = new();
    private readonly List<Action> _held = [];
    private bool _holding;

    public CountSignal Held { get; } = new();

    public void Hold()
    {
        lock (_gate)
        {
            _holding = true;
        }
    }

    public void Release()
    {
        List<Action> held;
        lock (_gate)
        {
            _holding = false;
            held = [.. _held];
            _held.Clear();
        }

        foreach (var answer in held)
        {
            answer();
        }
    }

    public Task<HttpResponse<TResponse>> Request<TResponse>(HttpRequest httpRequest, CancellationToken cancellationToken)
    {
        lock (_gate)
        {
            if (!_holding || !httpRequest.RequestParams.Path.EndsWith("/" + route, StringComparison.Ordinal))
            {
                return inner.Request<TResponse>(httpRequest, cancellationToken);
            }
        }

        // The caller awaits this task itself, so completing it runs the caller's reaction right here, synchronously.
        var answer = new TaskCompletionSource<HttpResponse<TResponse>>();
        _ = Forward();
        return answer.Task;

        async Task Forward()
        {
            var response = await inner.Request<TResponse>(httpRequest, cancellationToken);
            lock (_gate)
            {
                _held.Add(() => answer.SetResult(response));
            }

            Held.Increment();
        }
    }
}
