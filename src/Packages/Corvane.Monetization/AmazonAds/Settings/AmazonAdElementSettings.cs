using com.corvane.modules.ads_service;
using Newtonsoft.Json;

namespace Corvane.Ads.Amazon.Settings;

/// <summary>One pre-bid entry per ad format, and how long a request may wait for its answer.</summary>
public sealed class AmazonAdElementSettings
{
    public const double DefaultResponseTimeoutSeconds = 5;

    private readonly Dictionary<AdElementType, AmazonAdElementInfo> _adElementInfoByType = [];

    [JsonProperty("adElementsSettings", ObjectCreationHandling = ObjectCreationHandling.Replace)]
    private List<AmazonAdElementInfo> _adElementsSettings = [];

    // The SDK is trusted to answer, but a request it swallows must not hold the format's ads back for good.
    [JsonProperty("responseTimeoutSeconds")]
    private double _responseTimeoutSeconds = DefaultResponseTimeoutSeconds;

    public AmazonAdElementSettings()
    {
    }

    public AmazonAdElementSettings(IEnumerable<AmazonAdElementInfo> adElementsSettings, double responseTimeoutSeconds = DefaultResponseTimeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(adElementsSettings);
        _adElementsSettings = [.. adElementsSettings];
        _responseTimeoutSeconds = responseTimeoutSeconds;
    }

    public IReadOnlyList<AmazonAdElementInfo> AdElementsSettings => _adElementsSettings;

    /// <summary>Unscaled seconds a pre-bid request waits for its answer before the ad loads without it.</summary>
    public double ResponseTimeoutSeconds => Math.Max(0, _responseTimeoutSeconds);

    /// <summary>Indexes the entries by format; the first entry of a format wins, later ones are dropped.</summary>
    public void Initialize()
    {
        foreach (var info in _adElementsSettings)
        {
            if (info is not null)
            {
                _adElementInfoByType.TryAdd(info.ADElementType, info);
            }
        }
    }

    /// <summary>The entry of <paramref name="adElementType"/>; none before <see cref="Initialize"/>.</summary>
    public bool TryGetElementInfo(AdElementType adElementType, out AmazonAdElementInfo info) =>
        _adElementInfoByType.TryGetValue(adElementType, out info!);
}
