/*
 * Runs a full-window ad from the show call to its last callback, for interstitial and rewarded
 * alike. ShowFullscreen takes the loaded ad, settles the ways a show can fail, then opens an
 * overlay that reports back through OnCountdownEnded and OnClosed. The shared _screen field marks
 * that an ad is up and blocks a second one until OnClosed clears it. Whether and when a reward is
 * granted depends on the Earned flag and the configured rewarded mode. Events reach the game
 * through the callback queue.
 */
using Microsoft.Extensions.Logging;
using Sdk.Ads.Api;
using Sdk.Ads.Internal;
using Sdk.Mediation.Api;

namespace Sdk.Mediation.Internal;

/// <summary>Interstitial and rewarded shows: the overlay, its callbacks and the rewarded modes.</summary>
public sealed partial class MediationSdk
{
    private MediationAdScreen? _screen;

    public IMediationAdScreen? CurrentAd => _screen;

    /// <summary>The full-window ad on screen, as drawn.</summary>
    public AdOverlay? Overlay => _screen?.Overlay;

    private void ShowFullscreen(MediationAdFormat format, string adUnitId, string placement, string customData)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(customData);
        RecordCall(
            format == MediationAdFormat.Interstitial ? "ShowInterstitial" : "ShowRewardedAd",
            ("adUnitId", adUnitId),
            ("placement", placement),
            ("customData", customData));

        // A loaded ad is ready until a show starts, whatever comes of the show.
        if (!_loaded.Remove((format, adUnitId), out var loaded))
        {
            // With no loaded ad to describe, the failure carries an info made up here, with an
            // empty network name and zero revenue.
            PostDisplayFailed(format, new MediationAdInfo(adUnitId, format.Name(), "", placement, 0, customData), MediationError.NotReadyCode, "No ad is loaded for this unit.");
            return;
        }

        var ad = loaded with { Placement = placement, CustomData = customData };
        if (_screen is not null)
        {
            PostDisplayFailed(format, ad, MediationError.AlreadyShowingCode, "Another ad is on screen.");
            return;
        }

        // Remove both tests and uses up the queued failure, so it affects one show. It is reached
        // after the ready and already-showing checks, so a show refused by those leaves it queued.
        if (_scriptedDisplayFailures.Remove(format) || (format == MediationAdFormat.Rewarded && _options.RewardedMode == MediationRewardedMode.DisplayFailsWithoutHidden))
        {
            PostDisplayFailed(format, ad, MediationError.DisplayFailedCode, "The ad failed to display.");
            return;
        }

        // This mode raises neither Displayed nor DisplayFailed, and the loaded ad is already used
        // up, so the unit needs a new load.
        if (format == MediationAdFormat.Interstitial && _options.InterstitialNeverDisplays)
        {
            _logger.LogWarning("The interstitial of {Unit} is set never to display", adUnitId);
            return;
        }

        var overlay = _assets.Instantiate(OverlayTemplateKey).GetComponent<AdOverlay>()
            ?? throw new InvalidOperationException($"The template '{OverlayTemplateKey}' has no {nameof(AdOverlay)}.");
        // The local variable ties the two overlay callbacks to this screen, whatever _screen holds
        // by the time they run.
        var screen = _screen = new MediationAdScreen(format, ad, overlay);
        var shown = new AdInfo(adUnitId, ad.NetworkName, placement, format == MediationAdFormat.Rewarded ? AdFormat.Rewarded : AdFormat.Interstitial, ad.Revenue);
        overlay.Open(shown, Texts(), _options.CloseButtonDelaySeconds, _options.RewardedSeconds, () => OnCountdownEnded(screen), () => OnClosed(screen), customData);
        _callbacks.Post(() =>
        {
            RecordCallback(Prefix(format) + "Displayed", ("adUnitId", adUnitId), ("network", ad.NetworkName), ("placement", placement));
            EventsOf(format).RaiseDisplayed(adUnitId, ad);
            // Posted from inside the Displayed callback, so the delay counts from there and
            // revenue follows Displayed.
            _callbacks.Post(() => PayRevenue(EventsOf(format), adUnitId, ad), _options.RevenueDelaySeconds);
        });
    }

    private void PostDisplayFailed(MediationAdFormat format, MediationAdInfo ad, int code, string message)
    {
        var error = new MediationError(code, message);
        _callbacks.Post(() =>
        {
            RecordCallback(Prefix(format) + "DisplayFailed", ("adUnitId", ad.AdUnitIdentifier), ("code", Text(code)));
            EventsOf(format).RaiseDisplayFailed(ad.AdUnitIdentifier, error, ad);
        });
    }

    /// <summary>
    /// Marks the reward as earned in each rewarded mode but grants it here in Normal mode alone;
    /// the later modes are settled in OnClosed. The Earned test keeps a repeated call from granting
    /// twice.
    /// </summary>
    private void OnCountdownEnded(MediationAdScreen screen)
    {
        if (screen.Format != MediationAdFormat.Rewarded || screen.Earned)
        {
            return;
        }

        screen.Earned = true;
        if (_options.RewardedMode == MediationRewardedMode.Normal)
        {
            _callbacks.Post(() => GrantReward(screen));
        }
    }

    private void OnClosed(MediationAdScreen screen)
    {
        // Cleared before Hidden is posted, so a Hidden handler can show the next ad at once. The
        // comparison keeps a late close of an older screen from clearing a newer one.
        if (_screen == screen)
        {
            _screen = null;
        }

        var unit = screen.Ad.AdUnitIdentifier;
        _callbacks.Post(() =>
        {
            RecordCallback(Prefix(screen.Format) + "Hidden", ("adUnitId", unit));
            EventsOf(screen.Format).RaiseHidden(unit, screen.Ad);
            // Interstitials stop here too, since OnCountdownEnded never sets Earned for them.
            if (!screen.Earned)
            {
                return;
            }

            // Normal has no case because its reward was posted when the countdown ended; modes not
            // listed grant nothing.
            switch (_options.RewardedMode)
            {
                case MediationRewardedMode.RewardAfterHidden:
                    GrantReward(screen);
                    break;
                case MediationRewardedMode.RewardFrameAfterHidden:
                    // The extra post puts the reward in a callback of its own after Hidden, where
                    // the case above grants it within the same one.
                    _callbacks.Post(() => GrantReward(screen));
                    break;
            }
        });
    }

    private void GrantReward(MediationAdScreen screen)
    {
        var unit = screen.Ad.AdUnitIdentifier;
        var reward = MediationReward.Default;
        RecordCallback("RewardedReceivedReward", ("adUnitId", unit), ("label", reward.Label), ("amount", Text(reward.Amount)));
        RewardedEvents.RaiseReceivedReward(unit, reward, screen.Ad);
    }

    /// <summary>The full-window ad on screen, as the control sees it.</summary>
    private sealed class MediationAdScreen(MediationAdFormat format, MediationAdInfo ad, AdOverlay overlay) : IMediationAdScreen
    {
        public MediationAdFormat Format { get; } = format;

        public MediationAdInfo Ad { get; } = ad;

        public AdOverlay Overlay { get; } = overlay;

        /// <summary>The rewarded countdown has run to its end.</summary>
        public bool Earned { get; set; }

        public bool CanClose => Overlay.CanClose;

        public void Close() => Overlay.Close();

        public void ForceClose() => Overlay.ForceClose();

        public void EndCountdown() => Overlay.EndCountdown();
    }
}
