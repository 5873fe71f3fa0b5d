namespace Sdk.Ads.Api;

/// <summary>Steers the simulated network from a test or a debug tool.</summary>
public interface IAdNetworkScript
{
    /// <summary>The next loads of <paramref name="format"/> fill or fail in this order, before the fill rate counts again.</summary>
    void QueueLoadResults(AdFormat format, params bool[] fills);

    /// <summary>The next show of <paramref name="format"/> fails to display.</summary>
    void QueueDisplayFailure(AdFormat format);

    /// <summary>The revenue of the ads of <paramref name="format"/> loaded from now on.</summary>
    void SetRevenue(AdFormat format, double revenue);

    /// <summary>The full-window ad on screen, or null.</summary>
    IAdScreen? CurrentAd { get; }

    /// <summary>Whether the banner strip is on screen.</summary>
    bool IsBannerVisible { get; }

    /// <summary>The unit ids of the load requests made so far, per format, in order.</summary>
    IReadOnlyList<string> LoadRequests(AdFormat format);
}

/// <summary>A full-window ad on screen.</summary>
public interface IAdScreen
{
    AdInfo Ad { get; }

    /// <summary>Whether its close button is offered yet.</summary>
    bool CanClose { get; }

    /// <summary>Presses the close button, as the player would; nothing before it is offered.</summary>
    void Close();
}
