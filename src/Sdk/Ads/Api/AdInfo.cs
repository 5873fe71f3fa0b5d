namespace Sdk.Ads.Api;

/// <summary>The network's record of one ad: the unit it was loaded for, who filled it and what it earns.</summary>
/// <param name="Revenue">In US dollars.</param>
public sealed record AdInfo(string AdUnitId, string NetworkName, string Placement, AdFormat Format, double Revenue)
{
    /// <summary>The format as the network names it in its reports.</summary>
    public string FormatName => Format switch
    {
        AdFormat.Banner => "BANNER",
        AdFormat.Interstitial => "INTER",
        _ => "REWARDED",
    };
}

/// <summary>Why a load or a display failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFillCode = 204;
    public const int NoConnectionCode = -1009;
    public const int NotReadyCode = -24;
    public const int AlreadyShowingCode = -23;
    public const int ScriptedDisplayFailureCode = -5201;
}
