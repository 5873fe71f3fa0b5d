namespace Corvane.Service.User.Api;

/// <summary>Read side of the in-memory token and account store.</summary>
public interface IUserService
{
    TokenPair Token { get; }

    /// <summary>The accounts of the last successful user-data fetch, or null before the first.</summary>
    IReadOnlyList<UserInfo>? Accounts { get; }

    /// <summary>The first stored account, or null when none is stored.</summary>
    UserInfo? DefaultAccount { get; }
}
