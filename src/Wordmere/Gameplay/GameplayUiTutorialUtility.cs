using System.Numerics;
using Engine.Diagnostics;
using Engine.Localization;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Wordmere.Runtime.Tutorial;
using Wordmere.Runtime.UiElements;

namespace Wordmere.Runtime.Gameplay;

/// <summary>
/// The tutorial overlay of the HUD: it dims the screen with an optional hole around a target, lets touches through
/// the hole or not, shows messages, the tap-to-continue hint and a pointing finger, and hides or shows HUD parts.
/// </summary>
public sealed class GameplayUiTutorialUtility : Component
{
    public const float MaskFadeDuration = 0.5f;
    public const float HintFadeDuration = 0.5f;
    public const float FingerMoveDuration = 0.35f;

    private Tween _maskTween = null!;
    private Tween _tapToContinueTween = null!;
    private ILocalizationService? _localization;

    public GameObject? LivesPresenter { get; set; }

    public GameObject? PauseButton { get; set; }

    public NotesButton? NotesButton { get; set; }

    public GameObject? ShopButton { get; set; }

    public BoosterButton? BoosterButton { get; set; }

    /// <summary>Optional: a decorative character picture of the HUD.</summary>
    public GameObject? DecorativeCharacter { get; set; }

    public GameObject MaskObject { get; set; } = null!;

    public CutoutRaycastFilter MaskRaycastFilter { get; set; } = null!;

    /// <summary>The hole in the dim, fitted to the target.</summary>
    public CutoutMask Cutout { get; set; } = null!;

    public CanvasGroup MaskCanvasGroup { get; set; } = null!;

    public TutorialMessagePresenter MessagePresenter { get; set; } = null!;

    public Text TapToContinue { get; set; } = null!;

    public TutorialFinger Finger { get; set; } = null!;

    /// <summary>The localisation system the messages are looked up in; set when the HUD is made.</summary>
    public void Construct(ILocalizationService localization) =>
        _localization = localization ?? throw new ArgumentNullException(nameof(localization));

    public void HideAll()
    {
        LivesPresenter?.SetActive(false);
        PauseButton?.SetActive(false);
        NotesButton?.GameObject.SetActive(false);
        ShopButton?.SetActive(false);
        BoosterButton?.GameObject.SetActive(false);
        DecorativeCharacter?.SetActive(false);
    }

    /// <summary>
    /// Dims the screen; with a target, around a hole fitted to it. With <paramref name="blockRaycasts"/> off, touches
    /// inside the hole reach what lies below; the dim itself always catches them.
    /// </summary>
    public void Mask(RectTransform? rectTransform, bool blockRaycasts)
    {
        MaskRaycastFilter.TargetMask = blockRaycasts ? null : Cutout;
        MaskObject.SetActive(true);
        MaskCanvasGroup.Interactable = true;
        MaskCanvasGroup.BlocksRaycasts = true;
        _maskTween.PlayForward();
        if (rectTransform is not null)
        {
            Cutout.GameObject.SetActive(true);
            Cutout.FitTo(rectTransform);
        }
        else
        {
            Cutout.GameObject.SetActive(false);
        }
    }

    /// <summary>Fades the dim out; it keeps catching touches until <see cref="DisableMask"/>.</summary>
    public void Unmask() => _maskTween.PlayBackwards();

    public void DisableMask()
    {
        MaskCanvasGroup.Interactable = false;
        MaskCanvasGroup.BlocksRaycasts = false;
    }

    /// <summary>Shows the text of <paramref name="messageKey"/> from the default table, filled with the arguments.</summary>
    public void ShowMessage(string messageKey, params object?[] args)
    {
        var localization = _localization ?? throw new InvalidOperationException("The tutorial overlay has no localisation system.");
        var text = localization.StringDatabase.GetLocalizedString(messageKey);
        var message = text;
        if (args.Length > 0)
        {
            try
            {
                message = string.Format(localization.SelectedLocale.Identifier.CultureInfo, text, args);
            }
            catch (FormatException exception)
            {
                EngineConsole.LogException($"The tutorial text '{messageKey}' does not take {args.Length} argument(s): {exception.Message}", exception);
            }
        }

        MessagePresenter.GameObject.SetActive(true);
        MessagePresenter.Show(message);
    }

    public void HideMessage() => MessagePresenter.Hide();

    public void ShowTapToContinue()
    {
        TapToContinue.GameObject.SetActive(true);
        _tapToContinueTween.PlayForward();
    }

    public void HideTapToContinue() => _tapToContinueTween.PlayBackwards();

    public void ShowFingerAt(Vector3 position, bool mirrorX)
    {
        BringFingerToFront();
        Finger.ShowAt(position, mirrorX);
    }

    public void HideFinger() => Finger.Hide();

    public void MoveFingerTo(Vector3 position)
    {
        BringFingerToFront();
        var rect = Finger.RectTransform;
        rect.KillTweens();
        rect.MoveTo(position, FingerMoveDuration).SetEase(Ease.InOutSine);
    }

    public void ShowBoosterButton() => BoosterButton?.GameObject.SetActive(true);

    public void ShowNotesButton() => NotesButton?.GameObject.SetActive(true);

    public void MaskBoosterButton() => Mask(BoosterButton?.TutorialMaskRect, blockRaycasts: false);

    public void MaskNotesButton() => Mask(NotesButton?.TutorialMaskRect, blockRaycasts: false);

    public void ShowFingerAtBoosterButton() => ShowFingerAt(Required(BoosterButton).RectTransform.Position, mirrorX: true);

    public void ShowFingerAtNotesButton() => ShowFingerAt(Required(NotesButton).RectTransform.Position, mirrorX: false);

    public void HideBoosterButtonCounter() => BoosterButton?.HideCounter();

    public void ShowBoosterButtonCounter() => BoosterButton?.ShowCounter();

    protected override void Awake()
    {
        MaskObject.SetActive(false);
        MessagePresenter.GameObject.SetActive(false);
        TapToContinue.GameObject.SetActive(false);
        MaskCanvasGroup.Interactable = false;
        MaskCanvasGroup.BlocksRaycasts = false;
        _maskTween = MaskCanvasGroup.FadeTo(1f, MaskFadeDuration).SetFrom(0f).SetAutoKill(false).SetLink(GameObject).Pause();
        _tapToContinueTween = TapToContinue.FadeTo(1f, HintFadeDuration).SetFrom(0f).SetAutoKill(false).SetLink(GameObject).Pause();
    }

    // Drawn outside the overlay once shown, the finger still comes and goes with it (the HUD hidden by a cheat).
    protected override void OnEnable() => SetFingerActive(true);

    protected override void OnDisable() => SetFingerActive(false);

    private void SetFingerActive(bool active)
    {
        if (Finger is { GameObject.IsDestroyed: false } finger)
        {
            finger.GameObject.SetActive(active);
        }
    }

    private static T Required<T>(T? part)
        where T : Component => part ?? throw new InvalidOperationException($"The tutorial overlay has no {typeof(T).Name}.");

    // The finger points at the keyboard's keys too: it is drawn over everything on the level's canvas, the keyboard
    // included, while the dim stays under the keyboard.
    private void BringFingerToFront()
    {
        if (GetComponentInParent<Canvas>()?.RootCanvas is not { } canvas)
        {
            return;
        }

        var finger = Finger.GameObject;
        if (finger.Parent != canvas.GameObject)
        {
            finger.SetParent(canvas.GameObject, worldPositionStays: true);
        }
        else
        {
            finger.SetAsLastSibling();
        }
    }
}
