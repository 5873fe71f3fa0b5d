/*
 * Builds the banner's object tree and later moves and fills it. Build creates the canvas, the
 * strip, the badge and two texts, then hands the strip and the texts to the component it adds to
 * the root. Place and Fill work through those references, so they need a tree made by Build.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Sdk.Ads.Internal;

/// <summary>The simulated banner: a strip along the bottom of the window, above the game; it takes only its own touches.</summary>
public sealed class BannerStrip : Component
{
    public const string TemplateKey = "Simulated Ad Banner";
    /// <summary>
    /// Lower than AdOverlay's 32000, so a full-window ad is drawn over the banner.
    /// </summary>
    public const int SortingOrder = 31000;
    public const float Height = 170;

    public static readonly Color StripColor = Color.FromBytes(36, 48, 72);

    private Text? _title;
    private Text? _network;
    private RectTransform? _strip;

    public string TitleText => _title?.Value ?? "";

    public static GameObject Build() => Build(TemplateKey);

    /// <summary>The same strip under another template key.</summary>
    public static GameObject Build(string key)
    {
        var root = new GameObject(key);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;

        var strip = new GameObject("Strip", root);
        var rect = strip.RectTransform;
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        // The anchors already span the parent's full width, so the 0 adds nothing to it, and only
        // the height is a size of its own.
        rect.SizeDelta = new Vector2(0, Height);
        rect.AnchoredPosition = Vector2.Zero;
        strip.AddComponent<Image>().Color = StripColor;

        AdViews.AddBadge(strip, new Vector2(0f, 0.5f), new Vector2(90, 0));
        var title = AdViews.AddText(AdViews.Place(new GameObject("Title", strip), new Vector2(0.5f, 0.5f), new Vector2(60, 26), new Vector2(840, 64)), 44, Color.White);
        // Heights and offsets keep the two lines apart: from the strip's middle the title covers
        // -6 to 58 and the network line -59 to -9.
        var network = AdViews.AddText(AdViews.Place(new GameObject("Network", strip), new Vector2(0.5f, 0.5f), new Vector2(60, -34), new Vector2(840, 50)), 34, Color.FromBytes(190, 200, 220));
        root.AddComponent<BannerStrip>(banner =>
        {
            banner._title = title;
            banner._network = network;
            banner._strip = rect;
        });
        return root;
    }

    public string NetworkText => _network?.Value ?? "";

    /// <summary>Moves the strip to the top or the bottom edge, centred, at <paramref name="height"/> reference pixels.</summary>
    public void Place(bool atTop, float height)
    {
        var rect = _strip ?? throw new InvalidOperationException("The banner has no strip.");
        // The same edge value serves as anchor and pivot, so at position zero the strip lies flush
        // inside the window: with 1 it hangs down from the top, with 0 it stands on the bottom.
        var edge = atTop ? 1f : 0f;
        rect.AnchorMin = new Vector2(0f, edge);
        rect.AnchorMax = new Vector2(1f, edge);
        rect.Pivot = new Vector2(0.5f, edge);
        rect.SizeDelta = new Vector2(0, height);
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Overwrites both texts, so it can be called again for another network or language.
    /// </summary>
    public void Fill(AdTexts texts, string networkName)
    {
        ArgumentNullException.ThrowIfNull(texts);
        _title!.Value = texts.BannerTitle;
        _network!.Value = string.Format(CultureInfo.InvariantCulture, texts.Network, networkName);
    }
}
