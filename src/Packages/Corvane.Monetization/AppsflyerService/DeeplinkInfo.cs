namespace com.corvane.modules.appsflyer_service;

public enum DeeplinkType
{
    Deferred = 0,
    Direct = 1,
}

/// <summary>The parameters of the last deep link found; empty until one is.</summary>
public sealed class DeeplinkInfo
{
    public Dictionary<string, object> DeepLinkParams { get; private set; } = [];

    public void UpdateDeepLinkParams(Dictionary<string, object> deepLinkParams) =>
        DeepLinkParams = deepLinkParams ?? throw new ArgumentNullException(nameof(deepLinkParams));
}
