namespace com.corvane.modules.login_service.Api;

/// <summary>The game's backend identity: device login, then the account fetch.</summary>
public interface ICorvaneLoginService
{
    /// <returns>True when a token pair was stored; false on any network or server failure.</returns>
    Task<bool> Login(LoginInfo loginInfo, CancellationToken cancellationToken);

    /// <returns>True when the account was stored; false on any network or server failure.</returns>
    Task<bool> FetchUserData(CancellationToken cancellationToken);

    /// <summary>Forgets the token pair.</summary>
    void Flush();
}
