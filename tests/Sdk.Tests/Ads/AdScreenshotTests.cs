/*
 * Draws the interstitial, rewarded and banner ads over a made-up game screen in the shared window
 * and checks the pictures by sampling pixels. Each test hands Shoot a file name and a callback
 * that builds the game screen first and the ad second, and gets the pixels back. Flat areas are
 * compared at single points, mostly with colours the ad views expose, while text is checked by
 * counting dark, light or red pixels in a rectangle, so no exact glyph shape matters. A change to
 * an ad's layout therefore means moving its sample points here.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Scene;
using Engine.UI;
using Sdk.Ads.Api;
using Sdk.Ads.Internal;
using TestSupport.Window;
using static Sdk.Tests.Support.ScreenshotScene;

namespace Sdk.Tests.Ads;

/// <summary>The simulated ads drawn over a stand-in game screen in the real window; the pictures are kept for a look.</summary>
[Collection(ScreenshotWindow.Collection)]
public sealed class AdScreenshotTests
{
    private static readonly Color TileColor = Color.FromBytes(250, 236, 200);

    private readonly ScreenshotWindow _window;

    public AdScreenshotTests(ScreenshotWindow window)
    {
        _window = window;
    }

    [SkippableFact]
    public void The_interstitial_covers_the_screen_with_its_card_and_close_button()
    {
        var pixels = _window.Shoot("ad_interstitial.png", host =>
        {
            BuildScreen(host.Scene);
            Open(host.Assets, AdFormat.Interstitial, "new_game", AdTexts.English, closeDelay: 0);
        });

        Assert.Equal((540, 960), (pixels.Width, pixels.Height));
        // This corner lies outside the card. Its colour is a literal with a wider tolerance than
        // the parts below, which are compared with the views' own constants.
        pixels.AssertColor(10, 10, Color.FromBytes(22, 29, 43), tolerance: 8, what: "the backdrop over the game");
        pixels.AssertColor(60, 480, AdOverlay.CardColor, tolerance: 4, what: "the card");
        pixels.AssertColor(100, 710, AdOverlay.CloseColor, tolerance: 4, what: "the close button");
        pixels.AssertColor(75, 205, AdViews.BadgeColor, tolerance: 4, what: "the AD badge");
        Assert.True(pixels.CountDark(100, 260, 440, 300) > 150, "no title drawn");
        Assert.True(pixels.CountDark(100, 430, 440, 500) > 150, "no network and placement drawn");
        Assert.True(pixels.CountLight(200, 695, 340, 725) > 80, "no label on the close button");
    }

    [SkippableFact]
    public void The_rewarded_video_counts_down_to_its_reward_in_the_players_language()
    {
        var pixels = _window.Shoot("ad_rewarded_countdown_fr.png", host =>
        {
            BuildScreen(host.Scene);
            Open(host.Assets, AdFormat.Rewarded, "get_life_lose_popup", AdTexts.For("fr"), closeDelay: 2);
        });

        pixels.AssertColor(60, 480, AdOverlay.CardColor, tolerance: 4, what: "the card");
        // The interstitial test, with a delay of 0, finds its close button at this height; with a
        // delay of 2 the same place must still show bare card.
        pixels.AssertColor(270, 710, AdOverlay.CardColor, tolerance: 4, what: "no close button before its delay");
        // The predicate picks out strongly red pixels, so dark text or the pale card cannot
        // satisfy the count.
        Assert.True(
            pixels.Count(100, 590, 440, 632, c => c.R > 150 && c.G < 120 && c.B < 100) > 150,
            "no countdown drawn");
    }

    [SkippableFact]
    public void The_banner_is_a_strip_along_the_bottom_of_the_window()
    {
        var pixels = _window.Shoot("ad_banner.png", host =>
        {
            BuildScreen(host.Scene);
            host.Assets.Instantiate(Template(host.Assets, BannerStrip.TemplateKey, BannerStrip.Build)).GetComponent<BannerStrip>()!
                .Fill(AdTexts.English, "Simulated Network");
        });

        // A banner must leave the game visible, so a point just above the strip has to keep the
        // plain ground colour.
        pixels.AssertColor(270, 860, ScreenColor, tolerance: 4, what: "the game above the strip");
        pixels.AssertColor(530, 950, BannerStrip.StripColor, tolerance: 4, what: "the strip");
        pixels.AssertColor(22, 918, AdViews.BadgeColor, tolerance: 4, what: "the AD badge");
        Assert.True(pixels.CountLight(150, 890, 450, 920) > 150, "no banner title drawn");
    }

    private static void Open(AssetCatalogue assets, AdFormat format, string placement, AdTexts texts, double closeDelay)
    {
        var overlay = assets.Instantiate(Template(assets, AdOverlay.TemplateKey, AdOverlay.Build)).GetComponent<AdOverlay>()!;
        // Both callbacks do nothing, because these tests only look at the ad and never close it.
        overlay.Open(new AdInfo("unit", "Simulated Network", placement, format, 0.012), texts, closeDelay, 5, () => { }, () => { });
    }

    /// <summary>A stand-in for a game screen: a coloured ground with a few tiles.</summary>
    private static void BuildScreen(Scene scene)
    {
        var root = Ground(scene);
        for (var i = 0; i < 12; i++)
        {
            var tile = new GameObject("Tile " + i, root);
            var rect = tile.RectTransform;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.SizeDelta = new Vector2(220, 220);
            // Lays the tiles out four to a row, offset from the top centre: tile 5 is column 1,
            // row 1, so x is -375 + 250 = -125 and y is -400 - 250 = -650. The step of 250 leaves
            // 30 between tiles 220 wide.
            rect.AnchoredPosition = new Vector2(-375 + (250 * (i % 4)), -400 - (250 * (i / 4)));
            var image = tile.AddComponent<Image>();
            image.Color = TileColor;
            image.CornerRadius = 24;
        }
    }
}
