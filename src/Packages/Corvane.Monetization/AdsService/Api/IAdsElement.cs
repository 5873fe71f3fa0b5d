namespace com.corvane.modules.ads_service;

/// <summary>One ad format behind the ad service: loads, tells readiness and shows.</summary>
public interface IAdsElement
{
    bool IsReady { get; }

    AdElementType AdElementType { get; }

    /// <summary>The info of the loaded ad; null until the first load.</summary>
    AdElementInfo? AdElementInfo { get; }

    /// <summary>Shows the loaded ad; true when the show ended in success.</summary>
    Task<bool> ShowAsync(AdsShowPayload payload, CancellationToken cancellationToken);

    /// <summary>The parameters of the needed event for a show at <paramref name="placement"/>; advances the display counter.</summary>
    OrderedDictionary<string, object?> GetAdNeededAnalyticsParams(string placement);

    /// <summary>Subscribes to the network's callbacks; once, when the network is ready.</summary>
    void Init();

    /// <summary>Starts a load; callers do not await it.</summary>
    Task Load();

    void Show(AdsShowPayload payload);

    void Hide();
}
