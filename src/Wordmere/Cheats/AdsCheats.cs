/*
 * Adds ad-related actions to the debug console and lets them change how ads are selected.
 * Initialize runs among the bootstrap initializers, after the ordered start-up steps, so the ad
 * step has completed by then. The debugger and banner actions go straight to their services. The
 * selection actions go through three public setters, which share three flags: each setter changes
 * its own flag, then ApplySelectionConfig sends all three to the facade.
 */
using com.corvane.modules.ads_service;
using Sdk.DebugConsole;
using Sdk.Mediation.Api;
using Wordmere.Runtime.Ads.Abstractions;
using Wordmere.Runtime.Bootstrap.Abstractions;

namespace Wordmere.Runtime.Cheats;

/// <summary>Debug actions for ads: the mediation SDK's debuggers, the banner, and the switches of the ad selection.</summary>
public sealed class AdsCheats : IBootstrapInitialize
{
    private readonly IAdsServiceFacade _adsServiceFacade;
    private readonly IMediationDebuggers _debuggers;
    private readonly DebugConsoleActions _console;
    /// <summary>
    /// The flags are this class's own record and are not read back from the facade. Their starting
    /// values are sent only when a setter is first called, so registering the actions changes no ad
    /// settings.
    /// </summary>
    private bool _isActiveAds = true;
    private bool _isProfitableAds = true;
    private bool _isAdsAnalytics = true;

    public AdsCheats(IAdsServiceFacade adsServiceFacade, IMediationDebuggers debuggers, DebugConsoleActions console)
    {
        _adsServiceFacade = adsServiceFacade ?? throw new ArgumentNullException(nameof(adsServiceFacade));
        _debuggers = debuggers ?? throw new ArgumentNullException(nameof(debuggers));
        _console = console ?? throw new ArgumentNullException(nameof(console));
    }

    public Task Initialize(CancellationToken cancellationToken)
    {
        _console.AddAction("Show Mediation Debugger", _debuggers.ShowMediationDebugger);
        _console.AddAction("Enable Creative Debugger", () => _debuggers.SetCreativeDebuggerEnabled(true));
        _console.AddAction("Disable Creative Debugger", () => _debuggers.SetCreativeDebuggerEnabled(false));
        _console.AddAction("Show Banner", _adsServiceFacade.ShowBanner);
        _console.AddAction("Hide Banner", _adsServiceFacade.HideBanner);
        _console.AddAction("Enable select active ads", () => SetActiveAds(true));
        _console.AddAction("Disable select active ads", () => SetActiveAds(false));
        _console.AddAction("Enable profitable ads", () => SetProfitableAds(true));
        _console.AddAction("Disable profitable ads", () => SetProfitableAds(false));
        _console.AddAction("Enable new ads analytics", () => EnableAdsAnalytics(true));
        _console.AddAction("Disable new ads analytics", () => EnableAdsAnalytics(false));
        return Task.CompletedTask;
    }

    public void SetActiveAds(bool enabled)
    {
        _isActiveAds = enabled;
        ApplySelectionConfig();
    }

    public void SetProfitableAds(bool enabled)
    {
        _isProfitableAds = enabled;
        ApplySelectionConfig();
    }

    public void EnableAdsAnalytics(bool enabled)
    {
        _isAdsAnalytics = enabled;
        ApplySelectionConfig();
    }

    /// <summary>
    /// The config replaces all three switches at once, so the two untouched flags must be passed
    /// along. From the starting values, SetProfitableAds(false) sends (true, false, true);
    /// EnableAdsAnalytics(false) after it sends (true, false, false). The argument order matters,
    /// as all three are plain booleans.
    /// </summary>
    private void ApplySelectionConfig() =>
        _adsServiceFacade.SetAdvertisingSelectionConfig(new AdsElementsCompareConfig(_isActiveAds, _isProfitableAds, _isAdsAnalytics));
}
