namespace com.corvane.modules.ads_service;

/// <summary>Raises the show-attempt and load-latency notices.</summary>
public interface IAdsAdditionalInfoExecutor
{
    void AdElementDisplayed(AdElementType adElementType, AdsShowTryInfo info);

    void AdElementLatencySetup(AdElementType adElementType, float seconds);
}

/// <summary>Hears the show-attempt and load-latency notices.</summary>
public interface IAdsAdditionalInfoReceiver
{
    event Action<AdElementType, AdsShowTryInfo>? AdElementDisplayed;

    event Action<AdElementType, float>? AdElementLatencySetup;
}
