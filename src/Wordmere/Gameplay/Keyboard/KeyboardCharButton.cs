using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Wordmere.Runtime.Gameplay.Keyboard.Delegates;

namespace Wordmere.Runtime.Gameplay.Keyboard;

/// <summary>A key that types one character, with a magnified preview bubble that fades in while it is touched.</summary>
public sealed class KeyboardCharButton : KeyboardButtonBase
{
    /// <summary>Alpha per second of the preview fade.</summary>
    public const float PreviewFadeSpeed = 20f;

    private Tween? _characterPreviewShowTween;
    private bool _wasEnabled;

    public event CharButtonPressed? Pressed;

    /// <summary>The key's label.</summary>
    public Text? CharacterPresenter { get; set; }

    /// <summary>The preview bubble above the key.</summary>
    public GameObject? CharacterPreview { get; set; }

    public CanvasGroup? CharacterPreviewCanvasGroup { get; set; }

    public bool CharacterPreviewEnabled { get; set; } = true;

    public Text? CharacterPreviewPresenter { get; set; }

    /// <summary>The character that the key types.</summary>
    public char Symbol { get; set; }

    public void ShowCharacterPreview()
    {
        if (CharacterPreviewEnabled)
        {
            _characterPreviewShowTween?.PlayForward();
        }
    }

    public void HideCharacterPreview() => _characterPreviewShowTween?.PlayBackwards();

    protected override void OnAfterAwake()
    {
        if (CharacterPreviewCanvasGroup is { } group)
        {
            _characterPreviewShowTween = Keep(group.FadeTo(1f, PreviewFadeSpeed).SetSpeedBased().SetFrom(0f).SetEase(Ease.InOutQuad));
        }
    }

    protected override void OnEnable()
    {
        if (_wasEnabled)
        {
            return;
        }

        _wasEnabled = true;
        CharacterPreview?.SetActive(CharacterPreviewEnabled);
        if (CharacterPreviewCanvasGroup is { } group)
        {
            group.Alpha = 0f;
        }
    }

    protected override void OnAfterPointerEnter() => ShowCharacterPreview();

    protected override void OnAfterPointerDown() => ShowCharacterPreview();

    protected override void OnAfterPointerExit() => HideCharacterPreview();

    protected override void ProcessButtonClick() => Pressed?.Invoke(Symbol);
}
