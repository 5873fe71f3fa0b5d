using System.Collections.Concurrent;
using Newtonsoft.Json.Linq;

namespace Corvane.TestBackend;

/// <summary>Accounts, tokens, counters and the faults the tests switch on. Safe for concurrent requests.</summary>
public sealed class BackendState
{
    private readonly ConcurrentDictionary<string, int> _accessTokens = new();
    private readonly ConcurrentDictionary<string, int> _refreshTokens = new();
    private readonly ConcurrentDictionary<string, JObject> _accountsByDevice = new();
    private readonly ConcurrentDictionary<int, JObject> _accountsById = new();
    private readonly ConcurrentDictionary<string, Fault> _faults = new();
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();
    private readonly ConcurrentQueue<string> _issuedTokens = new();
    private readonly Lock _gate = new();
    private readonly ConcurrentDictionary<string, Gathering> _gatherings = new();
    private TaskCompletionSource? _refreshGate;
    private int _nextUserId = 100;
    private int _tokenCounter;

    /// <summary>Every refresh request that reached the refresh route, failed ones included.</summary>
    public CountSignal Refreshes { get; } = new();

    /// <summary>Requests refused for an unknown or expired access token.</summary>
    public CountSignal JwtRejections { get; } = new();

    public CountSignal SignatureRejections { get; } = new();

    public CountSignal Received { get; } = new();

    public CountSignal GzipAnswers { get; } = new();

    /// <summary>When set, the refresh route answers with this instead of new tokens.</summary>
    public Fault? RefreshFault { get; set; }

    /// <summary>What "api/configuration" serves.</summary>
    public Routes.ConfigurationRouteState Configuration { get; } = new();

    /// <summary>What "api/content" serves.</summary>
    public Routes.ContentRouteState Content { get; } = new();

    public IReadOnlyList<RecordedRequest> Requests => _requests.ToArray();

    /// <summary>Every access and refresh token the server ever handed out.</summary>
    public IReadOnlyList<string> IssuedTokens => _issuedTokens.ToArray();

    public IEnumerable<RecordedRequest> RequestsTo(string route) => _requests.Where(r => r.Route == route);

    public void SetFault(string route, Fault fault) => _faults[route] = fault;

    public void ClearFault(string route) => _faults.TryRemove(route, out _);

    /// <summary>Makes every access token handed out so far unacceptable ("ApiJwtException").</summary>
    public void ExpireAccessTokens() => _accessTokens.Clear();

    /// <summary>Refresh requests wait until <see cref="ReleaseRefreshes"/>.</summary>
    public void HoldRefreshes()
    {
        lock (_gate)
        {
            _refreshGate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
    }

    public void ReleaseRefreshes()
    {
        lock (_gate)
        {
            _refreshGate?.TrySetResult();
            _refreshGate = null;
        }
    }

    /// <summary>
    /// The next <paramref name="count"/> requests to <paramref name="route"/> are held until all of them have
    /// arrived, so concurrent calls are known to have been sent before any of them is answered.
    /// </summary>
    public void GatherRequests(string route, int count) => _gatherings[route] = new Gathering(count);

    /// <summary>Gives a user a token pair without a login, as if one had happened earlier.</summary>
    public (string AccessToken, string RefreshToken) IssueTokens(int userId)
    {
        var number = Interlocked.Increment(ref _tokenCounter);
        var access = $"acc-{number}-{Guid.NewGuid():N}";
        var refresh = $"ref-{number}-{Guid.NewGuid():N}";
        _accessTokens[access] = userId;
        _refreshTokens[refresh] = userId;
        _issuedTokens.Enqueue(access);
        _issuedTokens.Enqueue(refresh);
        return (access, refresh);
    }

    public JObject AccountForDevice(string deviceId) =>
        _accountsByDevice.GetOrAdd(deviceId, _ =>
        {
            var account = new JObject
            {
                ["userId"] = Interlocked.Increment(ref _nextUserId),
                ["platform"] = "Linux",
                ["version"] = "1.0.0",
                ["levelsComplete"] = 0,
                ["rareLevelsComplete"] = 0,
                ["splitId"] = 3,
                ["updatedAt"] = "2026-01-01T00:00:00Z",
            };
            _accountsById[account.Value<int>("userId")] = account;
            return account;
        });

    public JObject? AccountById(int userId) => _accountsById.TryGetValue(userId, out var account) ? account : null;

    internal void Record(RecordedRequest request)
    {
        _requests.Enqueue(request);
        Received.Increment();
    }

    internal int? UserOfAccessToken(string token) =>
        !string.IsNullOrEmpty(token) && _accessTokens.TryGetValue(token, out var userId) ? userId : null;

    /// <summary>Takes a refresh token once: refresh tokens rotate.</summary>
    internal int? RedeemRefreshToken(string token) =>
        !string.IsNullOrEmpty(token) && _refreshTokens.TryRemove(token, out var userId) ? userId : null;

    internal Task RefreshGate()
    {
        lock (_gate)
        {
            return _refreshGate?.Task ?? Task.CompletedTask;
        }
    }

    internal Task Gather(string route)
    {
        if (!_gatherings.TryGetValue(route, out var gathering))
        {
            return Task.CompletedTask;
        }

        if (gathering.Arrive())
        {
            _gatherings.TryRemove(route, out _);
        }

        return gathering.AllArrived;
    }

    internal Fault? TakeFault(string route)
    {
        if (!_faults.TryGetValue(route, out var fault))
        {
            return null;
        }

        if (fault.Times is { } times)
        {
            if (times <= 1)
            {
                _faults.TryRemove(route, out _);
            }
            else
            {
                _faults[route] = fault with { Times = times - 1 };
            }
        }

        return fault;
    }

    private sealed class Gathering(int count)
    {
        private readonly TaskCompletionSource _allArrived = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int _arrived;

        public Task AllArrived => _allArrived.Task;

        /// <returns>True for the last one to arrive.</returns>
        public bool Arrive()
        {
            if (Interlocked.Increment(ref _arrived) != count)
            {
                return false;
            }

            _allArrived.TrySetResult();
            return true;
        }
    }
}
