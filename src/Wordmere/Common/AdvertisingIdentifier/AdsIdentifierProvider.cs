namespace Wordmere.Runtime.Common.AdvertisingIdentifier;

/// <summary>A device without an advertising identifier: tracking not allowed, no identifier.</summary>
public sealed class AdsIdentifierProvider : IAdsIdentifierProvider
{
    public bool IsEnabled { get; set; }

    public string AdsId { get; set; } = string.Empty;
}
