namespace Corvane.Service.HTTP.Api.Service.Retry;

/// <summary>Retry policy that travels with a request.</summary>
public interface IRequestRetryService
{
    /// <param name="retryNum">Retries already made, from 0.</param>
    /// <param name="retryDelayMs">The delay to wait before the retry, 0 when none is available.</param>
    bool RetryAvailable(int retryNum, out int retryDelayMs);
}
