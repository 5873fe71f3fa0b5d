namespace Wordmere.Runtime.InAppPurchasing;

/// <summary>How long a restore waits for the store, in unscaled seconds, before it gives up.</summary>
public sealed record InAppPurchaseSettings(double RestoreTimeoutSeconds = 15);
