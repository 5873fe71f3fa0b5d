namespace Sdk.Mediation.Api;

/// <summary>One ad unit as the mediation debugger lists it.</summary>
/// <param name="Format">"INTER", "REWARDED" or "BANNER".</param>
/// <param name="LastCallback">The last callback about the unit, with its network when it named one; empty before any.</param>
public sealed record MediationUnitStatus(string Format, string AdUnitId, bool IsReady, string LastCallback);

/// <summary>What the mediation debugger shows: the SDK's start-up state and every unit it has been asked about.</summary>
public sealed record MediationDebugSnapshot(bool IsInitialized, string SdkKey, string UserId, bool? HasUserConsent, IReadOnlyList<MediationUnitStatus> Units);

/// <summary>One ad on screen as the creative debugger labels it.</summary>
/// <param name="Format">"INTER", "REWARDED" or "BANNER".</param>
public sealed record CreativeDebugLabel(string Format, string NetworkName, string AdUnitId);

/// <summary>The ads on screen: the full-window one and the banner, with the edge and height of the banner's strip.</summary>
public sealed record CreativeDebugState(CreativeDebugLabel? FullscreenAd, CreativeDebugLabel? Banner, bool BannerAtTop, float BannerHeight);
