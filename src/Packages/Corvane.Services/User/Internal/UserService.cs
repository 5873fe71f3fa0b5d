using Corvane.Service.User.Api;

namespace Corvane.Service.User.Internal;

/// <summary>
/// Tokens and accounts in memory only: nothing is logged or saved, so every launch starts logged out.
/// Reads and writes are single reference swaps, safe from any thread.
/// </summary>
public sealed class UserService : IUserService, IUserUpdateService
{
    private volatile TokenHolder _token = new(default);
    private volatile IReadOnlyList<UserInfo>? _accounts;

    public TokenPair Token => _token.Pair;

    public IReadOnlyList<UserInfo>? Accounts => _accounts;

    public UserInfo? DefaultAccount => _accounts is { Count: > 0 } accounts ? accounts[0] : null;

    public void UpdateToken(TokenPair token) => _token = new TokenHolder(token);

    public void UpdateAccounts(IReadOnlyList<UserInfo>? accounts) => _accounts = accounts?.ToArray();

    // A struct pair cannot be swapped atomically; a holder object can.
    private sealed record TokenHolder(TokenPair Pair);
}
