using com.corvane.modules.login_service.Api;
using Sdk.Attribution.Api;
using Wordmere.Runtime.Bootstrap.Abstractions;
using Wordmere.Runtime.PersistentData;

namespace Wordmere.Runtime.Bootstrap.Steps;

/// <summary>
/// Step 8: logs in to the backend with the attribution installation id and whether this is the first session, then
/// fetches the user's data whatever the login answered. Failures come back as false and start-up goes on, offline
/// with no access token.
/// </summary>
public sealed class LoginStep(ICorvaneLoginService loginService, UserData userData, IAttributionSdk attributionSdk) : IInitialSequenceStep
{
    public async Task Initialize(CancellationToken cancellationToken)
    {
        var loginInfo = new LoginInfo(
            attributionSdk.GetInstallationId(),
            campaign: "",
            trafficType: "",
            isFirstSession: userData.SessionNumber == 1);
        await loginService.Login(loginInfo, cancellationToken);
        await loginService.FetchUserData(cancellationToken);
    }
}
