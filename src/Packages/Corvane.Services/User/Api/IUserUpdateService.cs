namespace Corvane.Service.User.Api;

/// <summary>Write side of the in-memory token and account store.</summary>
public interface IUserUpdateService
{
    void UpdateToken(TokenPair token);

    void UpdateAccounts(IReadOnlyList<UserInfo>? accounts);
}
