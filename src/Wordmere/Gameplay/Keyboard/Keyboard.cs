using System.Numerics;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Wordmere.Runtime.Gameplay.Keyboard.Delegates;
using Wordmere.Runtime.Localization;

namespace Wordmere.Runtime.Gameplay.Keyboard;

/// <summary>
/// The level screen's own keyboard. It raises one event per key press and knows nothing of what the keys mean; it
/// slides up into view to show and down to hide, and reports while sliding how much of it stands above its bottom
/// anchor, so the board and the HUD can stay clear of it.
/// </summary>
/// <remarks>
/// The slide moves the vertical pivot from 1 (all of it below the anchor) to 0 (all of it above), so the reported
/// height runs from 0 to the full height and a hide during a show turns back from where the slide stands.
/// </remarks>
public sealed class Keyboard : Component
{
    public const float SlideDuration = 0.25f;

    private readonly List<KeyboardCharButton> _buttons = new();
    private KeyboardBackspaceButton? _backspaceButton;
    private KeyboardReturnButton? _returnButton;
    private GameObject? _bannerSpacer;
    private CanvasGroup? _canvasGroup;
    private RectTransform? _rectTransform;
    private Tween? _showTween;
    private InputFilter? _inputFilter;
    private bool _subscribed;
    private bool _jumping;

    /// <summary>Raised with (x, y, width, height + y) of the keyboard's local rectangle whenever its visible part changes.</summary>
    public delegate void RectChanged(Rect rect);

    /// <summary>Any keyboard of any scene was enabled for the first time: the typed-key bridge finds keyboards this way.</summary>
    public static event Action<Keyboard>? Created;

    /// <summary>Any keyboard started to show.</summary>
    public static event Action<Keyboard>? Showing;

    public event RectChanged? KeyboardRectChanged;

    public event CharButtonPressed? CharButtonPressed;

    public event BackspaceButtonPressed? BackspaceButtonPressed;

    public event ReturnButtonPressed? ReturnButtonPressed;

    public KeyboardReturnButton ReturnButton => _returnButton ?? throw new InvalidOperationException("The keyboard has no return key.");

    public KeyboardBackspaceButton BackspaceButton => _backspaceButton ?? throw new InvalidOperationException("The keyboard has no backspace key.");

    /// <summary>The character keys in template order.</summary>
    public IReadOnlyList<KeyboardCharButton> Buttons => _buttons;

    /// <summary>The language whose letters the keys carry.</summary>
    public LocaleCode Language { get; set; }

    /// <summary>Activated: its keys take touches and presses pass.</summary>
    public bool IsActivated { get; private set; }

    /// <summary>Sets the keys and the banner spacer, as the template lays them out.</summary>
    public void SetKeys(IEnumerable<KeyboardCharButton> buttons, KeyboardBackspaceButton backspaceButton, KeyboardReturnButton returnButton, GameObject? bannerSpacer)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        _buttons.Clear();
        _buttons.AddRange(buttons);
        _backspaceButton = backspaceButton ?? throw new ArgumentNullException(nameof(backspaceButton));
        _returnButton = returnButton ?? throw new ArgumentNullException(nameof(returnButton));
        _bannerSpacer = bannerSpacer;
    }

    public void Show()
    {
        Activate();
        _showTween?.PlayForward();
        Showing?.Invoke(this);
    }

    public void Hide()
    {
        Deactivate();
        _showTween?.PlayBackwards();
    }

    public void HideInstant()
    {
        // The jump itself reports nothing: the one report comes after it.
        _jumping = true;
        try
        {
            _showTween?.Rewind();
        }
        finally
        {
            _jumping = false;
        }

        ReportRect();
    }

    public void Activate()
    {
        foreach (var button in _buttons)
        {
            button.Enabled = true;
        }

        SetEnabled(_backspaceButton, true);
        SetEnabled(_returnButton, true);
        if (_canvasGroup is not null)
        {
            _canvasGroup.Interactable = true;
        }

        IsActivated = true;
    }

    public void Deactivate()
    {
        foreach (var button in _buttons)
        {
            button.Enabled = false;
            button.HideCharacterPreview();
        }

        SetEnabled(_backspaceButton, false);
        SetEnabled(_returnButton, false);
        if (_canvasGroup is not null)
        {
            _canvasGroup.Interactable = false;
        }

        IsActivated = false;
    }

    public void DisableSpecialButtons()
    {
        SetEnabled(_returnButton, false);
        SetEnabled(_backspaceButton, false);
    }

    public void EnableSpecialButtons()
    {
        SetEnabled(_returnButton, true);
        SetEnabled(_backspaceButton, true);
    }

    public void DisableBackspaceButton() => SetEnabled(_backspaceButton, false);

    public void EnableReturnButton() => SetEnabled(_returnButton, true);

    public void SetBannerSpacerActive(bool active) => _bannerSpacer?.SetActive(active);

    public void SetInputFilter(InputFilter inputFilter) => _inputFilter = inputFilter;

    public void ClearInputFilter() => _inputFilter = InputFilter.All();

    /// <summary>Handles the character as if its key had been pressed; the filter applies.</summary>
    public void EmulateCharButtonPressed(char character) => OnCharButtonPressed(character);

    /// <summary>The first key that types <paramref name="symbol"/>, or null.</summary>
    public KeyboardCharButton? GetCharButton(char symbol)
    {
        foreach (var button in _buttons)
        {
            if (button.Symbol == symbol)
            {
                return button;
            }
        }

        return null;
    }

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        _rectTransform = RectTransform;
        _showTween = _rectTransform.PivotTo(new Vector2(0.5f, 0f), SlideDuration)
            .SetFrom(new Vector2(0.5f, 1f))
            .SetEase(Ease.Linear)
            .SetAutoKill(false)
            .SetLink(GameObject)
            .OnUpdate(OnSlideUpdate);
        _showTween.Pause();
    }

    protected override void OnEnable()
    {
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        foreach (var button in _buttons)
        {
            button.Pressed += OnCharButtonPressed;
        }

        if (_backspaceButton is not null)
        {
            _backspaceButton.Pressed += OnBackspaceButtonPressed;
        }

        if (_returnButton is not null)
        {
            _returnButton.Pressed += OnReturnButtonPressed;
        }

        Deactivate();
        Created?.Invoke(this);
    }

    private static void SetEnabled(Component? key, bool enabled)
    {
        if (key is not null)
        {
            key.Enabled = enabled;
        }
    }

    private void OnSlideUpdate()
    {
        if (!_jumping)
        {
            ReportRect();
        }
    }

    private void ReportRect()
    {
        if (_rectTransform is null)
        {
            return;
        }

        var rect = _rectTransform.Rect;
        KeyboardRectChanged?.Invoke(new Rect(rect.X, rect.Y, rect.Width, rect.Height + rect.Y));
    }

    private void OnCharButtonPressed(char symbol)
    {
        if (_inputFilter is { } filter && !filter.Accepts(symbol))
        {
            return;
        }

        CharButtonPressed?.Invoke(symbol);
    }

    private void OnBackspaceButtonPressed() => BackspaceButtonPressed?.Invoke();

    private void OnReturnButtonPressed() => ReturnButtonPressed?.Invoke();
}
