using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Sdk.Mediation.Api;

namespace Sdk.Mediation.Internal;

/// <summary>
/// The creative debugger: while it is on, a tag naming the network and the unit of each ad on screen, at the top of
/// the full-window ad and against the banner strip's inner edge. It lies above the ads and lets every touch through.
/// </summary>
public sealed class CreativeDebuggerView : Component
{
    public const string TemplateKey = "Creative Debugger";
    public const int SortingOrder = 32400;
    public const float TagHeight = 70f;

    public static readonly Color TagColor = Color.FromBytes(120, 30, 150, 235);
    public static readonly Color InkColor = Color.FromBytes(255, 255, 255);

    private Func<CreativeDebugState>? _state;
    private GameObject? _adTag;
    private Text? _adText;
    private GameObject? _bannerTag;
    private Text? _bannerText;

    /// <summary>The full-window ad's tag; empty while none is shown.</summary>
    public string AdTagText => _adTag is { ActiveSelf: true } ? _adText!.Value : "";

    /// <summary>The banner's tag; empty while none is shown.</summary>
    public string BannerTagText => _bannerTag is { ActiveSelf: true } ? _bannerText!.Value : "";

    public static GameObject Build()
    {
        var root = new GameObject(TemplateKey);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        root.RectTransform.Stretch();
        var (adTag, adText) = Tag(root, "Ad Tag");
        var (bannerTag, bannerText) = Tag(root, "Banner Tag");
        root.AddComponent<CreativeDebuggerView>(view =>
        {
            view._adTag = adTag;
            view._adText = adText;
            view._bannerTag = bannerTag;
            view._bannerText = bannerText;
        });
        return root;
    }

    /// <summary>Starts following the ads that <paramref name="state"/> reports, from this frame on.</summary>
    public void Follow(Func<CreativeDebugState> state)
    {
        _state = state ?? throw new ArgumentNullException(nameof(state));
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (_state is null)
        {
            return;
        }

        var state = _state();
        Show(_adTag!, _adText!, state.FullscreenAd);
        Show(_bannerTag!, _bannerText!, state.Banner);
        if (state.Banner is not null)
        {
            // Against the strip's edge that faces the game, so the banner itself stays readable.
            var edge = state.BannerAtTop ? 1f : 0f;
            var rect = _bannerTag!.RectTransform;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, edge);
            rect.AnchoredPosition = new Vector2(0f, (state.BannerAtTop ? -1f : 1f) * state.BannerHeight);
        }
    }

    private static void Show(GameObject tag, Text text, CreativeDebugLabel? label)
    {
        tag.SetActive(label is not null);
        if (label is not null)
        {
            text.Value = $"{label.Format} | {label.NetworkName} | {label.AdUnitId}";
        }
    }

    private static (GameObject Tag, Text Text) Tag(GameObject root, string name)
    {
        var tag = ElementLayout.Place(new GameObject(name, root), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1000f, TagHeight));
        tag.RectTransform.Pivot = new Vector2(0.5f, 1f);
        var image = tag.AddComponent<Image>();
        image.Color = TagColor;
        image.CornerRadius = 18f;
        image.RaycastTarget = false;
        var label = new GameObject("Label", tag);
        label.RectTransform.Stretch(left: 24f, right: 24f);
        var text = ElementLayout.AddLabel(label, "", 38f, InkColor);
        tag.SetActive(false);
        return (tag, text);
    }
}
