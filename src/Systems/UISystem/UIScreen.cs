using Engine.Scene;
using Engine.Tweens;
using Engine.UI;

namespace Systems.UISystem;

/// <summary>
/// Base of full screens and settings pages: fades in when spawned; <see cref="FadeOutAndDestroy"/> fades out, then
/// destroys the object.
/// </summary>
/// <remarks>The fade is built once, held paused with the object, and replayed forwards to show and backwards to hide.</remarks>
public class UIScreen : Component
{
    private CanvasGroup _canvasGroup = null!;
    private Tweener<float>? _fadeTween;
    private readonly TaskCompletionSource _destroyed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Seconds of the fade either way.</summary>
    public float FadeDuration { get; set; } = 0.25f;

    protected CanvasGroup CanvasGroup => _canvasGroup;

    /// <summary>Whether <see cref="FadeOutAndDestroy"/> has started: the screen is on its way out, though still drawn.</summary>
    public bool IsClosing { get; private set; }

    public void FadeIn()
    {
        _canvasGroup.Interactable = true;
        _fadeTween?.PlayForward();
    }

    /// <summary>Plays the fade back from where it stands and completes once the object has been destroyed.</summary>
    public async Task FadeOutAndDestroy()
    {
        IsClosing = true;
        _canvasGroup.Interactable = false;
        var tween = _fadeTween;
        _fadeTween = null;
        if (tween is { IsActive: true })
        {
            tween.PlayBackwards();
            await tween.AwaitRewind();
        }

        GameObject.Destroy(GameObject);
        await _destroyed.Task;
    }

    protected virtual void OnAfterAwake()
    {
    }

    protected sealed override void Awake()
    {
        GameObject.Destroyed += _ => _destroyed.TrySetResult();
        _fadeTween = FadeSetup.Make(GameObject, FadeDuration, out _canvasGroup);
        OnAfterAwake();
    }
}

internal static class FadeSetup
{
    /// <summary>The object's own canvas group at alpha 0 and a paused, reusable fade of it to 1 that dies with the object.</summary>
    public static Tweener<float> Make(GameObject owner, float duration, out CanvasGroup canvasGroup)
    {
        canvasGroup = owner.GetComponent<CanvasGroup>() ?? owner.AddComponent<CanvasGroup>();
        canvasGroup.Alpha = 0f;
        var tween = canvasGroup.FadeTo(1f, Math.Max(0f, duration)).SetFrom(0f).SetAutoKill(false).SetLink(owner);
        tween.Pause();
        return tween;
    }
}
