using com.corvane.modules.ads_service;
using Engine.UI;
using Newtonsoft.Json;

namespace Corvane.Ads.Amazon.Settings;

/// <summary>The pre-bid slot of one ad format and the size its request asks for.</summary>
public sealed class AmazonAdElementInfo
{
    [JsonProperty("adElementType")]
    private AdElementType _adElementType;

    [JsonProperty("androidId")]
    private string _androidId = "";

    [JsonProperty("iosId")]
    private string _iosId = "";

    [JsonProperty("useCustomAdSize")]
    private bool _useCustomAdSize;

    [JsonProperty("tabletWidth")]
    private int _tabletWidth;

    [JsonProperty("tabletHeight")]
    private int _tabletHeight;

    [JsonProperty("width")]
    private int _width;

    [JsonProperty("height")]
    private int _height;

    public AmazonAdElementInfo()
    {
    }

    public AmazonAdElementInfo(AdElementType adElementType, string androidId, bool useCustomAdSize = false, AdElementSize size = default, AdElementSize tabletSize = default)
    {
        _adElementType = adElementType;
        _androidId = androidId ?? throw new ArgumentNullException(nameof(androidId));
        _useCustomAdSize = useCustomAdSize;
        (_width, _height) = (size.Width, size.Height);
        (_tabletWidth, _tabletHeight) = (tabletSize.Width, tabletSize.Height);
    }

    public AdElementType ADElementType => _adElementType;

    public bool UseCustomAdSize => _useCustomAdSize;

    /// <summary>The slot of the other mobile platform; nothing asks for it.</summary>
    public string IosId => _iosId;

    /// <summary>The pre-bid slot identifier.</summary>
    public string GetId() => _androidId;

    /// <summary>
    /// The custom size, the tablet one when <paramref name="isTablet"/> says so; without a custom size the screen's
    /// current size in pixels, on tablets too. The tablet test is made only for a custom size.
    /// </summary>
    public AdElementSize GetSize(Func<bool> isTablet, IScreen screen)
    {
        ArgumentNullException.ThrowIfNull(isTablet);
        ArgumentNullException.ThrowIfNull(screen);
        if (!_useCustomAdSize)
        {
            return new AdElementSize(screen.Width, screen.Height);
        }

        return isTablet() ? new AdElementSize(_tabletWidth, _tabletHeight) : new AdElementSize(_width, _height);
    }
}
