namespace Wordmere.Runtime.Common.AdvertisingIdentifier;

/// <summary>How long a read of the tracking flag may hold the frame for the system's answer.</summary>
public sealed class AdsIdentifierSettings
{
    public TimeSpan QueryWaitBound { get; set; } = TimeSpan.FromMilliseconds(100);
}
