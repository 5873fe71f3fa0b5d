using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Sdk.Ads.Api;

namespace Sdk.Ads.Internal;

/// <summary>
/// A full-window simulated ad: a dark backdrop that takes every touch, with a card that names the ad as simulated,
/// its network and placement, a countdown and a close button. An interstitial offers the button after a short
/// delay; a rewarded video counts down to its reward, and closing it earlier gives none. The time is unscaled, so a
/// game that stops its clock under the ad does not stop the ad.
/// </summary>
public sealed class AdOverlay : Component, IAdScreen
{
    public const string TemplateKey = "Simulated Ad Overlay";
    public const int SortingOrder = 32000;

    public static readonly Color BackdropColor = Color.FromBytes(16, 20, 32, 240);
    public static readonly Color CardColor = Color.FromBytes(250, 250, 252);
    public static readonly Color CloseColor = Color.FromBytes(52, 92, 200);
    public static readonly Color CountdownColor = Color.FromBytes(200, 72, 40);

    private Text? _title;
    private Text? _notice;
    private Text? _network;
    private Text? _placement;
    private Text? _customData;
    private Text? _countdown;
    private Text? _closeLabel;
    private Button? _closeButton;
    private AdTexts _texts = AdTexts.English;
    private Action? _onReward;
    private Action? _onClose;
    private double _elapsed;
    private double _closeDelay;
    private double _rewardSeconds;
    private bool _rewarded;
    private bool _rewardGranted;
    private bool _closed;

    public AdInfo Ad { get; private set; } = new("", "", "", AdFormat.Interstitial, 0);

    public bool CanClose => _closeButton is { GameObject.ActiveSelf: true } && !_closed;

    public Button CloseButton => _closeButton ?? throw new InvalidOperationException("The ad overlay has no close button.");

    public string CountdownText => _countdown?.Value ?? "";

    public string CustomDataText => _customData?.Value ?? "";

    /// <summary>The overlay's template: a fresh tree outside any scene.</summary>
    public static GameObject Build() => Build(TemplateKey);

    /// <summary>The same overlay under another template key.</summary>
    public static GameObject Build(string key)
    {
        var root = new GameObject(key);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;

        var backdrop = new GameObject("Backdrop", root);
        backdrop.RectTransform.Stretch();
        backdrop.AddComponent<Image>().Color = BackdropColor;

        var card = AdViews.Place(new GameObject("Card", root), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920, 1180));
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = CardColor;
        cardImage.CornerRadius = 44;

        AdViews.AddBadge(card, new Vector2(0f, 1f), new Vector2(100, -70));
        var title = Line(card, "Title", -190, 110, 66);
        var notice = Line(card, "Notice", -350, 170, 40);
        notice.WordWrap = true;
        var network = Line(card, "Network", -520, 70, 46);
        var placement = Line(card, "Placement", -610, 70, 46);
        var customData = Line(card, "Custom Data", -715, 120, 32);
        customData.WordWrap = true;
        customData.Color = AdViews.Muted;
        var countdown = Line(card, "Countdown", -850, 100, 60);
        countdown.Color = CountdownColor;

        var close = AdViews.Place(new GameObject("Close Button", card), new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(760, 140));
        var closeImage = close.AddComponent<Image>();
        closeImage.Color = CloseColor;
        closeImage.CornerRadius = 70;
        var closeButton = close.AddComponent<Button>();
        var label = new GameObject("Label", close);
        label.RectTransform.Stretch();
        var closeLabel = AdViews.AddText(label, 56, Color.White);
        close.SetActive(false);

        root.AddComponent<AdOverlay>(overlay =>
        {
            overlay._title = title;
            overlay._notice = notice;
            overlay._network = network;
            overlay._placement = placement;
            overlay._customData = customData;
            overlay._countdown = countdown;
            overlay._closeLabel = closeLabel;
            overlay._closeButton = closeButton;
        });
        return root;
    }

    /// <summary>
    /// Starts the ad: <paramref name="onReward"/> runs when a rewarded video has run its time, <paramref name="onClose"/>
    /// when the player closes it, each once.
    /// </summary>
    /// <param name="customData">What the show attached; the card shows it when there is any.</param>
    public void Open(AdInfo ad, AdTexts texts, double closeDelaySeconds, double rewardSeconds, Action onReward, Action onClose, string customData = "")
    {
        Ad = ad ?? throw new ArgumentNullException(nameof(ad));
        _texts = texts ?? throw new ArgumentNullException(nameof(texts));
        _onReward = onReward ?? throw new ArgumentNullException(nameof(onReward));
        _onClose = onClose ?? throw new ArgumentNullException(nameof(onClose));
        _rewarded = ad.Format == AdFormat.Rewarded;
        _closeDelay = Math.Max(0, closeDelaySeconds);
        _rewardSeconds = Math.Max(0, rewardSeconds);
        _elapsed = 0;

        _title!.Value = texts.Title;
        _notice!.Value = texts.Notice;
        _network!.Value = string.Format(CultureInfo.InvariantCulture, texts.Network, ad.NetworkName);
        _placement!.Value = string.Format(CultureInfo.InvariantCulture, texts.Placement, ad.Placement);
        _customData!.Value = string.IsNullOrEmpty(customData) ? "" : string.Format(CultureInfo.InvariantCulture, texts.CustomData, customData);
        _closeLabel!.Value = texts.Close;
        CloseButton.OnClick.AddListener(Close);
        Refresh();
    }

    public void Close()
    {
        if (CanClose)
        {
            ForceClose();
        }
    }

    /// <summary>Closes the ad whether or not its close button is offered yet.</summary>
    public void ForceClose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        GameObject.Destroy(GameObject);
        _onClose?.Invoke();
    }

    /// <summary>Runs the countdown and the close delay to their end now.</summary>
    public void EndCountdown()
    {
        if (_closed)
        {
            return;
        }

        _elapsed = Math.Max(_elapsed, Math.Max(_closeDelay, _rewardSeconds));
        Refresh();
    }

    protected override void Update()
    {
        if (_closed || _onClose is null)
        {
            return;
        }

        _elapsed += Clock.UnscaledDeltaTime;
        Refresh();
    }

    private void Refresh()
    {
        if (_rewarded && !_rewardGranted && _elapsed >= _rewardSeconds)
        {
            _rewardGranted = true;
            _onReward?.Invoke();
        }

        var closeIn = _closeDelay - _elapsed;
        CloseButton.GameObject.SetActive(closeIn <= 0);
        _countdown!.Value = _rewarded
            ? _rewardGranted ? _texts.RewardEarned : Format(_texts.RewardIn, _rewardSeconds - _elapsed)
            : closeIn > 0 ? Format(_texts.CloseIn, closeIn) : "";
    }

    private static string Format(string text, double seconds) =>
        string.Format(CultureInfo.InvariantCulture, text, (int)Math.Ceiling(seconds));

    private static Text Line(GameObject card, string name, float y, float height, float size)
    {
        var line = AdViews.Place(new GameObject(name, card), new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(820, height));
        return AdViews.AddText(line, size, AdViews.Ink);
    }
}
