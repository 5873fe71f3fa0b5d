namespace com.corvane.modules.login_service.Api;

/// <summary>What a login sends besides the device: the attribution identifier, campaign, traffic type, first session.</summary>
public class LoginInfo
{
    public LoginInfo(string externalAnalyticsID, string campaign, string trafficType, bool isFirstSession)
    {
        ExternalAnalyticsID = externalAnalyticsID ?? "";
        Campaign = campaign ?? "";
        TrafficType = trafficType ?? "";
        IsFirstSession = isFirstSession;
    }

    public LoginInfo(string externalAnalyticsID, bool isFirstSession)
        : this(externalAnalyticsID, "", "", isFirstSession)
    {
    }

    public string ExternalAnalyticsID { get; }

    public string Campaign { get; }

    public string TrafficType { get; }

    public bool IsFirstSession { get; }
}
