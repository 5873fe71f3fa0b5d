namespace Wordmere.Runtime.Common.AdvertisingIdentifier;

/// <summary>Whether the player allows ad tracking, and the device's advertising identifier.</summary>
public interface IAdsIdentifierProvider
{
    /// <summary>True when ad tracking is allowed.</summary>
    bool IsEnabled { get; }

    /// <summary>The advertising identifier; empty when none has been read.</summary>
    string AdsId { get; }
}
