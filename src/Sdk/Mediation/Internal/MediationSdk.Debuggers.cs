/*
 * Opens the two debug views and supplies the data they display. Both views are created from asset
 * templates and handed a method of this class, DebugSnapshot or CreativeState, instead of a
 * finished result. Those methods build their answer from the live load tables, banner slots,
 * current screen and recorder, so they change no SDK state. The view fields may still point at a
 * destroyed object, which is why the code tests the properties that filter such objects out.
 */
using Engine.Scene;
using Sdk.Mediation.Api;

namespace Sdk.Mediation.Internal;

/// <summary>The two debuggers: the panel of ad units and the creative debugger's tags on the ads on screen.</summary>
public sealed partial class MediationSdk : IMediationDebuggers
{
    private MediationDebuggerPanel? _debuggerPanel;
    private CreativeDebuggerView? _creativeDebugger;

    public bool IsCreativeDebuggerEnabled { get; private set; }

    /// <summary>The mediation debugger while it is open.</summary>
    public MediationDebuggerPanel? DebuggerPanel => _debuggerPanel is { GameObject.IsDestroyed: false } panel ? panel : null;

    /// <summary>The creative debugger's tags while it is on.</summary>
    public CreativeDebuggerView? CreativeDebugger => _creativeDebugger is { GameObject.IsDestroyed: false } view ? view : null;

    public void ShowMediationDebugger()
    {
        RecordCall("ShowMediationDebugger");
        // Goes through the property, so a panel that was destroyed counts as closed and a new one
        // is created.
        if (DebuggerPanel is not null)
        {
            return;
        }

        _debuggerPanel = _assets.Instantiate(MediationDebuggerPanel.TemplateKey).GetComponent<MediationDebuggerPanel>()
            ?? throw new InvalidOperationException($"The template '{MediationDebuggerPanel.TemplateKey}' has no {nameof(MediationDebuggerPanel)}.");
        _debuggerPanel.Show(DebugSnapshot);
    }

    public void SetCreativeDebuggerEnabled(bool enabled)
    {
        RecordCall("SetCreativeDebuggerEnabled", ("enabled", Text(enabled)));
        IsCreativeDebuggerEnabled = enabled;
        if (!enabled)
        {
            // A view already destroyed elsewhere reads as null here and is not destroyed a second
            // time.
            if (CreativeDebugger is { } shown)
            {
                GameObject.Destroy(shown.GameObject);
            }

            _creativeDebugger = null;
            return;
        }

        // Enabling twice keeps the existing view; enabling after the view was destroyed builds a
        // new one.
        if (CreativeDebugger is null)
        {
            _creativeDebugger = _assets.Instantiate(CreativeDebuggerView.TemplateKey).GetComponent<CreativeDebuggerView>()
                ?? throw new InvalidOperationException($"The template '{CreativeDebuggerView.TemplateKey}' has no {nameof(CreativeDebuggerView)}.");
            _creativeDebugger.Follow(CreativeState);
        }
    }

    /// <summary>The SDK's start-up state and every unit asked for so far, in the order first asked.</summary>
    public MediationDebugSnapshot DebugSnapshot()
    {
        // StartLoad enters a key here at a unit's first load and no code removes it, so units
        // whose load failed or whose ad was shown are still listed.
        var units = _loadGenerations.Keys
            .Select(key => new MediationUnitStatus(key.Format.Name(), key.Unit, _loaded.ContainsKey(key), LastCallback(key.Format, key.Unit)))
            .ToList();
        return new MediationDebugSnapshot(IsInitialized, SdkKey ?? "", UserId ?? "", HasUserConsent, units);
    }

    /// <summary>
    /// Finds the unit's newest callback by walking the records backwards, and returns an empty
    /// string when there is none. The format is matched by the start of the name, since records
    /// hold no format of their own.
    /// </summary>
    private string LastCallback(MediationAdFormat format, string unit)
    {
        var events = Recorder.Events;
        for (var i = events.Count - 1; i >= 0; i--)
        {
            var record = events[i];
            if (record.Kind == MediationRecordKind.Callback && record.Argument("adUnitId") == unit && record.Name.StartsWith(Prefix(format), StringComparison.Ordinal))
            {
                // A load from SimNetA reads "RewardedLoaded (SimNetA)", a failure shows its code,
                // and a callback with neither argument, such as "RewardedHidden", gives its name
                // alone.
                var detail = record.Argument("network") ?? (record.Argument("code") is { } code ? "code " + code : null);
                return detail is null ? record.Name : $"{record.Name} ({detail})";
            }
        }

        return "";
    }

    private CreativeDebugState CreativeState()
    {
        var fullscreen = _screen is { } screen ? new CreativeDebugLabel(screen.Ad.AdFormat, screen.Ad.NetworkName, screen.Ad.AdUnitIdentifier) : null;
        foreach (var (unit, slot) in _bannerSlots)
        {
            // Describes the first drawn banner found, as the state has room for one banner label
            // beside the full-window one.
            if (slot.Strip is not null && _loaded.TryGetValue((MediationAdFormat.Banner, unit), out var banner))
            {
                return new CreativeDebugState(
                    fullscreen,
                    new CreativeDebugLabel(banner.AdFormat, banner.NetworkName, unit),
                    slot.Position == MediationBannerPosition.TopCenter,
                    _options.BannerHeight);
            }
        }

        return new CreativeDebugState(fullscreen, null, false, _options.BannerHeight);
    }
}
