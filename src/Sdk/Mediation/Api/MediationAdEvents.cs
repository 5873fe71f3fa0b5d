namespace Sdk.Mediation.Api;

/// <summary>
/// The callbacks of one ad format. Every callback arrives on the main thread in a later frame than the call that
/// caused it; only <see cref="RevenuePaid"/> may come from a worker thread (see
/// <see cref="MediationSdkOptions.RevenueOnWorkerThread"/>). The first argument is always the ad unit.
/// </summary>
public sealed class MediationAdEvents
{
    public MediationAdEvents(MediationAdFormat format) => Format = format;

    public MediationAdFormat Format { get; }

    public event Action<string, MediationAdInfo>? Loaded;

    public event Action<string, MediationError>? LoadFailed;

    public event Action<string, MediationAdInfo>? Displayed;

    public event Action<string, MediationError, MediationAdInfo>? DisplayFailed;

    /// <summary>A full-window ad was closed.</summary>
    public event Action<string, MediationAdInfo>? Hidden;

    public event Action<string, MediationAdInfo>? Clicked;

    /// <summary>A banner closed an expanded view.</summary>
    public event Action<string, MediationAdInfo>? Collapsed;

    /// <summary>A banner opened an expanded view.</summary>
    public event Action<string, MediationAdInfo>? Expanded;

    /// <summary>A rewarded ad ran to its end.</summary>
    public event Action<string, MediationReward, MediationAdInfo>? ReceivedReward;

    /// <summary>An impression earned its revenue; the ad info can be missing.</summary>
    public event Action<string, MediationAdInfo?>? RevenuePaid;

    internal void RaiseLoaded(string unit, MediationAdInfo info) => Loaded?.Invoke(unit, info);

    internal void RaiseLoadFailed(string unit, MediationError error) => LoadFailed?.Invoke(unit, error);

    internal void RaiseDisplayed(string unit, MediationAdInfo info) => Displayed?.Invoke(unit, info);

    internal void RaiseDisplayFailed(string unit, MediationError error, MediationAdInfo info) => DisplayFailed?.Invoke(unit, error, info);

    internal void RaiseHidden(string unit, MediationAdInfo info) => Hidden?.Invoke(unit, info);

    internal void RaiseClicked(string unit, MediationAdInfo info) => Clicked?.Invoke(unit, info);

    internal void RaiseCollapsed(string unit, MediationAdInfo info) => Collapsed?.Invoke(unit, info);

    internal void RaiseExpanded(string unit, MediationAdInfo info) => Expanded?.Invoke(unit, info);

    internal void RaiseReceivedReward(string unit, MediationReward reward, MediationAdInfo info) => ReceivedReward?.Invoke(unit, reward, info);

    internal void RaiseRevenuePaid(string unit, MediationAdInfo? info) => RevenuePaid?.Invoke(unit, info);
}
