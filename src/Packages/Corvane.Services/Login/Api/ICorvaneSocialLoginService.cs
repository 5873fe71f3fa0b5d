/*
 * Reports true once the returned token pair has been stored.
 */
namespace com.corvane.modules.login_service.Api;

public interface ICorvaneSocialLoginService
{
    Task<bool> Login(SocialLoginInfo loginInfo, CancellationToken cancellationToken);
}
