/*
 * Adds the social token to the plain login data. The shorter constructor passes through the longer
 * one, where a null token becomes an empty string.
 */
namespace com.corvane.modules.login_service.Api;

/// <summary>A login with a social network's access token.</summary>
public sealed class SocialLoginInfo : LoginInfo
{
    public SocialLoginInfo(string externalAnalyticsID, string campaign, string trafficType, bool isFirstSession, string socialToken)
        : base(externalAnalyticsID, campaign, trafficType, isFirstSession)
    {
        SocialToken = socialToken ?? "";
    }

    /// <summary>
    /// For logins without attribution details: campaign and traffic type are sent on as empty
    /// strings.
    /// </summary>
    public SocialLoginInfo(string externalAnalyticsID, bool isFirstSession, string socialToken)
        : this(externalAnalyticsID, "", "", isFirstSession, socialToken)
    {
    }

    public string SocialToken { get; }

    // The social token is a credential.
    public override string ToString() => $"SocialLoginInfo {{ IsFirstSession = {IsFirstSession} }}";
}
