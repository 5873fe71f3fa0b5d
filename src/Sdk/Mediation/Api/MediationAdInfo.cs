namespace Sdk.Mediation.Api;

/// <summary>The SDK's record of one loaded or shown ad.</summary>
/// <param name="AdUnitIdentifier">The unit the ad was loaded for.</param>
/// <param name="AdFormat">"INTER", "REWARDED" or "BANNER".</param>
/// <param name="Revenue">In US dollars.</param>
/// <param name="CustomData">What the show attached; empty before a show.</param>
public sealed record MediationAdInfo(
    string AdUnitIdentifier,
    string AdFormat,
    string NetworkName,
    string Placement,
    double Revenue,
    string CustomData = "");

/// <summary>Why a load or a display failed.</summary>
public sealed record MediationError(int Code, string Message)
{
    public const int NoFillCode = 204;
    public const int NoConnectionCode = -1009;
    public const int NotReadyCode = -24;
    public const int AlreadyShowingCode = -23;
    public const int DisplayFailedCode = -5201;
    public const int NotInitializedCode = -5601;
}

/// <summary>What a rewarded ad grants.</summary>
public sealed record MediationReward(string Label, int Amount)
{
    public static readonly MediationReward Default = new("reward", 1);
}

/// <summary>What the SDK reports once it has initialised.</summary>
public sealed record MediationSdkConfiguration(bool IsSuccessfullyInitialized, string CountryCode);
