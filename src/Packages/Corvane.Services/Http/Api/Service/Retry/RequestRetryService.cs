namespace Corvane.Service.HTTP.Api.Service.Retry;

/// <summary>
/// Retries over a list of delays in milliseconds. The last entry is never waited: with [3, 10, 20] at most two
/// retries are made, after 3 ms and after 10 ms.
/// </summary>
public sealed class RequestRetryService : IRequestRetryService
{
    private readonly IReadOnlyList<int> _retryDelayMs;

    public RequestRetryService(IReadOnlyList<int> retryDelayMs)
    {
        _retryDelayMs = retryDelayMs ?? [];
    }

    public bool RetryAvailable(int retryNum, out int retryDelayMs)
    {
        if (retryNum >= 0 && retryNum < _retryDelayMs.Count - 1)
        {
            retryDelayMs = _retryDelayMs[retryNum];
            return true;
        }

        retryDelayMs = 0;
        return false;
    }
}
