/*
 * Serves the two advertising values with different freshness: IsEnabled asks the system on each
 * read, while AdsId is a copy taken by Initialize and stays empty until then.
 */
using Sdk.AdvertisingId.Api;
using Wordmere.Runtime.Bootstrap.Abstractions;

namespace Wordmere.Runtime.Common.AdvertisingIdentifier;

/// <summary>Tracking allowed only when the player has authorised app tracking; the identifier is read at start-up.</summary>
public sealed class IOSAdsIdentifierProvider : IBootstrapInitialize, IAdsIdentifierProvider
{
    public const int AuthorizedStatus = 3;

    private readonly ITrackingTransparency _trackingTransparency;

    public IOSAdsIdentifierProvider(ITrackingTransparency trackingTransparency)
    {
        _trackingTransparency = trackingTransparency ?? throw new ArgumentNullException(nameof(trackingTransparency));
    }

    /// <summary>
    /// A permission changed after start-up shows at the next read, though AdsId keeps its earlier
    /// value; any status other than AuthorizedStatus counts as not allowed.
    /// </summary>
    public bool IsEnabled => _trackingTransparency.TrackingAuthorizationStatus == AuthorizedStatus;

    public string AdsId { get; private set; } = string.Empty;

    public Task Initialize(CancellationToken cancellationToken)
    {
        AdsId = _trackingTransparency.IdentifierForAdvertising;
        return Task.CompletedTask;
    }
}
