/*
 * Keeps one slot per banner unit and draws its strip once two things hold, in either order: the
 * load has filled and the game wants it shown. CreateBanner starts the load, ShowBanner records
 * the wish, and whichever completes the pair calls ShowStrip. ShowStrip then starts a chain of
 * refreshes on the callback queue, which runs until the slot's generation moves on. The ads
 * themselves sit in the _loaded table shared with the other formats.
 */
using Engine.Scene;
using Microsoft.Extensions.Logging;
using Sdk.Ads.Internal;
using Sdk.Mediation.Api;

namespace Sdk.Mediation.Internal;

/// <summary>Banners: one strip per created unit, drawn only once loaded and wanted, paying at first show and each refresh.</summary>
public sealed partial class MediationSdk
{
    private readonly Dictionary<string, BannerSlot> _bannerSlots = new();

    public bool IsBannerVisible => _bannerSlots.Values.Any(slot => slot.Strip is not null);

    /// <summary>The banner strip on screen, as drawn; null when none is.</summary>
    public BannerStrip? BannerStrip => _bannerSlots.Values.Select(slot => slot.Strip).FirstOrDefault(strip => strip is not null);

    public void CreateBanner(string adUnitId, MediationBannerPosition position)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        RecordCall("CreateBanner", ("adUnitId", adUnitId), ("position", position.ToString()));
        if (_bannerSlots.TryGetValue(adUnitId, out var old))
        {
            DestroyStrip(old);
        }

        // A fresh slot has Wanted false, so creating a unit again drops an earlier show request
        // and ShowBanner has to be called anew.
        var slot = _bannerSlots[adUnitId] = new BannerSlot(position);
        StartLoad(MediationAdFormat.Banner, adUnitId, _ =>
        {
            if (slot.Wanted)
            {
                ShowStrip(adUnitId, slot);
            }
        });
    }

    public void ShowBanner(string adUnitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        RecordCall("ShowBanner", ("adUnitId", adUnitId));
        if (!_bannerSlots.TryGetValue(adUnitId, out var slot))
        {
            _logger.LogWarning("ShowBanner for {Unit}, which has no banner created", adUnitId);
            return;
        }

        // Set before the load check, so a request made while the load is pending is met when it
        // fills.
        slot.Wanted = true;
        if (_loaded.ContainsKey((MediationAdFormat.Banner, adUnitId)))
        {
            ShowStrip(adUnitId, slot);
        }
    }

    public void HideBanner(string adUnitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        RecordCall("HideBanner", ("adUnitId", adUnitId));
        if (_bannerSlots.TryGetValue(adUnitId, out var slot))
        {
            // The ad stays in _loaded, so a later ShowBanner can draw it again without a new load.
            slot.Wanted = false;
            DestroyStrip(slot);
        }
    }

    private void ShowStrip(string adUnitId, BannerSlot slot)
    {
        // One fill can lead here twice, as when a Loaded handler calls ShowBanner and the load's
        // own callback follows; the strip check stops a second strip.
        if (slot.Strip is not null || !_loaded.TryGetValue((MediationAdFormat.Banner, adUnitId), out var ad))
        {
            return;
        }

        var strip = _assets.Instantiate(BannerTemplateKey).GetComponent<BannerStrip>()
            ?? throw new InvalidOperationException($"The template '{BannerTemplateKey}' has no {nameof(Ads.Internal.BannerStrip)}.");
        strip.Place(slot.Position == MediationBannerPosition.TopCenter, _options.BannerHeight);
        strip.Fill(Texts(), ad.NetworkName);
        slot.Strip = strip;
        var generation = ++slot.Generation;
        _callbacks.Post(() => PayRevenue(BannerEvents, adUnitId, ad), _options.RevenueDelaySeconds);
        ScheduleRefresh(adUnitId, slot, generation);
    }

    private void ScheduleRefresh(string adUnitId, BannerSlot slot, int generation)
    {
        if (_options.BannerRefreshSeconds <= 0)
        {
            return;
        }

        _callbacks.Post(
            () =>
            {
                // The first show makes the generation 1, hiding makes it 2 and showing again makes
                // it 3. The refresh posted with 1 then stops here, though a strip is on screen, so
                // two refresh chains never run for one slot.
                if (slot.Generation != generation || slot.Strip is null)
                {
                    return;
                }

                // A refresh takes the next ad directly, without the connection and fill checks of
                // AnswerLoad.
                var ad = NextAd(MediationAdFormat.Banner, adUnitId, "banner");
                _loaded[(MediationAdFormat.Banner, adUnitId)] = ad;
                slot.Strip.Fill(Texts(), ad.NetworkName);
                RecordCallback("BannerRefreshed", ("adUnitId", adUnitId), ("network", ad.NetworkName));
                PayRevenue(BannerEvents, adUnitId, ad);
                // Passes on the generation it was given, not the slot's current one: if a revenue
                // handler has just hidden the banner, the next run finds itself stale and ends.
                ScheduleRefresh(adUnitId, slot, generation);
            },
            _options.BannerRefreshSeconds);
    }

    private static void DestroyStrip(BannerSlot slot)
    {
        slot.Generation++;
        if (slot.Strip is { } strip)
        {
            slot.Strip = null;
            GameObject.Destroy(strip.GameObject);
        }
    }

    private sealed class BannerSlot(MediationBannerPosition position)
    {
        public MediationBannerPosition Position { get; } = position;

        /// <summary>The game wants the banner on screen.</summary>
        public bool Wanted { get; set; }

        public BannerStrip? Strip { get; set; }

        /// <summary>Raised whenever the strip goes, so its pending refresh finds itself stale.</summary>
        public int Generation { get; set; }
    }
}
